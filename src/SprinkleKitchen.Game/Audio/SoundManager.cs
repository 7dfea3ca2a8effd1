/*
 * Plays effects and music by clip or by name through static calls that forward to the one
 * registered manager. Awake registers the manager in the game session and creates both channels,
 * so it must run before any sound is asked for. Named calls search a clip list first, then hand
 * the clip to the shared PlaySound helpers. Without a live manager, the PlaySfx overloads and
 * PlayMusic only log a warning, while the operations built on Require throw.
 */
using System.Collections;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Audio;

/// <summary>
/// Plays named effects and music tracks on two channels of its own and fades music out.
/// One manager is live at a time in a game; it survives scene loads and is reached through static operations.
/// </summary>
public class SoundManager : Behaviour
{
    public List<AudioClip> sounds = new();
    public List<AudioClip> music = new();

    /// <summary>The one live manager (empty until a manager starts).</summary>
    public static SoundManager? soundMan
    {
        get => GameSession.Current.SoundManager;
        set => GameSession.Current.SoundManager = value;
    }

    /// <summary>
    /// Null until Awake registers this manager; the static operations rely on that when they use
    /// the channels without a null check.
    /// </summary>
    public AudioSource? sfxAudio;
    public AudioSource? musicAudio;

    private const string NoManager = "Attempt to play a sound with no SoundManager in the scene";

    /// <summary>
    /// A destroyed manager still held by the session counts as none, so callers never reach its
    /// dead channels.
    /// </summary>
    private static SoundManager? Live => soundMan is { IsDestroyed: false } m ? m : null;

    public override void Awake()
    {
        var session = GameSession.Of(this);
        // Only a different, undestroyed manager blocks registration. The newcomer then leaves
        // before it gets channels or replaces the session's entry.
        if (session.SoundManager is { IsDestroyed: false } live && live != this)
        {
            Debug.LogError("More than one SoundManager found in the scene");
            Destroy(gameObject);
            return;
        }

        session.SoundManager = this;
        sfxAudio = gameObject.AddComponent<AudioSource>();
        musicAudio = gameObject.AddComponent<AudioSource>();
        sfxAudio.playOnAwake = false;
        musicAudio.playOnAwake = false;
        musicAudio.loop = true;
        DontDestroyOnLoad(gameObject);
    }

    public static void PlaySfx(string sfxName)
    {
        if (Live is not { } m)
        {
            Debug.LogWarning(NoManager);
            return;
        }

        m.PlaySound(sfxName, m.sounds, m.sfxAudio!);
    }

    public static void PlaySfx(AudioClip sfxName)
    {
        if (Live is not { } m)
        {
            Debug.LogWarning(NoManager);
            return;
        }

        m.PlaySound(sfxName, m.sfxAudio!);
    }

    public static void PlaySfx(string sfxName, float delay)
    {
        if (Live is not { } m)
        {
            Debug.LogWarning(NoManager);
            return;
        }

        m.PlaySound(sfxName, m.sounds, m.sfxAudio!, delay);
    }

    /// <summary>
    /// Unlike PlaySfx with a clip, this throws when no manager is live.
    /// </summary>
    public static void PlaySfxClip(AudioClip clip) => Require().PlaySound(clip, Require().sfxAudio!);

    public static void StopSfx() => Require().StopSound(Require().sfxAudio!);

    public static void PlayMusic(string trackName)
    {
        if (Live is not { } m)
        {
            Debug.LogWarning(NoManager);
            return;
        }

        m.musicAudio!.time = 0f;
        // Music starts at 0.6, which also undoes the low volume a finished fade leaves behind.
        m.musicAudio.volume = 0.6f;
        m.PlaySound(trackName, m.music, m.musicAudio);
    }

    public static void PauseMusic(float fadeTime)
    {
        var m = Require();
        if (fadeTime > 0f)
        {
            // A zero or negative time never reaches the coroutine, which divides by it.
            m.StartCoroutine(m.FadeMusicOut(fadeTime));
        }
        else
        {
            m.musicAudio!.Pause();
        }
    }

    public static void UnpauseMusic()
    {
        var m = Require();
        // A fade ends with the volume near zero, so it is raised here or the resumed track would
        // be almost inaudible.
        m.musicAudio!.volume = 1.0f;
        if (m.musicAudio.IsPaused)
        {
            m.musicAudio.UnPause();
        }
        else
        {
            m.musicAudio.Play();
        }
    }

    /// <summary>
    /// The flag stays on the shared effects channel, so later effects loop too until this is called
    /// with false.
    /// </summary>
    public static void PlaySfxInLoop(bool Loop) => Require().sfxAudio!.loop = Loop;

    public static void PlaySfxInDrag(AudioClip clip)
    {
        var m = Require();
        var sfx = m.sfxAudio!;
        // Repeated calls during a drag let the current clip finish instead of restarting it. Any
        // other effect on this channel holds the drag sound back as well.
        if (sfx.isPlaying)
        {
            return;
        }

        sfx.volume = 1.0f;
        sfx.clip = clip;
        sfx.Play();
    }

    public static void StopSfxNow() => StopSfx();

    /// <summary>The live manager, for the operations that may only be called while one is live.</summary>
    private static SoundManager Require() =>
        Live ?? throw new InvalidOperationException("No SoundManager is live; use an operation that checks for one.");

    private void PlaySound(string soundName, List<AudioClip> pool, AudioSource audioOut)
    {
        var clip = Lookup(soundName, pool);
        if (clip is not null)
        {
            PlaySound(clip, audioOut);
        }
    }

    private void PlaySound(string soundName, List<AudioClip> pool, AudioSource audioOut, float delay)
    {
        var clip = Lookup(soundName, pool);
        if (clip is not null)
        {
            PlaySound(clip, audioOut, delay);
        }
    }

    private static AudioClip? Lookup(string soundName, List<AudioClip> pool)
    {
        // The first clip with exactly this name wins, case included; empty entries in the list are
        // skipped.
        foreach (var c in pool)
        {
            if (c is not null && c.Name == soundName)
            {
                return c;
            }
        }

        Debug.LogWarning("No sound clip found with name " + soundName);
        return null;
    }

    private void PlaySound(AudioClip clip, AudioSource audioOut)
    {
        audioOut.clip = clip;
        audioOut.Play();
    }

    private void PlaySound(AudioClip clip, AudioSource audioOut, float delay)
    {
        // The clip is put on the channel at once; only its start waits for the delay.
        audioOut.clip = clip;
        audioOut.PlayDelayed(delay);
    }

    private void StopSound(AudioSource audioOut) => audioOut.Stop();

    /// <summary>Fades the music out linearly in real time, then pauses it (the last volume stays).</summary>
    public IEnumerator FadeMusicOut(float time)
    {
        var channel = musicAudio!;
        var startVolume = channel.volume;
        var startTime = Time.RealtimeSinceStartup;
        while (true)
        {
            // Share of the fade that has passed: with time 2 and a start volume of 0.6, after 0.5
            // s f is 0.25 and the volume becomes 0.45.
            var f = (Time.RealtimeSinceStartup - startTime) / time;
            if (f >= 1f)
            {
                channel.Pause();
                yield break;
            }

            channel.volume = (1f - f) * startVolume;
            // Waits for the next step of the coroutine; without it the loop would hold up the game
            // until the fade ended.
            yield return null;
        }
    }
}
