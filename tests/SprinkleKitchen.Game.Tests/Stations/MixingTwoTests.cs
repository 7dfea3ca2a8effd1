/*
 * Plays the shipped second mixing scene and checks when the spoon, mixer, hints and progress bar
 * appear, respond and withdraw. Each test calls Start, which must come first because the lookups
 * search the running scene, and then pours the oil, without which neither spoon nor mixer arrives.
 * From there a test either stirs with the spoon or taps the mixer, two ways to finish the same
 * batter. Pointer moves are spread over frames, with 60 frames making one second.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The second mixing station as a child meets it: what comes in when, the spoon, the mixer and the hints.</summary>
public class MixingTwoTests
{
    private static readonly Vector2 OverTheBowl = new(0, -0.3f);

    private static ShippedGame Start()
    {
        var g = new ShippedGame();
        g.Host.LoadScene("Mixing 2");
        g.Host.RunSeconds(2f);
        return g;
    }

    /// <summary>
    /// The "or" belongs to the "is" pattern, so the name has to match for both kinds of event.
    /// </summary>
    private static int Played(ShippedGame g, string name) =>
        g.World.Audio.History.Count(e => e.ObjectName == name && e.Kind is AudioEventKind.Played or AudioEventKind.OneShot);

    private static DragRotation Batter() => GameObject.Find("FinalLayer")!.GetComponent<DragRotation>()!;

    /// <summary>
    /// Leaves the scene with the spoon and mixer at rest in reach: it waits up to eight seconds for
    /// the oil to complete, then 2.2 seconds for them to slide in.
    /// </summary>
    private static void PourTheOil(ShippedGame g)
    {
        var oil = GameObject.Find("Oil")!.GetComponent<MixingItems>()!;
        g.Host.Pointer.Press(g.WorldPos("Oil"));
        g.Host.Pointer.DragTo(OverTheBowl, 20);
        g.Host.Pointer.Release();
        Assert.True(g.Host.RunUntil(() => oil.IsCompleted, 8 * 60));
        g.Host.RunSeconds(2.2f);
    }

    private static void StirUntilDone(ShippedGame g)
    {
        g.Host.Pointer.Press(g.WorldPos("Spoon"));
        // Up to 25 one-second laps in a single unbroken hold leave room beyond the 18 seconds the
        // batter needs.
        for (var i = 0; i < 25 && !Batter().IsTaskCompleted; i++)
        {
            g.Host.Pointer.DragAlong(new[] { new Vector2(-0.4f, 0.3f), new Vector2(0.2f, -0.1f), new Vector2(-1f, 0.1f) }, 60);
        }

        g.Host.Pointer.Release();
        g.Host.RunFrames(2);
        Assert.True(Batter().IsTaskCompleted);
    }

    [Fact]
    public void OilDroppedBesideTheBowlBringsNeitherSpoonNorMixerAndOnlyThePouredOilDoes()
    {
        var g = Start();
        var spoonAway = g.WorldPos("Spoon");
        var mixerAway = g.WorldPos("Mixer");

        // Dropped beside the bowl: the oil goes home, nothing else comes.
        g.Host.Pointer.Press(g.WorldPos("Oil"));
        g.Host.Pointer.DragTo(new Vector2(-2.2f, 0f), 20);
        g.Host.Pointer.Release();
        // Four seconds is longer than the 2.2 that PourTheOil allows for arrivals, so a spoon or
        // mixer wrongly set off would have moved by now.
        g.Host.RunSeconds(4f);
        Assert.Equal(spoonAway, g.WorldPos("Spoon"));
        Assert.Equal(mixerAway, g.WorldPos("Mixer"));

        // A finger stirring where the spoon would be mixes nothing.
        g.Host.Pointer.Press(new Vector2(-1f, 0.15f));
        g.Host.Pointer.DragAlong(new[] { new Vector2(-0.4f, 0.3f), new Vector2(-1f, 0.1f) }, 60);
        g.Host.Pointer.Release();
        Assert.Equal(0f, Batter().MixingTime);

        // The same oil is poured after the missed drop, which also shows that a miss does not use
        // it up.
        PourTheOil(g);
        Assert.Equal(-1f, g.WorldPos("Spoon").X, 3);
        Assert.Equal(1.05f, g.WorldPos("Mixer").X, 3);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void OnceTheSpoonHasFinishedTheBatterTheMixerIsSwitchedOff()
    {
        var g = Start();
        PourTheOil(g);
        var hand = GameObject.Find("Mixer/hand")!.GetComponent<SpriteRenderer>()!;
        Assert.True(hand.IsVisible);
        StirUntilDone(g);

        Assert.False(hand.IsVisible);
        var ripple = GameObject.Find("Mixer/hand/Tap Ring")!.GetComponent<SpriteRenderer>()!;
        // The ring is read on each of 90 frames, a second and a half, so a pulse that flares only
        // briefly is caught too.
        for (var i = 0; i < 90; i++)
        {
            g.Host.Step();
            Assert.Equal(0f, ripple.color.A);
        }

        // Compared as a before-and-after count because the sound may already have played during
        // the stirring.
        var before = Played(g, "Items_Call_S (1)");
        g.Tap("Mixer");
        g.Host.RunSeconds(1f);
        Assert.Equal(before, Played(g, "Items_Call_S (1)"));
        Assert.False(GameObject.Find("Items_Call_S (1)")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal("mixing/mixer_body", GameObject.Find("Mixer")!.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void TheSpoonParkedOverTheMixerStaysInFrontAndIsGrabbedAnywhereOnIt()
    {
        var g = Start();
        PourTheOil(g);
        var spoon = GameObject.Find("Spoon")!;
        var mixer = GameObject.Find("Mixer")!;

        // Dragged as far right as it goes: the spoon now lies over the mixer's body.
        g.Host.Pointer.Press(g.WorldPos("Spoon"));
        g.Host.Pointer.DragTo(new Vector2(2.5f, 0.5f), 20);
        g.Host.Pointer.Release();
        g.Host.RunFrames(2);
        // The spoon stops short of the finger at its own limit, so its real position is read and
        // then shown to lie within the mixer's width before the overlap is tested.
        var parked = g.WorldPos("Spoon");
        var mixerBox = mixer.GetComponent<BoxCollider>()!;
        Assert.InRange(parked.X, mixer.transform.position.X - (mixerBox.size.X / 2), mixer.transform.position.X + (mixerBox.size.X / 2));
        Assert.True(spoon.GetComponent<SpriteRenderer>()!.sortingOrder > mixer.GetComponent<SpriteRenderer>()!.sortingOrder);

        // Its middle and its bowl end, both over the mixer, pick it up again.
        foreach (var along in new[] { 0f, -0.9f })
        {
            // The offset is in the spoon's own space, so the point stays on the spoon however it
            // is turned or scaled.
            var p = spoon.transform.TransformPoint(new Vector3(0, along, 0));
            // HitTest works in screen coordinates, so the world point goes through the camera
            // first.
            var screen = Camera.main!.WorldToScreenPoint(p);
            Assert.Same(spoon, g.World.Pointer.HitTest(new Vector2(screen.X, screen.Y)));
        }

        Assert.Empty(g.Errors);
    }

    [Fact]
    public void TheSpoonFollowsTheFingerRoundTheBowl()
    {
        var g = Start();
        PourTheOil(g);
        var grab = g.WorldPos("Spoon");
        g.Host.Pointer.Press(grab);
        g.Host.RunFrames(1);

        // A round stir over the bowl, a lap a second: the spoon keeps its grip on the finger all the way.
        var centre = grab + new Vector2(0.6f, 0f);
        var worst = 0f;
        for (var f = 1; f <= 60; f++)
        {
            var a = MathF.Tau * f / 60f;
            // Subtracting makes the circle start at the grab point: angle 0 gives centre - (0.6,
            // 0), which is where the finger already is, so there is no jump. At f = 15 the finger
            // is 0.6 below the centre, and at f = 60 it is back at the start.
            var finger = centre - (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.6f);
            g.Host.Pointer.DragAlong(new[] { finger }, 1);
            worst = MathF.Max(worst, Vector2.Distance(finger, g.WorldPos("Spoon")));
        }

        g.Host.Pointer.Release();
        // The finger travels about 0.063 a frame (a circle of radius 0.6 in 60 steps), so a spoon
        // trailing by even one whole frame would break the 0.05 limit.
        Assert.True(worst < 0.05f, $"the spoon fell {worst} behind the finger");
    }

    [Fact]
    public void HintsStepAsideWhileTheChildStirsAndComeBackAfterAFewIdleSeconds()
    {
        var g = Start();
        PourTheOil(g);
        var hint = GameObject.Find("Spoon/Spoon Hint")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, hint.color.A);

        g.Host.Pointer.Press(g.WorldPos("Spoon"));
        g.Host.Pointer.DragAlong(new[] { new Vector2(-0.4f, 0.3f), new Vector2(-1f, 0.1f) }, 60);
        Assert.Equal(0f, hint.color.A);
        g.Host.Pointer.Release();

        // Two idle seconds must still hide the hint and 3.5 in total must bring it back, which
        // leaves the exact delay free between those bounds.
        g.Host.RunSeconds(2f);
        Assert.Equal(0f, hint.color.A);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(1f, hint.color.A);
    }

    [Fact]
    public void TheMixersProgressBarPopsInOnTheCounterClearOfTheShelfAndTheNextButton()
    {
        var g = Start();
        PourTheOil(g);
        g.Tap("Mixer");
        g.Host.RunSeconds(1f);
        // Measured a second after the tap, when the bar has finished popping in, and used again
        // below against the next button.
        var bar = GameObject.Find("Bar")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.Equal(0.19f, bar.Center.X, 3);
        Assert.True(bar.Max.Y < 2.3f, "the bar covers the shelf");
        Assert.True(bar.Min.X > -2.8125f && bar.Max.X < 2.8125f, "the bar runs off the screen");

        Assert.True(g.Host.RunUntil(() => Batter().IsTaskCompleted, 19 * 60));
        // The button needs time to finish its slide; measured earlier, it could miss the bar
        // merely because it was still on its way.
        g.Host.RunSeconds(1.2f);
        var next = GameObject.Find("NextButton")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.False(bar.Intersects2D(next), "the next button lands on the bar");
    }
}
