/*
 * Pins down when the station voice speaks, which clip it picks, how loud it is and what silences
 * it. Some tests play shipped stations through ShippedGame or the visit helpers, while the timing
 * tests use the bare scene that Station builds. Said reads the audio history for clips that really
 * started, CurrentClip tells what the voice would say now, and TimesSaid counts its turns even
 * when nothing was audible. The timings rest on two waits: 8 s without a touch and 15 s since the
 * last prompt.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Audio;
using SprinkleKitchen.Game.Flow.GrownUps;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The stations say what to do: when, what, how loud, and never over their own sounds.</summary>
public class SpokenPromptTests
{
    /// <summary>
    /// Said filters the history by this name and the tests find the component by it, so the object
    /// built in Station must carry it too.
    /// </summary>
    private const string PromptObject = "Spoken Prompt";

    /// <summary>The prompt clips the voice started, in order.</summary>
    private static List<string> Said(World w) =>
        w.Audio.History.Where(e => e.ObjectName == PromptObject && e.Kind == AudioEventKind.Played).Select(e => e.ClipName ?? "").ToList();

    /// <summary>
    /// Each row is a scene, the kind handed to AtStation, and the one clip expected there. Both
    /// Mixing scenes start with a different ingredient, and the two decorating scenes share a clip.
    /// </summary>
    [Theory]
    [InlineData("Shopping", 0, "shopping")]
    [InlineData("CleaningScene", 0, "spray")]
    [InlineData("Mixing", 0, "milk")]
    [InlineData("Mixing 2", 0, "oil")]
    [InlineData("1.Filling", 0, "fill_tin")]
    [InlineData("2.Bakingscene", 1, "oven_door")]
    [InlineData("3.Creaming", 0, "cream_pour")]
    [InlineData("4.Topping", 0, "draw")]
    [InlineData("ToppingScene", 2, "decorate")]
    [InlineData("5.ToppingRound", 0, "decorate")]
    public void EveryStationSaysWhatToDoOnceAtItsStart(string scene, int kind, string clip)
    {
        var g = ShippedGame.AtStation(scene, kind);
        // Five seconds leave room for the first prompt but stay well under the 15 s gap, so a
        // second entry would mean the voice repeated itself too early.
        g.Host.RunSeconds(5f);
        Assert.Equal(new[] { clip }, Said(g.World));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void MixingSaysTheNextIngredientOfTheChain()
    {
        var g = ShippedGame.AtStation("Mixing", 0);
        // The first prompt has to be out before the milk is moved, or "milk" would be missing from
        // the list at the end.
        g.Host.RunSeconds(2f);
        var milk = GameObject.Find("Milk")!.GetComponent<MixingItems>()!;
        g.Host.Pointer.Press(g.WorldPos("Milk"));
        g.Host.Pointer.DragTo(new Vector2(0, -0.3f), 20);
        g.Host.Pointer.Release();
        Assert.True(g.Host.RunUntil(() => milk.IsCompleted, 8 * 60));

        // The flour comes in; after the idle time the voice names it.
        g.Host.RunSeconds(17f);
        // The 17 s cover both waits, 8 s idle and 15 s since "milk", so exactly one more prompt
        // fits in.
        Assert.Equal(new[] { "milk", "flour" }, Said(g.World));
    }

    [Fact]
    public void TheOvenSaysEachStepAsItsHandMovesOn()
    {
        var v = new OvenVisit(0);
        // These two seconds let "oven_door" be spoken before the tap moves the oven on to its next
        // step.
        v.Host.RunSeconds(2f);
        v.Game.Tap("DoorClose");
        v.Host.RunSeconds(2f);
        var prompt = GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!;
        // The clip to say changes as soon as the step does, but it is heard only after the waits
        // have run out, hence the further 17 s before the history is read.
        Assert.Equal("tin_in", prompt.CurrentClip()?.Name);
        v.Host.RunSeconds(17f);
        Assert.Equal(new[] { "oven_door", "tin_in" }, Said(v.Game.World));
    }

    [Fact]
    public void TheDecorationSaysEatOnceTheEatingStartsEvenAfterTheSignHasGoneAndNothingAtTheEnd()
    {
        var v = new ToppingVisit("5.ToppingRound", 1);
        // Six taps, each followed by 2.6 s, walk through the decorating steps to reach the eating
        // stage.
        for (var k = 0; k < 6; k++)
        {
            v.Tap($"Done {k}", 2.6f);
        }

        v.Host.RunSeconds(0.6f);
        var prompt = GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!;
        Assert.Equal("eat", prompt.CurrentClip()?.Name);

        // The first bite takes the "eat" sign away; the stage is still eating.
        v.TapAt(new Vector2(-0.7f, -1.3f), 0.1f);
        Assert.False(ToppingVisit.Obj("EatText").GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal("eat", prompt.CurrentClip()?.Name);
        v.Host.RunSeconds(16f);
        // Only the last entry is compared, because the decorating steps before it may have put
        // prompts of their own in the history.
        Assert.Equal("eat", Said(v.Game.World).Last());

        // Five more bites bring the end buttons: the station is done and the voice says no more.
        foreach (var bite in new Vector2[] { new(0.8f, -0.9f), new(0.1f, -2.1f), new(-1.3f, -1.8f), new(1.3f, -1.7f), new(0, -0.4f) })
        {
            v.TapAt(bite, 0.1f);
        }

        v.Host.RunSeconds(1.5f);
        // The count is taken after the end buttons have come in. Forty seconds would hold at least
        // two more prompts at one every 15 s, so an unchanged count shows the voice has really
        // stopped.
        var count = Said(v.Game.World).Count;
        v.Host.RunSeconds(40f);
        Assert.True(prompt.IsDone);
        Assert.Equal(count, Said(v.Game.World).Count);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheCleaningNamesTheToolThatHasComeIn()
    {
        var v = new CleaningVisit();
        var prompt = GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!;
        // CurrentClip is read instead of the history, so the test needn't sit out the gap between
        // spoken prompts at every tool. The 1.5 s after each stage let the next tool slide in,
        // which is what changes the clip.
        Assert.Equal("spray", prompt.CurrentClip()?.Name);
        v.Spray();
        v.Host.RunSeconds(1.5f);
        Assert.Equal("dust", prompt.CurrentClip()?.Name);
        v.RubAll("dust-cleaner", CleaningVisit.Dust);
        v.Host.RunSeconds(1.5f);
        Assert.Equal("mop", prompt.CurrentClip()?.Name);
        v.RubAll("floor-dust-clean1", CleaningVisit.Marks, 0.6f);
        v.Host.RunSeconds(1.5f);
        Assert.Equal("rubbish", prompt.CurrentClip()?.Name);
        v.BinAll();
        v.Host.RunSeconds(1.5f);
        Assert.Equal("sweep", prompt.CurrentClip()?.Name);
    }

    [Fact]
    public void ItComesBackAfterTheIdleTimeAndNotBeforeAtMostEveryFifteenSeconds()
    {
        var (w, prompt) = Station();
        // The checks bracket the first prompt between 0.5 s and 1 s: one is heard by 1 s, there is
        // still one at 15.5 s, and the second has come by 16 s.
        w.Host.RunSeconds(1f);
        Assert.Single(Said(w.World));

        // Idle all along: the repeat waits for the 15 s since the last one, not only the 8 idle seconds.
        w.Host.RunSeconds(14.5f);
        Assert.Single(Said(w.World));
        w.Host.RunSeconds(0.5f);
        Assert.Equal(2, Said(w.World).Count);

        // A touch at 26 s: nothing until 8 s after the finger lifts, although 15 s have passed since the last.
        w.Host.RunSeconds(10f);
        w.Host.Pointer.Press(new Vector2(-2f, -3f));
        w.Host.RunFrames(10);
        w.Host.Pointer.Release();
        // Measured from the release, 7.8 s is just short of the 8 idle seconds and 8.2 s just past
        // them. The 15 s gap has run out long before, so the idle wait alone decides here.
        w.Host.RunSeconds(7.8f);
        Assert.Equal(2, Said(w.World).Count);
        w.Host.RunSeconds(0.4f);
        Assert.Equal(3, Said(w.World).Count);
        Assert.Equal(3, prompt.TimesSaid);
    }

    [Fact]
    public void ItWaitsForTheStationsOwnSoundsAndThePraiseButNotForTheMusic()
    {
        // The music loops and keeps playing throughout, while "Ding" lasts 2 s. Nothing is said at
        // 1.9 s and one prompt at 2.1 s, so the short sound held the voice back and the music did
        // not.
        var (w, _) = Station(() =>
        {
            var music = GameWorld.SoundObject("bensound-cute", 1f);
            music.loop = true;
            EngineObject.DontDestroyOnLoad(music.gameObject);
            music.Play();
            GameWorld.SoundObject("Ding", 2f).Play();
        });

        w.Host.RunSeconds(1.9f);
        Assert.Empty(Said(w.World));
        w.Host.RunSeconds(0.2f);
        Assert.Single(Said(w.World));

        // The praise starts while the voice would be due again: the voice waits until it is over.
        w.Host.RunSeconds(13.6f);
        GameObject.Find("Amazing")!.GetComponent<AudioSource>()!.Play();
        w.Host.RunSeconds(1f);
        Assert.Single(Said(w.World));
        w.Host.RunSeconds(1.2f);
        Assert.Equal(2, Said(w.World).Count);
    }

    [Fact]
    public void WithTheSoundOffNothingIsSaidAndTheNextButtonEndsIt()
    {
        var settings = new MemoryStoredSettings();
        // Stored before the game is built, so the game starts muted and the first prompt already
        // falls under it.
        settings.SetInt(SettingsKeys.SoundOff, 1);
        var g = new ShippedGame(settings);
        g.Host.LoadScene("Shopping");
        g.Host.RunSeconds(20f);
        Assert.True(g.World.Audio.Muted);
        Assert.Empty(Said(g.World));
        // A muted prompt still uses up its turn: TimesSaid goes up although the history shows no
        // clip played.
        Assert.True(GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!.TimesSaid >= 1);

        // Sound back on, then the station is done: nothing more, even after a long wait.
        g.World.Audio.ToggleMute();
        // Bringing "Next" into view is what marks the station as done. Sound is back on by then,
        // so the silence over the next 40 s comes from IsDone and not from the mute.
        GameObject.Find("Next")!.transform.position = new Vector3(2f, -3.9f, -1f);
        g.Host.RunSeconds(40f);
        Assert.Empty(Said(g.World));
        Assert.True(GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!.IsDone);
    }

    /// <summary>
    /// The store holds a percentage and the source plays a fraction: 50 becomes 0.5, and with
    /// nothing stored the voice is at full loudness, the same as for 100.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1f)]
    public void TheVoicePlaysAtTheGrownUpsVoiceVolume(int? percent, float expected)
    {
        var settings = new MemoryStoredSettings();
        if (percent is { } v)
        {
            settings.SetInt(ParentSettings.VoiceVolume, v);
        }

        var g = new ShippedGame(settings);
        g.Host.LoadScene("Shopping");
        g.Host.RunSeconds(1.5f);
        var voice = GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!.Voice!;
        Assert.Single(Said(g.World));
        Assert.Equal(expected, voice.Loudness, 3);

        // A new choice in the grown-ups' corner is heard at the next prompt.
        ParentSettings.SetVolume(ParentSettings.VoiceVolume, 0.25f);
        // SetVolume takes a fraction, unlike the percentage written above. Loudness follows at
        // once, without a reload or a new prompt.
        Assert.Equal(0.25f, voice.Loudness, 3);
    }

    [Fact]
    public void AVoiceVolumeOfNothingSaysNothing()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt(ParentSettings.VoiceVolume, 0);
        var g = new ShippedGame(settings);
        g.Host.LoadScene("Shopping");
        g.Host.RunSeconds(1.5f);
        Assert.Empty(Said(g.World));
        // Zero volume acts like the mute: the turn is counted once, but no clip is started.
        Assert.Equal(1, GameObject.Find(PromptObject)!.GetComponent<SpokenPrompt>()!.TimesSaid);
    }

    // A one-step station in code: a prompt, the praise voice, a next button parked off screen.
    private static (GameWorld World, SpokenPrompt Prompt) Station(Action? more = null)
    {
        // Filled in by the scene builder, which runs inside Start. That is why the null-forgiving
        // return at the end holds.
        SpokenPrompt? prompt = null;
        var w = new GameWorld(("Station", _ =>
        {
            GameWorld.SoundObject("Amazing", 1f);
            var next = new GameObject("Next");
            // At x = 4.6 the button is out of view. The prompt watches it through doneWhenInView,
            // so the station stays unfinished unless a test moves it in.
            next.transform.position = new Vector3(4.6f, -3.9f, 0);
            var go = new GameObject(PromptObject);
            prompt = go.AddComponent<SpokenPrompt>();
            prompt.prompt = new AudioClip("shopping", null, 2f);
            prompt.doneWhenInView.Add(next);
            // Runs last but still within the scene's construction, so sounds a test starts here
            // are already playing when the voice looks for its first chance to speak.
            more?.Invoke();
        }
        ));
        w.Start("Station");
        return (w, prompt!);
    }
}
