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
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Simulate(realDt);
        }
    }
}

/// <summary>An audio channel on an object: one clip at a time, plus overlapping one-shots.</summary>
public class AudioSource : Component
{
    private bool enabledValue = true;
    private float delayLeft = -1f;
    private float oneShotLeft;

    public AudioClip? clip;

    public float volume = 1f;

    public bool loop;

    public bool playOnAwake = true;

    public bool mute;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    /// <summary>Play position in seconds.</summary>
    public float time { get; set; }

    public bool isPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while a one-shot started on this source is still sounding.</summary>
    public bool IsPlayingOneShot => oneShotLeft > 0;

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
        State.Record(AudioEventKind.OneShot, gameObject.name, oneShot.Name);
        State.Backend?.PlayOneShot(this, oneShot, volume * volumeScale);
    }

    public void Pause()
    {
        if (!isPlaying)
        {
            return;
        }

        isPlaying = false;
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
        isPlaying = true;
        State.Record(AudioEventKind.Resumed, gameObject.name, clip?.Name);
        State.Backend?.Resume(this);
    }

    public void Stop()
    {
        delayLeft = -1f;
        var was = isPlaying || IsPaused;
        isPlaying = false;
        IsPaused = false;
        time = 0;
        if (was)
        {
            State.Record(AudioEventKind.Stopped, gameObject.name, clip?.Name);
            State.Backend?.Stop(this);
        }
    }

    private void StartAt(float from)
    {
        isPlaying = true;
        IsPaused = false;
        State.Record(AudioEventKind.Played, gameObject.name, clip!.Name);
        State.Backend?.Play(this, clip, from);
    }

    internal void Simulate(float dt)
    {
        if (oneShotLeft > 0)
        {
            oneShotLeft -= dt;
        }

        if (delayLeft >= 0)
        {
            delayLeft -= dt;
            if (delayLeft < 0)
            {
                Play();
            }

            return;
        }

        if (!isPlaying || clip is null)
        {
            return;
        }

        time += dt;
        if (time >= clip.Length)
        {
            if (loop && clip.Length > 0)
            {
                time %= clip.Length;
            }
            else
            {
                isPlaying = false;
                time = 0;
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
        if (isPlaying || IsPaused)
        {
            world.Audio.Backend?.Stop(this);
        }
    }
}
