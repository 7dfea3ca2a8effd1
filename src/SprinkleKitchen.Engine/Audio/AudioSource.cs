/*
 * Keeps the play state of one clip and its one-shots by counting time, so it works the same with
 * or without a backend. The public calls change that state, record an event and forward the
 * request to the backend if there is one. AudioState.Simulate then calls Simulate here with the
 * frame's real time, which runs down a delayed start, the one-shots and the clip position.
 * Registering adds the source to the world's list, and unregistering takes it out.
 */
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Audio;

/// <summary>An audio channel on an object: one clip at a time, plus overlapping one-shots.</summary>
public class AudioSource : Component
{
    private bool enabledValue = true;
    /// <summary>
    /// Seconds until a delayed start; a negative value means none is pending.
    /// </summary>
    private float delayLeft = -1f;
    /// <summary>
    /// Seconds until the longest-lasting one-shot ends; overlapping ones share this single counter.
    /// </summary>
    private double oneShotLeft;
    private bool clipPlaying;
    private double position;
    /// <summary>
    /// Frame of the last start, compared in Simulate so that a clip gains no time in the frame it
    /// began.
    /// </summary>
    private long clipStartedFrame = -1;
    private long oneShotStartedFrame = -1;

    public AudioClip? clip;

    [Range(0, 1)]
    public float volume = 1f;

    public bool loop;

    public bool playOnAwake = true;

    public bool mute;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    /// <summary>Play position of the clip in seconds.</summary>
    public float time
    {
        get => (float)position;
        set => position = value;
    }

    /// <summary>True while the clip or a one-shot started on this source is sounding (not while paused).</summary>
    public bool isPlaying => !IsPaused && (clipPlaying || oneShotLeft > 0);

    public bool IsPaused { get; private set; }

    /// <summary>How loud the clip sounds: the source's volume times its group's (0 when muted).</summary>
    public float Loudness => mute ? 0f : Math.Clamp(volume * State.GroupVolume(clip), 0f, 1f);

    /// <summary>True while a one-shot started on this source is still sounding.</summary>
    public bool IsPlayingOneShot => !IsPaused && oneShotLeft > 0;

    private AudioState State => World.Current.Audio;

    public void Play()
    {
        // Drops a pending delayed start, which would otherwise restart the clip later.
        delayLeft = -1f;
        if (clip is null)
        {
            return;
        }

        time = 0;
        StartAt(0);
    }

    public void PlayDelayed(float delay)
    {
        if (delay <= 0)
        {
            Play();
            return;
        }

        delayLeft = delay;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            return;
        }

        // With 0.5 s left, a 2 s one-shot raises the counter to 2, while a 0.3 s one leaves it at
        // 0.5.
        oneShotLeft = Math.Max(oneShotLeft, oneShot.Length);
        oneShotStartedFrame = World.Current.Time.FrameCount;
        State.Record(AudioEventKind.OneShot, gameObject.name, oneShot.Name);
        State.Backend?.PlayOneShot(this, oneShot, volume * volumeScale * State.GroupVolume(oneShot));
    }

    public void Pause()
    {
        // isPlaying is false while paused, so a second Pause records nothing.
        if (!isPlaying)
        {
            return;
        }

        IsPaused = true;
        State.Record(AudioEventKind.Paused, gameObject.name, clip?.Name);
        State.Backend?.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        State.Record(AudioEventKind.Resumed, gameObject.name, clip?.Name);
        State.Backend?.Resume(this);
    }

    public void Stop()
    {
        delayLeft = -1f;
        // Read before the flags are cleared, so Stopped is recorded and sent only if something was
        // sounding or paused.
        var was = isPlaying || IsPaused;
        clipPlaying = false;
        IsPaused = false;
        oneShotLeft = 0;
        position = 0;
        if (was)
        {
            State.Record(AudioEventKind.Stopped, gameObject.name, clip?.Name);
            State.Backend?.Stop(this);
        }
    }

    /// <summary>
    /// Callers must have checked that clip is not null and have set the position themselves; from
    /// only goes to the backend.
    /// </summary>
    private void StartAt(float from)
    {
        clipPlaying = true;
        IsPaused = false;
        clipStartedFrame = World.Current.Time.FrameCount;
        State.Record(AudioEventKind.Played, gameObject.name, clip!.Name);
        State.Backend?.Play(this, clip, from);
    }

    /// <summary>Advances by a frame of real time (the time scale does not slow sounds).</summary>
    internal void Simulate(float dt, long frame)
    {
        // A 0.05 s delay at 0.02 s per frame leaves 0.03, 0.01, then -0.01, so Play runs on the
        // third frame. Landing exactly on 0 waits one frame more.
        if (delayLeft >= 0)
        {
            delayLeft -= dt;
            if (delayLeft < 0)
            {
                Play();
            }

            return;
        }

        if (IsPaused)
        {
            return;
        }

        // A sound started during this frame has not sounded for any of it yet.
        if (oneShotLeft > 0 && frame != oneShotStartedFrame)
        {
            oneShotLeft -= dt;
            if (oneShotLeft <= TimeState.Epsilon)
            {
                oneShotLeft = 0;
            }
        }

        if (!clipPlaying || clip is null || frame == clipStartedFrame)
        {
            return;
        }

        position += dt;
        if (position + TimeState.Epsilon >= clip.Length)
        {
            if (loop && clip.Length > 0)
            {
                // The remainder carries the overshoot into the next round: 2.01 s into a 2 s clip
                // becomes 0.01 s, so loops do not drift.
                position %= clip.Length;
            }
            else
            {
                clipPlaying = false;
                position = 0;
            }
        }

        // Also reached in the frame the clip ends, after clipPlaying has been cleared.
        State.Backend?.Update(this);
    }

    internal override void OnRegister(World world)
    {
        world.Audio.sources.Add(this);
        if (playOnAwake && clip is not null && enabledValue)
        {
            Play();
        }
    }

    internal override void OnUnregister(World world)
    {
        world.Audio.sources.Remove(this);
        if (clipPlaying || IsPaused)
        {
            world.Audio.Backend?.Stop(this);
        }
    }
}
