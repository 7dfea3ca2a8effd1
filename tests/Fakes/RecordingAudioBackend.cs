using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;

namespace SprinkleKitchen.Testing;

/// <summary>A sound device that plays nothing and records what it is asked ("play Music clip", "stop Music", …).</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    public void Play(AudioSource source, AudioClip clip, float fromSeconds) => Calls.Add($"play {source.gameObject.name} {clip.Name}");

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Calls.Add($"one-shot {source.gameObject.name} {clip.Name}");

    public void Pause(AudioSource source) => Calls.Add($"pause {source.gameObject.name}");

    public void Resume(AudioSource source) => Calls.Add($"resume {source.gameObject.name}");

    public void Stop(AudioSource source) => Calls.Add($"stop {source.gameObject.name}");

    public void Update(AudioSource source)
    {
    }
}
