using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Audio;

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
