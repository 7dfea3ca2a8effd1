/*
 * Checks the timing and state rules of AudioSource and ParticleSystem by stepping a test world
 * frame by frame, without listening to or drawing anything. Speaker and Sparkles each build a
 * world with one idle component and run a frame, so a test starts from a settled state and decides
 * itself when to play. Time passes only through the host's Step, RunFrames and RunSeconds, which
 * makes the expected moments computable. What happened is read from the component's properties and
 * from the audio history.
 */
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Engine.Tests;

public class AudioAndParticleTests
{
    private static (TestWorld Tw, AudioSource Source) Speaker(float clipLength = 0.5f, bool loop = false)
    {
        AudioSource? s = null;
        var tw = new TestWorld(_ =>
        {
            s = new GameObject("Speaker").AddComponent<AudioSource>();
            // Turned off so that nothing sounds, and nothing enters the history, before the test
            // calls Play.
            s.playOnAwake = false;
            s.loop = loop;
            s.clip = new AudioClip("ding", null, clipLength);
        });
        tw.Host.Step();
        return (tw, s!);
    }

    /// <summary>
    /// The folder in the clip's path picks the volume group: music, voice or, as for the last two
    /// cases, effects. A clip without a path counts as an effect.
    /// </summary>
    [Theory]
    [InlineData("assets/audio/music/cute_loop.wav", 0.8f, 0.25f)]
    [InlineData("assets/audio/voice/great_job.wav", 0.8f, 0.5f)]
    [InlineData("assets/audio/fx/pop.wav", 0.8f, 0.75f)]
    [InlineData(null, 0.8f, 0.75f)]
    public void EachSoundPlaysAtItsGroupsVolumeFromTheMomentItChanges(string? path, float own, float group)
    {
        var (tw, s) = Speaker();
        s.clip = new AudioClip("clip", path, 1f);
        s.volume = own;
        var audio = tw.World.Audio;
        (audio.MusicVolume, audio.VoiceVolume, audio.EffectsVolume) = (0.25f, 0.5f, 0.75f);
        // No frame is stepped after the volumes change, so the loudness must be worked out from
        // the current values. The music case gives 0.8 × 0.25 = 0.2.
        Assert.Equal(own * group, s.Loudness, 4);
        s.mute = true;
        Assert.Equal(0f, s.Loudness);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the time scale does not slow sounds
    public void APlayedClipStopsPlayingAfterItsLengthInRealTime(float timeScale)
    {
        var (tw, s) = Speaker();
        Time.TimeScale = timeScale;
        var d = new GameObject("DJ").AddComponent<Doer>();
        d.frame = tw.World.Time.FrameCount + 1; // plays from inside the next frame's Update
        d.action = _ => s.Play();
        tw.Host.Step();
        Assert.True(s.isPlaying);
        tw.Host.RunFrames(29); // 29 frames = 0.483 s after the frame it started in
        Assert.True(s.isPlaying);
        tw.Host.Step(); // 0.5 s
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void PauseHoldsThePlacePlayResumesAndStopRewinds()
    {
        var (tw, s) = Speaker(1f);
        s.Play();
        tw.Host.RunSeconds(0.3f);
        s.Pause();
        Assert.False(s.isPlaying);
        var at = s.time;
        tw.Host.RunSeconds(2f);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        // Played time is now 0.3 + 0.5 = 0.8 s of a 1 s clip, and the next 0.3 s passes the end.
        // Had the 2 s pause counted, the sound would already be over; had resuming rewound it, it
        // would still be playing at the last check.
        tw.Host.RunSeconds(0.5f);
        Assert.True(s.isPlaying);
        tw.Host.RunSeconds(0.3f);
        Assert.False(s.isPlaying);

        s.Play();
        tw.Host.RunSeconds(0.2f);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        // The clip running out by itself leaves no entry, so the second Played directly follows
        // Resumed.
        Assert.Equal(
            new[] { AudioEventKind.Played, AudioEventKind.Paused, AudioEventKind.Resumed, AudioEventKind.Played, AudioEventKind.Stopped },
            tw.World.Audio.History.Select(e => e.Kind));
    }

    [Fact]
    public void ALoopingClipKeepsPlaying()
    {
        var (tw, s) = Speaker(0.5f, loop: true);
        s.Play();
        tw.Host.RunSeconds(1.6f);
        Assert.True(s.isPlaying);
        // 1.6 s is three rounds of 0.5 s plus 0.1 s; the range leaves 0.05 s either way for frame
        // steps.
        Assert.InRange(s.time, 0.05f, 0.15f);
    }

    [Fact]
    public void AOneShotSoundsOverTheClipAndCountsAsPlaying()
    {
        var (tw, s) = Speaker(0.5f);
        var pop = new AudioClip("pop", null, 0.25f);
        s.PlayOneShot(pop);
        s.PlayOneShot(pop);
        Assert.True(s.isPlaying);
        // Two shots of the same clip are two events: the second does not replace the first.
        Assert.Equal(2, tw.World.Audio.History.Count(e => e.Kind == AudioEventKind.OneShot && e.ClipName == "pop"));
        tw.Host.RunSeconds(0.3f);
        Assert.False(s.isPlaying);

        // With the clip and a one-shot sounding together, a single Stop must end both.
        s.Play();
        s.PlayOneShot(pop);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.False(s.IsPlayingOneShot);
    }

    private static (TestWorld Tw, ParticleSystem Ps) Sparkles()
    {
        ParticleSystem? ps = null;
        var tw = new TestWorld(_ =>
        {
            ps = new GameObject("Sparkles").AddComponent<ParticleSystem>();
            // A burst of 12 living 0.5 s inside a 1 s cycle leaves a stretch with no particles
            // while the system still plays, which the burst test relies on.
            ps.burstCount = 12;
            ps.startLifetime = 0.5f;
            ps.duration = 1f;
        });
        tw.Host.Step();
        return (tw, ps!);
    }

    [Fact]
    public void ABurstLivesItsLifetimeAndTheSystemPlaysUntilTheLastParticleDies()
    {
        var (tw, ps) = Sparkles();
        Assert.False(ps.isPlaying);
        ps.Play();
        tw.Host.Step();
        Assert.Equal(12, ps.particleCount);
        // Counting the first frame, the burst is about 0.47 s old here and still whole. After 0.1
        // s more it is past its 0.5 s life, and the last 0.5 s takes the system past its 1 s
        // cycle.
        tw.Host.RunSeconds(0.45f);
        Assert.Equal(12, ps.particleCount);
        tw.Host.RunSeconds(0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying); // still within its one-second cycle
        tw.Host.RunSeconds(0.5f);
        Assert.False(ps.isPlaying);
        Assert.Equal(1, ps.PlayCount);
    }

    [Fact]
    public void StopEndsEmissionButTheSystemPlaysWhileParticlesLive()
    {
        var (tw, ps) = Sparkles();
        ps.rateOverTime = 100;
        ps.loop = true;
        ps.Play();
        tw.Host.RunSeconds(0.2f);
        ps.Stop();
        Assert.False(ps.isEmitting);
        var alive = ps.particleCount;
        // 0.2 s at 100 a second adds about 20 to the burst of 12, and nothing has yet reached its
        // 0.5 s life. The range allows five either way.
        Assert.InRange(alive, 12 + 15, 12 + 25);
        tw.Host.RunSeconds(0.2f);
        // The burst is only about 0.4 s old, so particles remain and the system counts as playing
        // though it no longer emits. At 0.6 s after the stop even the youngest has died.
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount <= alive);
        tw.Host.RunSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void ThePlayersSoundSwitchIsReportedButSilencingARunIsNot()
    {
        var tw = new TestWorld();
        var switched = new List<bool>();
        tw.World.Audio.MuteToggled += switched.Add;
        // Setting the property mutes without raising the event; only ToggleMute raises it, passing
        // the new state. Starting from muted, two toggles therefore report false and then true.
        tw.World.Audio.Muted = true;
        Assert.Empty(switched);
        tw.World.Audio.ToggleMute();
        tw.World.Audio.ToggleMute();
        Assert.Equal(new[] { false, true }, switched);
        Assert.True(tw.World.Audio.Muted);
    }
}
