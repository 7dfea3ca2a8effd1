/*
 * Maps audio sources to raylib sounds and music streams. BaseSound loads a short clip once per
 * path, and Play and PlayOneShot make aliases of it that share its samples; long clips are opened
 * as a separate stream for each Play. Play records a channel for the source, which Pause, Resume,
 * Update and Stop then look up. The owner calls Update for each source to apply volume and
 * looping, and Tick to keep streams fed. Everything depends on Ready, fixed in the constructor,
 * and Dispose releases aliases before their base sounds and the device last.
 */
using Raylib_cs;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;

namespace SprinkleKitchen.Desktop.Platform.Audio;

/// <summary>
/// Plays the world's audio sources through raylib. Each source gets its own channel (an alias of the
/// clip's sound, or a music stream for long clips); one-shots come from a small pool per clip so
/// they overlap. Without a sound device everything stays silent and that is said once.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips at least this long (or under audio/music/) are streamed.</summary>
    public const float StreamFromSeconds = 8f;
    /// <summary>
    /// Upper limit of aliases per one-shot clip: with four still sounding, a fifth play restarts
    /// the first.
    /// </summary>
    private const int OneShotVoices = 4;

    /// <summary>
    /// Loaded clips by path. These own the sample data that the aliases in channels and oneShots
    /// play from, so they must outlive them.
    /// </summary>
    private readonly Dictionary<string, Sound> sounds = new();
    private readonly Dictionary<string, List<Sound>> oneShots = new();
    /// <summary>
    /// At most one channel per source. An entry stays after its sound has run out, until Stop or
    /// the next Play removes it.
    /// </summary>
    private readonly Dictionary<AudioSource, Channel> channels = new();
    /// <summary>
    /// Paths that failed to load. They keep BaseSound from trying the disk again and ReportOnce
    /// from repeating its message.
    /// </summary>
    private readonly HashSet<string> failed = new();
    private readonly Action<string> reportError;
    private bool muted;

    public RaylibAudio(bool muted, Action<string> reportInfo, Action<string> reportError)
    {
        this.reportError = reportError;
        if (SoundSystemPresent())
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }

        if (!Ready)
        {
            reportInfo("No sound device: the game runs silently.");
        }

        // Goes through the property, after Ready is known, so the master volume is set on an
        // opened device.
        Muted = muted;
    }

    public bool Ready { get; }

    /// <summary>
    /// False when the machine clearly has no way to play sound (no sound card and no sound server);
    /// opening a device there only fills the terminal with the sound library's complaints.
    /// </summary>
    public static bool SoundSystemPresent()
    {
        // The checks below are for Linux; elsewhere opening the device decides.
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        // Looks for the PulseAudio or PipeWire socket in the user's runtime folder.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (Ready)
            {
                // Mutes at the device, leaving each sound's own volume as it is. Without a device
                // the flag is still remembered.
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }
        }
    }

    /// <summary>
    /// A class, so changes to Playing or Music.Looping reach the instance held in the dictionary.
    /// IsMusic tells which of Sound and Music is in use.
    /// </summary>
    private sealed class Channel
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        /// <summary>
        /// Means not paused; it stays true when a sound ends by itself, which is how Update
        /// recognises a loop that needs restarting.
        /// </summary>
        public bool Playing;
        public string Clip = "";
    }

    /// <summary>Loads the clips ahead of time so the first play does not read the disk.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var c in clips)
        {
            if (!IsStreamed(c))
            {
                // Called for its caching; streamed clips are skipped because Play opens them
                // itself.
                _ = BaseSound(c);
            }
        }
    }

    public void Play(AudioSource source, AudioClip clip, float fromSeconds)
    {
        if (!Ready)
        {
            return;
        }

        // Releases the source's previous alias or stream, which would leak if its entry were just
        // overwritten. If loading then fails, the source is silent and has no channel.
        Stop(source);
        var ch = new Channel { Clip = clip.Name };
        if (IsStreamed(clip))
        {
            if (clip.Path is null || clip.IsMissing)
            {
                return;
            }

            ch.Music = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(ch.Music))
            {
                ReportOnce(clip);
                return;
            }

            ch.IsMusic = true;
            ch.Music.Looping = source.loop;
            Raylib.SetMusicVolume(ch.Music, Volume(source));
            Raylib.PlayMusicStream(ch.Music);
            if (fromSeconds > 0)
            {
                Raylib.SeekMusicStream(ch.Music, fromSeconds);
            }
        }
        else
        {
            if (BaseSound(clip) is not { } baseSound)
            {
                return;
            }

            // An alias has its own playback state and volume, so two sources can play the same
            // clip independently.
            ch.Sound = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(ch.Sound, Volume(source));
            Raylib.PlaySound(ch.Sound);
        }

        ch.Playing = true;
        channels[source] = ch;
    }

    /// <summary>
    /// One-shots are not entered in channels, so Stop, Pause and Update on the source do not affect
    /// them. The clip is loaded whole, whatever its length.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!Ready || BaseSound(clip) is not { } baseSound)
        {
            return;
        }

        if (!oneShots.TryGetValue(clip.Name + "|" + clip.Path, out var pool))
        {
            pool = new List<Sound>();
            oneShots[clip.Name + "|" + clip.Path] = pool;
        }

        Sound? voice = null;
        foreach (var s in pool)
        {
            if (!Raylib.IsSoundPlaying(s))
            {
                voice = s;
                break;
            }
        }

        // An empty pool gets a voice here, so falling back to pool[0] happens only once the pool
        // is full.
        if (voice is null && pool.Count < OneShotVoices)
        {
            voice = Raylib.LoadSoundAlias(baseSound);
            pool.Add(voice.Value);
        }

        // All voices busy: restart the first one.
        var v = voice ?? pool[0];
        // Mute and volume are read once, at the start of the shot.
        Raylib.SetSoundVolume(v, source.mute ? 0 : Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(v);
    }

    public void Pause(AudioSource source)
    {
        if (channels.TryGetValue(source, out var ch))
        {
            // Stops Update from taking a paused looping sound for a finished one, and Tick from
            // feeding a paused stream.
            ch.Playing = false;
            if (ch.IsMusic)
            {
                Raylib.PauseMusicStream(ch.Music);
            }
            else
            {
                Raylib.PauseSound(ch.Sound);
            }
        }
    }

    public void Resume(AudioSource source)
    {
        if (channels.TryGetValue(source, out var ch))
        {
            ch.Playing = true;
            if (ch.IsMusic)
            {
                Raylib.ResumeMusicStream(ch.Music);
            }
            else
            {
                Raylib.ResumeSound(ch.Sound);
            }
        }
    }

    public void Stop(AudioSource source)
    {
        // A source without a channel is a no-op, so Stop may be called repeatedly.
        if (!channels.Remove(source, out var ch))
        {
            return;
        }

        if (ch.IsMusic)
        {
            Raylib.StopMusicStream(ch.Music);
            Raylib.UnloadMusicStream(ch.Music);
        }
        else
        {
            Raylib.StopSound(ch.Sound);
            // Frees the alias only; the base sound stays cached for the next play.
            Raylib.UnloadSoundAlias(ch.Sound);
        }
    }

    public void Update(AudioSource source)
    {
        if (!channels.TryGetValue(source, out var ch))
        {
            return;
        }

        var vol = Volume(source);
        if (ch.IsMusic)
        {
            ch.Music.Looping = source.loop;
            Raylib.SetMusicVolume(ch.Music, vol);
        }
        else
        {
            Raylib.SetSoundVolume(ch.Sound, vol);
            // raylib sounds have no loop flag, so a finished one is started again here. Without
            // calls to Update it would play just once.
            if (source.loop && ch.Playing && !Raylib.IsSoundPlaying(ch.Sound))
            {
                Raylib.PlaySound(ch.Sound);
            }
        }
    }

    /// <summary>Feeds the music streams; call once a frame.</summary>
    public void Tick()
    {
        foreach (var ch in channels.Values)
        {
            if (ch.IsMusic && ch.Playing)
            {
                // raylib refills a stream's buffers in this call; without it the music runs dry.
                Raylib.UpdateMusicStream(ch.Music);
            }
        }
    }

    private static float Volume(AudioSource s) => s.Loudness;

    /// <summary>
    /// A clip of exactly 8 seconds is streamed. Backslashes are normalised first, so
    /// audio\music\a.ogg matches too; the folder name is case-sensitive.
    /// </summary>
    private static bool IsStreamed(AudioClip c) =>
        c.Length >= StreamFromSeconds || (c.Path?.Replace('\\', '/').Contains("/music/", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Returns the cached sound or loads it on first use; null means no device, no file or a failed
    /// load, and callers then play nothing.
    /// </summary>
    private Sound? BaseSound(AudioClip clip)
    {
        if (!Ready || clip.IsMissing || clip.Path is null)
        {
            return null;
        }

        if (sounds.TryGetValue(clip.Path, out var s))
        {
            return s;
        }

        if (failed.Contains(clip.Path))
        {
            return null;
        }

        s = Raylib.LoadSound(clip.Path);
        if (!Raylib.IsSoundValid(s))
        {
            ReportOnce(clip);
            return null;
        }

        sounds[clip.Path] = s;
        return s;
    }

    private void ReportOnce(AudioClip clip)
    {
        // Add returns false for a path already present, which limits the message to one per path.
        if (clip.Path is not null && failed.Add(clip.Path))
        {
            reportError($"Sound '{clip.Name}' could not be played ({clip.Path})");
        }
    }

    public void Dispose()
    {
        // Iterates over a copy, since Stop removes entries from channels.
        foreach (var s in channels.Keys.ToArray())
        {
            Stop(s);
        }

        foreach (var pool in oneShots.Values)
        {
            // Aliases go before the base sounds whose samples they share.
            foreach (var v in pool)
            {
                Raylib.UnloadSoundAlias(v);
            }
        }

        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        oneShots.Clear();
        sounds.Clear();
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
