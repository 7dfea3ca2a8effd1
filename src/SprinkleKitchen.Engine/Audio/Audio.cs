namespace SprinkleKitchen.Engine;

public enum AudioEventKind
{
    Played,
    OneShot,
    Paused,
    Resumed,
    Stopped,
    ParticlesPlayed,
}

/// <summary>Something audible (or visible, for particles) that happened, for tests and tools.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ObjectName, string? ClipName, long Frame);

/// <summary>What the desktop does with audio; the headless runtime uses a silent one.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float fromSeconds);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Called every frame with the source's current volume and loop switch while it plays.</summary>
    void Update(AudioSource source);
}

/// <summary>Every audio source of a world, the event history and the backend.</summary>
public sealed class AudioState
{
    private readonly World world;
    private readonly List<AudioEvent> history = new();

    internal AudioState(World world) => this.world = world;

    public IAudioBackend? Backend { get; set; }

    /// <summary>All sound off: the backend keeps everything silent (sources still run and are recorded).</summary>
    public bool Muted { get; set; }

    /// <summary>How loud music, voices and every other sound play (0 to 1), on top of each source's own volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    public float VoiceVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The volume of a clip's group: music (files under "music/"), voice ("voice/") or effects (the rest).</summary>
    public float GroupVolume(AudioClip? clip)
    {
        var path = clip?.Path?.Replace('\\', '/') ?? "";
        var v = path.Contains("/music/", StringComparison.Ordinal) ? MusicVolume
            : path.Contains("/voice/", StringComparison.Ordinal) ? VoiceVolume
            : EffectsVolume;
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>The player switched the sound on or off (<see cref="ToggleMute"/>); the game keeps the choice.</summary>
    public event Action<bool>? MuteToggled;

    /// <summary>The player's sound switch (the M key, the game's speaker button).</summary>
    public void ToggleMute()
    {
        Muted = !Muted;
        MuteToggled?.Invoke(Muted);
    }

    internal readonly List<AudioSource> sources = new();

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Keeps the most recent events (sounds started, particles played).</summary>
    public IReadOnlyList<AudioEvent> History => history;

    public int HistoryCapacity { get; set; } = 4096;

    public void ClearHistory() => history.Clear();

    internal void Record(AudioEventKind kind, string objectName, string? clip)
    {
        if (history.Count >= HistoryCapacity)
        {
            history.RemoveRange(0, HistoryCapacity / 4);
        }

        history.Add(new AudioEvent(kind, objectName, clip, world.Time.FrameCount));
    }

    internal void Simulate(float realDt)
    {
        var frame = world.Time.FrameCount;
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Simulate(realDt, frame);
        }
    }
}

/// <summary>An audio channel on an object: one clip at a time, plus overlapping one-shots.</summary>
public class AudioSource : Component
{
    private bool enabledValue = true;
    private float delayLeft = -1f;
    private double oneShotLeft;
    private bool clipPlaying;
    private double position;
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

        oneShotLeft = Math.Max(oneShotLeft, oneShot.Length);
        oneShotStartedFrame = World.Current.Time.FrameCount;
        State.Record(AudioEventKind.OneShot, gameObject.name, oneShot.Name);
        State.Backend?.PlayOneShot(this, oneShot, volume * volumeScale * State.GroupVolume(oneShot));
    }

    public void Pause()
    {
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
                position %= clip.Length;
            }
            else
            {
                clipPlaying = false;
                position = 0;
            }
        }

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
