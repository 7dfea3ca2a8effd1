/*
 * Exercises the static SoundManager calls and the background music object in small worlds whose
 * scenes are built by lambdas. Starting "Splash" creates the manager or the music, and later scene
 * loads show whether it survives and whether a duplicate goes away. Effects and music play through
 * separate sources on the one live manager, which the static calls reach through
 * SoundManager.soundMan. The back-key tests also read the static LoadingScene.SceneNumber to see
 * which route was asked for.
 */
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Audio;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Tests;

public class SoundManagerTests
{
    private static AudioClip Clip(string name, float length = 1f) => new(name, null, length);

    /// <summary>
    /// Splash holds the manager with its clips, Menu brings a second, empty manager, and Station
    /// has none. The manager exists only once Start has run the Splash builder.
    /// </summary>
    private static GameWorld WithManager(out SoundManager manager, params AudioClip[] sounds)
    {
        // A lambda cannot capture an out parameter, so the builder fills this local and it is
        // copied out after Start.
        SoundManager? m = null;
        var g = new GameWorld(
            ("Splash", _ =>
            {
                m = new GameObject("SoundManager").AddComponent<SoundManager>();
                m.sounds.AddRange(sounds);
                m.music.Add(Clip("tune", 30));
            }
        ),
            ("Menu", _ => new GameObject("SoundManager").AddComponent<SoundManager>()),
            ("Station", _ => new GameObject("Thing")));
        g.Start("Splash");
        manager = m!;
        return g;
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstKeepsPlaying()
    {
        var g = WithManager(out var first);
        SoundManager.PlayMusic("tune");
        g.World.LoadSceneNow("Menu");
        // Gives the second manager time to remove itself before the managers are counted.
        g.Host.RunFrames(2);
        Assert.Contains("More than one SoundManager found in the scene", g.LogLines(LogLevel.Error));
        Assert.Same(first, SoundManager.soundMan);
        Assert.Single(g.World.FindComponents<SoundManager>());
        Assert.True(first.musicAudio!.isPlaying);
    }

    [Fact]
    public void NamesAreFoundExactlyAndTheFirstOfTwoWins()
    {
        var a = Clip("pop", 0.5f);
        var b = Clip("pop", 0.5f);
        // "Pop" stands first, so a search that ignored case would pick it. The two "pop" clips are
        // equal in name and length, and only the reference check tells which was chosen.
        var g = WithManager(out var m, Clip("Pop"), a, b);
        SoundManager.PlaySfx("pop");
        Assert.Same(a, m.sfxAudio!.clip);
        SoundManager.PlaySfx("nope");
        Assert.Contains("No sound clip found with name nope", g.LogLines(LogLevel.Warning));
        Assert.Same(a, m.sfxAudio.clip);
        Assert.True(m.sfxAudio.isPlaying);
    }

    [Fact]
    public void WithoutAManagerPlayingWarnsAndDoesNothingElse()
    {
        var g = new GameWorld(("Empty", _ => { }
        ));
        g.Start("Empty");
        SoundManager.PlaySfx("pop");
        SoundManager.PlayMusic("tune");
        Assert.Equal(2, g.LogLines(LogLevel.Warning).Count(l => l == "Attempt to play a sound with no SoundManager in the scene"));
    }

    [Fact]
    public void PlayMusicMissRewindsTheTrackAndSetsVolumePointSix()
    {
        var g = WithManager(out var m);
        SoundManager.PlayMusic("tune");
        // Moves the track off its start, so that a time of 0 after the miss shows a rewind.
        g.Host.RunSeconds(2);
        SoundManager.PlayMusic("other");
        Assert.Equal(0f, m.musicAudio!.time, 2);
        Assert.Equal(0.6f, m.musicAudio.volume);
        Assert.True(m.musicAudio.isPlaying);
        Assert.Contains("No sound clip found with name other", g.LogLines(LogLevel.Warning));
    }

    [Fact]
    public void TheFadeRunsInRealTimeAndEndsPausedAboveSilence()
    {
        var g = WithManager(out var m);
        SoundManager.PlayMusic("tune");
        // With scaled time stopped, the fade can only advance if it runs on real time.
        Time.TimeScale = 0f;
        SoundManager.PauseMusic(2.0f);
        g.Host.RunSeconds(1f);
        // PlayMusic leaves the volume at 0.6, so halfway through a two-second fade it is near 0.3.
        // The end stays just above zero, and unpausing sets the volume to 1, not back to 0.6.
        Assert.InRange(m.musicAudio!.volume, 0.28f, 0.31f);
        g.Host.RunSeconds(1.05f);
        Assert.True(m.musicAudio.IsPaused);
        Assert.InRange(m.musicAudio.volume, 0.001f, 0.02f);
        SoundManager.UnpauseMusic();
        Assert.True(m.musicAudio.isPlaying);
        Assert.Equal(1f, m.musicAudio.volume);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void PausingWithoutAFadeIsAtOnceAndKeepsTheVolume(float fade)
    {
        var g = WithManager(out var m);
        SoundManager.PlayMusic("tune");
        SoundManager.PauseMusic(fade);
        Assert.True(m.musicAudio!.IsPaused);
        Assert.Equal(0.6f, m.musicAudio.volume);
        _ = g;
    }

    [Fact]
    public void DragSoundStartsOnceLetsItFinishAndYieldsToOtherEffects()
    {
        var scrape = Clip("scrape", 0.5f);
        var g = WithManager(out var m, Clip("pop", 0.3f));
        var starts = 0;
        // At 60 frames a second, 45 frames last 0.75 s. The 0.5 s clip starts on the first call,
        // is left alone while it plays, and starts once more after it ends; a third start would
        // need about a full second.
        for (var i = 0; i < 45; i++)
        {
            var before = g.World.Audio.History.Count(e => e.ClipName == "scrape");
            SoundManager.PlaySfxInDrag(scrape);
            starts += g.World.Audio.History.Count(e => e.ClipName == "scrape") - before;
            g.Host.Step();
        }

        Assert.Equal(2, starts);
        SoundManager.StopSfx();
        SoundManager.PlaySfx("pop");
        // "pop" is still playing here, so the drag call must leave the effects source as it is.
        SoundManager.PlaySfxInDrag(scrape);
        Assert.Equal("pop", m.sfxAudio!.clip!.Name);
    }
}

public class KeeperAndBackKeyTests
{
    /// <summary>
    /// The order of the scenes matters: Splash is index 0, MainMenu 1 and Station 2, the first from
    /// which the back key leaves.
    /// </summary>
    private static GameWorld Game() => new(
        ("Splash", _ =>
        {
            var music = GameWorld.SoundObject("bensound-cute", 30);
            music.gameObject.AddComponent<GCOBgSoundScript>();
        }
    ),
        ("MainMenu", _ => new GameObject("Menu")),
        ("Station", _ => new GameObject("Thing")),
        ("LoadingScene", _ => new GameObject("Loader")));

    [Theory]
    [InlineData("Splash", false)]
    [InlineData("MainMenu", false)]
    [InlineData("Station", true)]
    public void HoldingBackGoesToTheMenuThroughTheLoadingScreenFromIndexTwoOn(string scene, bool leaves)
    {
        var g = Game();
        g.Start("Splash");
        g.World.LoadSceneNow(scene);
        // Any code other than 101, the main menu's, works as a marker: still finding 7 shows that
        // no route was asked for.
        LoadingScene.SceneNumber = 7;
        g.Host.HoldKey(KeyCode.Escape);
        g.Host.RunFrames(3);
        g.Host.ReleaseKey(KeyCode.Escape);
        g.Host.Step();
        Assert.Equal(leaves ? "LoadingScene" : scene, g.ActiveScene);
        Assert.Equal(leaves ? 101 : 7, LoadingScene.SceneNumber);
    }

    [Fact]
    public void AQuickBackTapInsideOneFrameStillLeavesTheStationOnce()
    {
        var g = Game();
        g.Start("Splash");
        g.World.LoadSceneNow("Station");
        var routes = 0;
        g.World.SceneManagerState.SceneLoaded += s => routes += s.Name == "LoadingScene" ? 1 : 0;
        // Press and release both come before a frame runs, so the key is already up when the game
        // first looks. The press must still count, and only once.
        g.World.Input.PressKey(KeyCode.Escape);
        g.World.Input.ReleaseKey(KeyCode.Escape);
        g.Host.RunFrames(3);
        Assert.Equal("LoadingScene", g.ActiveScene);
        Assert.Equal(101, LoadingScene.SceneNumber);
        Assert.Equal(1, routes);
    }

    [Fact]
    public void TheMusicSurvivesLoadsAndReloadingItsSceneMakesNoSecondCopy()
    {
        var g = Game();
        g.Start("Splash");
        g.World.LoadSceneNow("Station");
        // Builds Splash again while the first music object is still alive, so for a moment there
        // are two with the same name. The frames that follow let the extra one go before the
        // count.
        g.World.LoadSceneNow("Splash");
        g.Host.RunFrames(2);
        g.World.LoadSceneNow("MainMenu");
        g.Host.Step();
        Assert.Single(g.World.Objects, o => o.name == "bensound-cute");
    }
}
