/*
 * Plays the cream drawing station on its shipped scene, from picking up the piping bag to arriving
 * at the topping station. Each test makes its own CreamDrawingVisit, moves the finger through it
 * or traces a named set of checkpoint dots, and then reads the scene objects by name. The tests
 * follow the order of play: strokes first, then the heart's reveal, then the star's, then the two
 * ways out. Where sounds are counted, the frame number is taken before acting, so that earlier
 * sounds do not count. Each test ends by requiring an empty error list.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.CreamDrawing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The cream drawing on its shipped scene: the piping bag, its strokes and the two reveals.</summary>
public class CreamDrawingSceneTests
{
    /// <summary>
    /// World points on either side of the plate's lower edge: the bag pipes at y -0.4 and has
    /// stopped by y -2.6.
    /// </summary>
    private static readonly Vector2 InTheMiddle = new(0.3f, -0.4f);
    private static readonly Vector2 BesideThePlate = new(0.3f, -2.6f);

    [Fact]
    public void HeldTheBagGlowsAndGrowsPipesInsideOnlyAndGoesBackWhereItWasPickedUp()
    {
        var v = new CreamDrawingVisit();
        var home = CreamDrawingVisit.Bag.position;
        var knife = CreamDrawingVisit.Obj("Knife");
        var glow = knife.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;
        var since = v.Frame;

        // The bag's resting place lies outside the plate, so holding it here must scale the knife
        // and light the glow without starting a stroke.
        v.Host.Pointer.Press(CreamDrawingVisit.Flat(home));
        v.Host.RunFrames(1);
        Assert.Equal(new Vector3(DragDrop2D.HeldScale), knife.transform.localScale);
        v.Host.RunSeconds(0.5f);
        // A band, because the glow is caught part-way; only after the release is a definite value,
        // 0, expected.
        Assert.InRange(glow.color.A, 0.3f, 0.95f);
        Assert.Equal(0, CreamDrawingVisit.Strokes.childCount); // still outside the plate

        // Both points lie on the plate, so the whole path must stay one stroke with one start of
        // the squish.
        v.Host.Pointer.DragAlong(new[] { InTheMiddle, InTheMiddle + new Vector2(0.5f, 0.5f) }, 20);
        Assert.Equal(1, CreamDrawingVisit.Strokes.childCount);
        Assert.Equal(1, v.Played("cream_s", since));
        Assert.True(CreamDrawingVisit.Obj("cream_s").GetComponent<AudioSource>()!.isPlaying);
        var first = CreamDrawingVisit.Stroke(0);
        Assert.True(first.positionCount > 5);
        for (var i = 1; i < first.positionCount; i++)
        {
            Assert.True(Vector3.Distance(first.GetPosition(i - 1), first.GetPosition(i)) > 0.001f);
        }

        // Out over the edge: the stroke ends and the squish stops; back in, a second stroke starts.
        v.Host.Pointer.DragTo(BesideThePlate, 10);
        Assert.False(CreamDrawingVisit.Obj("cream_s").GetComponent<AudioSource>()!.isPlaying);
        // Taken once the first stroke has ended; the same count after re-entry proves that the new
        // points went into the second stroke.
        var kept = first.positionCount;
        v.Host.Pointer.DragTo(InTheMiddle, 10);
        Assert.Equal(2, CreamDrawingVisit.Strokes.childCount);
        Assert.Equal(kept, first.positionCount);
        Assert.Equal(2, v.Played("cream_s", since));

        v.Host.Pointer.Release();
        v.Host.RunFrames(1);
        OvenVisit.Near(home, CreamDrawingVisit.Bag.position);
        Assert.Equal(new Vector3(DragDrop2D.RestScale), knife.transform.localScale);
        Assert.False(CreamDrawingVisit.Obj("cream_s").GetComponent<AudioSource>()!.isPlaying);
        // The glow fades over time, unlike the knife's scale, which is back one frame after the
        // release.
        v.Host.RunSeconds(1.1f);
        Assert.Equal(0f, glow.color.A, 3);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheHeartsDotsRevealTheHeartWipeTheStrokesAndTurnTheCounterToTheStar()
    {
        var v = new CreamDrawingVisit();
        var counter = CreamDrawingVisit.Obj("Tip").GetComponent<CompleteCheck>()!;
        // Entry 0 holds the second set of dots: the first set is already in play, and the heart's
        // reveal switches this one on.
        var star = CreamDrawingVisit.Obj("Masking").GetComponent<MaskingScript>()!.ColliderAll[0];
        Assert.Equal("Checkpoints 2", star.name);
        Assert.False(star.activeSelf);
        Assert.True(CreamDrawingVisit.Masked("Heart"));
        var since = v.Frame;

        v.Trace("Checkpoints 1");
        // Gives the child indexes under Sounds that were heard. The squish is left out because
        // tracing plays it as well, so exactly one praise must remain.
        var praise = Enumerable.Range(0, 12).Where(i => v.Played(CreamDrawingVisit.Obj("Sounds").transform.GetChild(i).name, since) > 0
            && CreamDrawingVisit.Obj("Sounds").transform.GetChild(i).name != "cream_s").ToArray();
        Assert.Single(praise);
        Assert.InRange(praise[0], MaskingScript.FirstPraise, MaskingScript.LastPraise);
        Assert.False(CreamDrawingVisit.Masked("Heart"));
        Assert.True(CreamDrawingVisit.Masked("Star"));
        Assert.Equal(0, CreamDrawingVisit.Strokes.childCount);
        Assert.True(star.activeSelf);
        // The counter has to move on to the star's dots and to Done2 together; with only one
        // changed, the star could not lead to its own reveal.
        Assert.Same(star, counter.completeCheckGO);
        Assert.Equal("Done2", counter.nextEvent);
        v.Host.RunSeconds(1.1f);
        OvenVisit.Near(MaskingScript.StencilAside, CreamDrawingVisit.Obj("Stencil").transform.position);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void AfterTheHeartTheBagDrawsNothingUntilItIsPickedUpAgain()
    {
        var v = new CreamDrawingVisit();
        var dots = CreamDrawingVisit.Obj("Checkpoints 1").transform;
        var path = Enumerable.Range(0, dots.childCount).Select(i => CreamDrawingVisit.Flat(dots.GetChild(i).position)).ToList();
        // PipeThrough leaves the finger down, which is what lets the reveal happen in the middle
        // of a drag.
        v.PipeThrough(path.ToArray());
        Assert.False(CreamDrawingVisit.Masked("Heart")); // done while the finger is still down
        var at = CreamDrawingVisit.Bag.position;
        v.Host.Pointer.DragTo(InTheMiddle, 10);
        Assert.Equal(at, CreamDrawingVisit.Bag.position);
        Assert.Equal(0, CreamDrawingVisit.Strokes.childCount);
        v.Host.Pointer.Release();

        // The release above matters: only a new pick-up makes the bag draw again.
        v.PipeThrough(InTheMiddle, InTheMiddle + new Vector2(0.3f, 0));
        Assert.Equal(1, CreamDrawingVisit.Strokes.childCount);
        v.Host.Pointer.Release();
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheStarsDotsRevealTheStarTakeTheDrawingAwayAndNextGoesOnToTheTopping()
    {
        var v = new CreamDrawingVisit();
        v.Trace("Checkpoints 1");
        v.Host.RunSeconds(1f);
        v.Trace("Checkpoints 2");
        Assert.False(CreamDrawingVisit.Masked("Star"));
        Assert.True(CreamDrawingVisit.Masked("Swirl"));
        Assert.Equal(0, CreamDrawingVisit.Strokes.childCount);
        Assert.Null(GameObject.Find("LineDraw"));
        // Next needs this time to slide into place before it is tapped.
        v.Host.RunSeconds(1.1f);
        Assert.Equal(MaskingScript.NextInX, CreamDrawingVisit.Obj("Next").transform.position.X, 3);

        v.Game.Tap("Next art");
        Assert.True(v.Game.WaitFor("ToppingScene", 2f));
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheSecondExitGoesToTheToppingThroughTheLoadingScreen()
    {
        var v = new CreamDrawingVisit();
        CreamDrawingVisit.Obj("Masking").GetComponent<MaskingScript>()!.Next1();
        Assert.True(v.Game.WaitFor("LoadingScene", 1f));
        // Read while the loading screen is up, since it names the scene to be loaded after it.
        Assert.Equal(4, LoadingScene.SceneNumber);
        Assert.True(v.Game.WaitFor("ToppingScene", 7f));
        Assert.Empty(v.Game.Errors);
    }
}
