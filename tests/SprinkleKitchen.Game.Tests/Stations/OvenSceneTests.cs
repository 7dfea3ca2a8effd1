/*
 * Plays the baking station through its controls and checks what shows, moves and sounds at given
 * moments. The tests build an OvenVisit, whose step methods tap a control and then run enough
 * frames for the next one to be ready, so they must be called in playing order: open, tin in,
 * close, switch on, temperature, timer. A tap itself runs 30 frames, half a second at the 60
 * frames a second used here, and the waits in the tests count on that. Timing is read either by
 * stepping single frames or from the frame numbers in the audio history. The last test swaps the
 * shipped scene for a bare world holding only the oven component.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Oven;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The oven's steps in the shipped scene, pressed by a finger, frame by frame where timing matters.</summary>
public class OvenSceneTests
{
    private static readonly string[] Hands = { "Hand", "Hand1", "Hand2", "Hand3" };

    /// <summary>
    /// Filters by name in the order of Hands, so expected arrays must keep that order. A hand that
    /// Find doesn't return counts as out of view, but one without a SpriteRenderer throws.
    /// </summary>
    private static string[] HandsInView() =>
        Hands.Where(h => GameObject.Find(h) is { } go && go.GetComponent<SpriteRenderer>()!.enabled).ToArray();

    /// <summary>The object's turn about z in degrees, from -180 to 180.</summary>
    private static float Turn(string name)
    {
        // Folds the angle so that a turn the other way reads as negative: 240 becomes 240 - 360 =
        // -120, while 120 and exactly 180 stay as they are.
        var a = OvenVisit.Obj(name).transform.eulerAngles.Z % 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Steps frame by frame and gives the furthest turn of the object seen meanwhile.</summary>
    private static float FurthestTurn(OvenVisit v, string name, float seconds)
    {
        // Sizes are compared without sign but the signed turn is kept, so a knob going to -120
        // gives -120 and not 0. The turn before the first step isn't looked at.
        var furthest = 0f;
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            v.Host.Step();
            if (MathF.Abs(Turn(name)) > MathF.Abs(furthest))
            {
                furthest = Turn(name);
            }
        }

        return furthest;
    }

    /// <summary>
    /// Walks one whole bake and checks after each step which control is on and which hand points to
    /// it. Comparing whole arrays also catches a control or hand left on from the step before.
    /// </summary>
    [Fact]
    public void EachStepSwitchesOnOnlyTheNextControlAndMovesTheHandToIt()
    {
        var v = new OvenVisit(0);
        var hand3 = OvenVisit.Obj("Hand3").transform;
        Assert.Equal(new[] { "DoorClose" }, OvenVisit.ButtonsOn());
        Assert.Equal(new[] { "Hand" }, HandsInView());

        v.OpenTheDoor();
        Assert.Equal(new[] { "Mould" }, OvenVisit.ButtonsOn());
        Assert.Equal(new[] { "Hand2" }, HandsInView());

        v.PutTheTinIn();
        Assert.Equal(new[] { "DoorOpen" }, OvenVisit.ButtonsOn());
        Assert.Equal(new[] { "Hand1" }, HandsInView());

        v.CloseTheDoor();
        Assert.Equal(new[] { "Ofbtn" }, OvenVisit.ButtonsOn());
        Assert.Equal(new[] { "Hand3" }, HandsInView());

        v.SwitchOn();
        Assert.Equal(new[] { "RightBtn" }, OvenVisit.ButtonsOn());
        OvenVisit.Near(OvenScene.HandAtTemperature, hand3.position);

        // The temperature knob turns to 120 degrees in 1 s and takes 5 s to come back; meanwhile the hand
        // rises to the timer row and slides to the timer knob in 2.61 s.
        v.TurnTheTemperature();
        Assert.Equal(new[] { "LeftBtn" }, OvenVisit.ButtonsOn());
        Assert.Equal(OvenScene.HandTowardsTimer.Y, hand3.position.Y, 4);
        // Half a second after the press the hand must be on its way: the 0.01 taken off the upper
        // end rules out a hand still waiting at the start of the slide.
        Assert.InRange(hand3.position.X, OvenVisit.Obj("LeftBtn").transform.position.X, OvenScene.HandTowardsTimer.X - 0.01f);
        Assert.Equal(120f, FurthestTurn(v, "RightBtn", 1f), 1);
        // Tap, turn and this wait make about 0.5 + 1 + 1.2 = 2.7 s since the press, just past the
        // hand's 2.61 s. The knob is then 1.7 s into its 5 s return, near 120 * (1 - 1.7 / 5) = 79
        // degrees if it turns evenly, hence the wide range below.
        v.Host.RunSeconds(1.2f);
        Assert.Equal(OvenVisit.Obj("LeftBtn").transform.position.X, hand3.position.X, 4);
        Assert.InRange(Turn("RightBtn"), 60f, 100f);
        v.Host.RunSeconds(3.5f);
        Assert.Equal(0f, Turn("RightBtn"), 1);

        // The timer knob turns the other way, and the door is the next thing once the bell has rung.
        v.TurnTheTimer();
        Assert.Empty(OvenVisit.ButtonsOn());
        Assert.Empty(HandsInView());
        Assert.Equal(-120f, FurthestTurn(v, "LeftBtn", 1f), 1);
        // About 6.5 s after the press: the bell has rung at 5 s and the knob has finished its 1 s
        // out and 5 s back.
        v.Host.RunSeconds(5f);
        Assert.Equal(0f, Turn("LeftBtn"), 1);
        Assert.Equal(new[] { "DoorClose" }, OvenVisit.ButtonsOn());
        Assert.Equal(new[] { "Hand" }, HandsInView());

        v.Tap("DoorClose");
        // ButtonsOn looks at the six oven controls only, so an empty result says nothing about the
        // next button.
        Assert.Empty(OvenVisit.ButtonsOn());
        Assert.Empty(HandsInView());
    }

    /// <summary>
    /// Tapping out of turn must leave no trace, and must not spoil the proper order afterwards.
    /// </summary>
    [Fact]
    public void TheTinTappedBeforeTheDoorOpensStaysWhereItIsAndGoesInOnlyOnceTheDoorIsOpen()
    {
        var v = new OvenVisit(0);
        var tin = OvenVisit.Obj("Mould").transform;
        var start = tin.position;
        v.Tap("Mould");
        // Together with the tap this is longer than PutTheTinIn allows for the whole move, so a
        // tin that had wrongly set off would be seen. The position is compared exactly because
        // nothing may have touched it.
        v.Host.RunSeconds(2f);
        Assert.Equal(start, tin.position);
        Assert.Equal(Vector3.One, tin.localScale);
        Assert.Empty(v.Events("Shafel", AudioEventKind.Played));
        Assert.True(OvenVisit.Shown("Hand"));

        v.OpenTheDoor();
        v.PutTheTinIn();
        OvenVisit.Near(new Vector3(OvenScene.TinFrontX, OvenScene.TinInsideY, start.Z), tin.position);
        Assert.Equal(new[] { "DoorOpen" }, OvenVisit.ButtonsOn());
    }

    /// <summary>
    /// Records each change of zoom with its frame, so that both the values passed through and their
    /// pace can be checked.
    /// </summary>
    [Fact]
    public void TheCameraZoomsInByHundredthsToExactly115ThenBackToExactly1()
    {
        var v = new OvenVisit(1);
        v.OpenTheDoor();
        v.PutTheTinIn();

        var seen = new List<(long Frame, float Zoom)>();
        void Watch(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++)
            {
                v.Host.Step();
                // Only changes are stored, but the first step after an empty list always adds an
                // entry. That entry is the resting zoom, which is why the expected lists begin
                // with 1.00 on the way in and 1.15 on the way out.
                if (seen.Count == 0 || seen[^1].Zoom != v.Cam.zoomFactor)
                {
                    seen.Add((v.Frame, v.Cam.zoomFactor));
                }
            }
        }

        // The door is tapped directly because CloseTheDoor would run 3.5 s unwatched and the zoom
        // would be missed.
        v.Tap("DoorOpen");
        Watch(3.5f);
        var hundredthsUp = Enumerable.Range(0, 16).Select(i => (100 + i) / 100f).ToArray();
        Assert.Equal(hundredthsUp, seen.Select(s => s.Zoom));

        // Fifteen steps 0.05 s apart, then it stays at 1.15 for the other twenty.
        Assert.InRange(seen[^1].Frame - seen[1].Frame, 14 * 3 - 1, 14 * 3 + 1);
        OvenVisit.Near(OvenScene.CameraOverControls, v.Cam.transform.position);

        // Without clearing, the list would still end in 1.15 and the way out would lack its first
        // entry. The three taps below are not watched, so the zoom has to hold at 1.15 until they
        // are done.
        seen.Clear();
        v.SwitchOn();
        v.TurnTheTemperature();
        v.TurnTheTimer();
        Watch(8f);
        Assert.Equal(hundredthsUp.Reverse(), seen.Select(s => s.Zoom));
        OvenVisit.Near(OvenScene.CameraHome, v.Cam.transform.position);
    }

    /// <summary>
    /// Compares screen positions before and after the zoom, then leaves through the home button
    /// once the oven is on but neither knob is turned.
    /// </summary>
    [Fact]
    public void TheHomeButtonTitleAndNextButtonStayPutOnTheScreenWhileTheCameraZoomsAndHomeWorksMidBake()
    {
        var v = new OvenVisit(0);
        var cam = v.Cam.Camera!;
        string[] fixedOnes = { "HomeButton", "Title", "TitleBand", "next" };
        Vector3 OnScreen(string name, Vector3 local) => cam.WorldToScreenPoint(OvenVisit.Obj(name).transform.TransformPoint(local));
        // Two points are kept for each object: its origin shows whether it moved, and the local
        // point (1, 1, 1) shows whether its size changed. They must be taken before the first
        // step, while the camera is at rest.
        var before = fixedOnes.ToDictionary(n => n, n => (OnScreen(n, Vector3.Zero), OnScreen(n, Vector3.One)));

        v.OpenTheDoor();
        v.PutTheTinIn();
        v.CloseTheDoor();
        v.SwitchOn();
        // Makes sure the camera really has zoomed and moved; otherwise the comparisons below would
        // pass without testing anything.
        Assert.Equal(OvenScene.ZoomIn, v.Cam.zoomFactor);
        OvenVisit.Near(OvenScene.CameraOverControls, cam.transform.position);
        foreach (var n in fixedOnes)
        {
            var (middle, corner) = before[n];
            Assert.True(Vector3.Distance(middle, OnScreen(n, Vector3.Zero)) < 0.5f, $"{n} moved on the screen");
            Assert.True(Vector3.Distance(corner, OnScreen(n, Vector3.One)) < 0.5f, $"{n} changed size on the screen");
        }

        v.Tap("HomeButton");
        Assert.True(v.Game.WaitFor("0.Selection", 1f));
    }

    /// <summary>
    /// Measures the tick, the bell and the change of cake in frames from the click of the timer
    /// knob.
    /// </summary>
    [Fact]
    public void TheAlarmTicksFromOneSecondAfterTheTimerKnobUntilTheBellAtFiveAndOnlyThenIsTheCakeBaked()
    {
        var v = new OvenVisit(2);
        v.OpenTheDoor();
        v.PutTheTinIn();
        v.CloseTheDoor();
        v.SwitchOn();
        v.TurnTheTemperature();

        var door = OvenVisit.Obj("DoorClose").GetComponent<ForestButton>()!;
        var pressed = v.Frame;
        v.Tap("LeftBtn");
        // The click's own frame is the zero for the timings. The tap has used up 30 frames by now,
        // and the 360 in the loop below reach well past the bell at 300.
        var timerPressed = v.Events("LeftBtn", AudioEventKind.OneShot, pressed).Single();
        Assert.True(OvenVisit.Shown("DoorAni"));

        var tick = OvenVisit.Obj("AlarmTick").GetComponent<AudioSource>()!;
        long cakeFrame = -1, messageFrame = -1;
        bool tickingBeforeBell = false, ticking = false;
        for (var i = 0; i < 6 * 60; i++)
        {
            v.Host.Step();
            // tickingBeforeBell trails ticking by one frame. In the frame where the baked cake
            // appears it takes the value from the frame before, so it tells whether the tick
            // lasted right up to the bell.
            if (cakeFrame < 0)
            {
                tickingBeforeBell = ticking;
                ticking = tick.isPlaying;
            }

            if (cakeFrame < 0 && OvenVisit.SpriteOf("MouldIn") == "oven/cake_baked_2")
            {
                cakeFrame = v.Frame;
            }

            if (messageFrame < 0 && door.ActionDown == "OvenClick1")
            {
                messageFrame = v.Frame;
            }
        }

        var tickStart = v.Events("AlarmTick", AudioEventKind.Played).Single();
        var tickStop = v.Events("AlarmTick", AudioEventKind.Stopped).Single();
        var bell = v.Events("Ding", AudioEventKind.Played).Single();
        Assert.InRange(tickStart - timerPressed, 60 - 1, 60 + 1);
        Assert.True(tickingBeforeBell, "the tick fell silent before the bell");
        Assert.False(tick.isPlaying);
        Assert.InRange(bell - timerPressed, 300 - 1, 300 + 1);
        // The tick's end, the baked sprite and the door's new action must share the bell's frame.
        // A change never seen leaves its frame at -1 and fails here.
        Assert.Equal(bell, tickStop);
        Assert.Equal(bell, cakeFrame);
        Assert.Equal(bell, messageFrame);
        Assert.Empty(v.Events("Smoke", AudioEventKind.ParticlesPlayed));
    }

    /// <summary>
    /// The same door object serves twice: ActionDown names the message its tap sends, and it
    /// changes from OvenClick to OvenClick1 at the bell.
    /// </summary>
    [Fact]
    public void TheClosedDoorDoesNothingNewUntilTheBellThenItsTapTakesTheCakeOut()
    {
        var v = new OvenVisit(0);
        var door = OvenVisit.Obj("DoorClose").GetComponent<ForestButton>()!;
        Assert.Equal("OvenClick", door.ActionDown);
        v.OpenTheDoor();
        v.PutTheTinIn();
        v.CloseTheDoor();
        v.SwitchOn();
        v.TurnTheTemperature();
        v.TurnTheTimer();
        v.Host.RunSeconds(2f);

        // Baking: the door is back in view but taps on it reach nothing.
        Assert.True(OvenVisit.Shown("DoorClose"));
        Assert.Equal("OvenClick", door.ActionDown);
        var tin = OvenVisit.Obj("Mould").transform.position;
        v.Tap("DoorClose");
        // Counted over the whole visit, so the single sound is an earlier one and this tap has
        // added none.
        Assert.Single(v.Events("DoorSound", AudioEventKind.Played));
        Assert.False(OvenVisit.Shown("DoorOpen"));
        Assert.Equal(tin, OvenVisit.Obj("Mould").transform.position);

        v.Host.RunSeconds(5f);
        Assert.Equal("OvenClick1", door.ActionDown);
        var tapped = v.Frame;
        v.Tap("DoorClose");
        Assert.Single(v.Events("Smoke", AudioEventKind.ParticlesPlayed, tapped));
        Assert.Single(v.Events("Splendid", AudioEventKind.Played, tapped));
        Assert.Single(v.Events("particle_1", AudioEventKind.Played, tapped));
        Assert.Single(v.Events("particles_set_1", AudioEventKind.ParticlesPlayed, tapped));
        Assert.False(OvenVisit.Shown("DoorAni"));
        Assert.False(OvenVisit.Shown("DoorClose"));
        Assert.True(OvenVisit.Shown("DoorOpen"));

        // The next button waits 2 s, then slides in for 1 s.
        var next = OvenVisit.Obj("next").transform;
        var waiting = next.position.X;
        // With the half second of the tap this is 1.9 s, just short of the 2 s wait; the next 1.4
        // s bring it to 3.3 s, past the end of the slide at 3 s.
        v.Host.RunSeconds(1.4f);
        Assert.Equal(waiting, next.position.X);
        v.Host.RunSeconds(1.4f);
        Assert.Equal(OvenScene.NextButtonX, next.position.X, 4);
    }

    [Theory]
    [InlineData("DoorSound", typeof(AudioSource))]
    [InlineData("Shafel", typeof(AudioSource))]
    [InlineData("AlarmTick", typeof(AudioSource))]
    [InlineData("Ding", typeof(AudioSource))]
    [InlineData("Splendid", typeof(AudioSource))]
    [InlineData("particle_1", typeof(AudioSource))]
    [InlineData("Smoke", typeof(ParticleSystem))]
    [InlineData("Hit_03", typeof(ParticleSystem))]
    [InlineData("particles_set_1", typeof(ParticleSystem))]
    [InlineData("last_2 (1)", typeof(ParticleSystem))]
    [InlineData("Mould", typeof(ForestButton))]
    [InlineData("MouldIn", typeof(SpriteRenderer))]
    [InlineData("next", typeof(ForestButton))]
    public void EveryObjectTheOvenFindsByNameIsInTheSceneWithWhatItNeeds(string name, Type component)
    {
        // Built only for its effect: it loads the scene that Obj then searches.
        _ = new OvenVisit(0);
        var go = OvenVisit.Obj(name);
        Assert.NotNull(go.GetComponent(component));
        if (component == typeof(AudioSource) && go.GetComponent<AudioSource>() is { } sound)
        {
            Assert.False(sound.clip is null or { IsMissing: true }, $"{name} has no sound");
        }
    }

    /// <summary>
    /// Kind 5 has no entry in the sprite lists. The tin and batter sprites are reported on loading,
    /// the baked one only once the bake gets that far.
    /// </summary>
    [Fact]
    public void ACakeKindWithoutSpritesIsReportedByListNameAndTheTinKeepsItsLook()
    {
        var v = new OvenVisit(5);
        Assert.Contains(v.Game.Errors, e => e.Contains("MoldSps") && e.Contains('5'));
        Assert.Contains(v.Game.Errors, e => e.Contains("UnBakedSps"));
        Assert.Equal("oven/tin_0", OvenVisit.SpriteOf("Mould"));
        Assert.Equal("oven/batter_raw_0", OvenVisit.SpriteOf("MouldIn"));

        // The station still plays through.
        v.BakeIt();
        Assert.Contains(v.Game.Errors, e => e.Contains("CakeBakedSps"));
        v.Tap("DoorClose");
        v.Host.RunSeconds(3f);
        v.Tap("next");
        Assert.True(v.Game.WaitFor("3.Creaming", 1f));
    }

    /// <summary>
    /// Sends the step messages by name to an oven alone in its scene, in playing order and without
    /// waiting for the bell.
    /// </summary>
    [Fact]
    public void WithNoneOfItsObjectsEveryStepSkipsQuietly()
    {
        OvenScene? oven = null;
        var g = new GameWorld(
            ("2.Bakingscene", _ => oven = new GameObject("Oven").AddComponent<OvenScene>()),
            ("3.Creaming", _ => new GameObject("Counter")));
        g.Start("2.Bakingscene");
        foreach (var step in new[] { "OvenClick", "MoldClick", "OvenOpenDoor", "OnBtn", "RightBtnMethod", "LeftBtnMethod", "OvenClick1" })
        {
            oven!.gameObject.SendMessage(step);
            g.Host.RunSeconds(0.2f);
        }

        // Long enough for what the timer step starts to run out, the bell at 5 s included, so an
        // error raised late is caught too.
        g.Host.RunSeconds(8f);
        Assert.Empty(g.LogLines(LogLevel.Error));
        oven!.Next();
        g.Host.Step();
        Assert.Equal("3.Creaming", g.ActiveScene);
    }
}
