using SprinkleKitchen.Engine.Assets;

namespace SprinkleKitchen.Engine.Audio;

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
