/*
 * Checks the piping bag, the free-drawing pen and the reveal steps on small scenes built in code,
 * so that edges, thresholds and missing parts can be set exactly. PipingBag builds the set-up
 * shared by the bag tests, while the pen and reveal tests build their own. Some tests drive the
 * pointer through the frame loop; others call the component directly to leave timing out. The
 * scene builders assign captured locals, which hold objects only once Start has run.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.CreamDrawing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The piping bag, the free drawing and the reveal steps on scenes built in code.</summary>
public class CreamDrawingTests
{
    private static readonly Sprite Square = new("test/square", null, 1, 1);

    /// <summary>
    /// A drawing set-up under a parent that is neither at the origin nor of unit scale: the area's
    /// corners at local (-1, -1) and (1, 1), the bag at local (2, 0), a stroke template without points.
    /// </summary>
    private static (GameWorld G, DragDrop2D Bag, GameObject Strokes) PipingBag()
    {
        // Both are assigned inside the scene builder, so they may be read only after Start; that
        // is why the return uses the null-forgiving mark.
        DragDrop2D? bag = null;
        GameObject? strokes = null;
        var g = new GameWorld(("Main", _ =>
        {
            var setUp = new GameObject("LineDraw");
            // With this offset and the scale of 1.5, the plate's corners at local (-1, -1) and (1,
            // 1) land at world (-1, -2) and (2, 1). The pointer tests rely on these world edges.
            setUp.transform.position = new Vector3(0.5f, -0.5f, 0);
            setUp.transform.localScale = new Vector3(1.5f, 1.5f, 1);
            var area = new GameObject("Plate");
            area.transform.SetParent(setUp.transform, false);
            // The corners are told apart by child index, so the order matters: child 0 is the
            // lower left, child 1 the upper right.
            new GameObject("BL").transform.SetParent(area.transform, false);
            area.transform.GetChild(0).localPosition = new Vector3(-1, -1, 0);
            new GameObject("TR").transform.SetParent(area.transform, false);
            area.transform.GetChild(1).localPosition = new Vector3(1, 1, 0);
            var line = new GameObject("Line");
            line.AddComponent<LineRenderer>();
            strokes = new GameObject("Lineparent");
            var tool = new GameObject("Bag");
            tool.transform.SetParent(setUp.transform, false);
            tool.transform.localPosition = new Vector3(2, 0, 0);
            tool.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.2f);
            var knife = new GameObject("Knife");
            knife.transform.SetParent(tool.transform, false);
            knife.AddComponent<SpriteRenderer>().sprite = Square;
            var glow = new GameObject("Glow");
            glow.transform.SetParent(knife.transform, false);
            glow.AddComponent<SpriteRenderer>().sprite = Square;
            bag = tool.AddComponent<DragDrop2D>();
            bag.line = line;
            bag.lineParent = strokes;
            // The bag serves as its own tip, so a stroke's points follow the bag's position.
            bag.startingPoint = tool;
            bag.lineDrawArea = area;
            bag.Knife = knife;
            GameWorld.SoundObject("cream_s", 5f).loop = true;
        }
        ));
        g.Start("Main");
        return (g, bag!, strokes!);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void LetGoTheBagLandsWhereItWasPickedUpInTheWorldWhateverItsParent()
    {
        var (g, bag, _) = PipingBag();
        var home = bag.transform.position;
        // 2 * 1.5 + 0.5 = 3.5 and 0 * 1.5 - 0.5 = -0.5. World and local positions differ here on
        // purpose: writing the world value back as a local one would put the bag at (5.75, -1.25).
        Assert.Equal(new Vector3(3.5f, -0.5f, 0), home);
        g.Host.Pointer.Press(Flat(home));
        g.Host.Pointer.DragTo(new Vector2(0.5f, -0.5f), 10);
        g.Host.Pointer.Release();
        OvenVisit.Near(home, bag.transform.position);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public void TheFirstStrokeOnATemplateWithoutPointsStartsAtTheTipAndOutAndBackInMakesTwo()
    {
        var (g, bag, strokes) = PipingBag();
        g.Host.Pointer.Press(Flat(bag.transform.position));
        // Goes from x 3.5 to the plate's centre and crosses the right edge at x 2 on the way, so
        // the stroke begins in mid-drag.
        g.Host.Pointer.DragTo(new Vector2(0.5f, -0.5f), 10);
        Assert.Equal(1, strokes.transform.childCount);
        Assert.True(bag.isDrawLine);
        Assert.Contains(g.World.Audio.History, e => e.ObjectName == "cream_s");
        // Below the lower edge at y -2. Leaving must end the stroke and empty the point list, or
        // the next stroke would begin with old points.
        g.Host.Pointer.DragTo(new Vector2(0.5f, -3f), 5);
        Assert.False(bag.isDrawLine);
        Assert.Empty(bag.linePoints);
        g.Host.Pointer.DragTo(new Vector2(0.2f, -0.2f), 5);
        Assert.Equal(2, strokes.transform.childCount);
        g.Host.Pointer.Release();
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData(0.0009f, 1)] // too close to the first point: not kept
    [InlineData(0.001f, 1)] // exactly the threshold: not kept
    [InlineData(0.0011f, 2)]
    public void APointCloserThanTheThresholdIsNotKeptTheFirstAlwaysIs(float step, int kept)
    {
        var (_, bag, _) = PipingBag();
        bag.startingPoint = new GameObject("Tip"); // at the world origin, so that the step is exact in floats
        bag.InitLine();
        // The first call has no earlier point to measure against and keeps its point whatever the
        // distance. The second measures from it: a step of 0.001 leaves one point, 0.0011 makes
        // two.
        bag.DrawLine();
        Assert.Single(bag.linePoints);
        bag.startingPoint.transform.position = new Vector3(step, 0, 0);
        bag.DrawLine();
        Assert.Equal(kept, bag.linePoints.Count);
        // The renderer's count must keep up with the list, since the renderer is what shows the
        // stroke.
        Assert.Equal(kept, bag.lineRenderer!.positionCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(-0.999f, 0.999f, true)]
    [InlineData(-1f, 0f, false)] // on a corner's line is outside
    [InlineData(0f, -1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1.2f, 0f, false)]
    public void TheBagPipesOnlyStrictlyBetweenTheCorners(float x, float y, bool inside)
    {
        var (_, bag, _) = PipingBag();
        // Set as a local position, in the same space as the corners, so 1 falls exactly on an edge
        // in spite of the parent's scale. Inside is read at once, without a frame in between.
        bag.transform.localPosition = new Vector3(x, y, 0);
        Assert.Equal(inside, bag.Inside);
    }

    [Fact]
    public void FreeDrawingLogsEveryPointAndMakesAStrokePerPress()
    {
        DrawLine? pen = null;
        var g = new GameWorld(("Main", _ =>
        {
            var line = new GameObject("Line");
            line.AddComponent<LineRenderer>();
            pen = new GameObject("Pen").AddComponent<DrawLine>();
            pen.line = line;
            pen.lineParent = new GameObject("Strokes");
        }
        ));
        g.Start("Main");
        // Lines logged during start-up are subtracted, leaving only those from the drawing.
        var before = g.LogLines(LogLevel.Info).Count();
        g.Host.Pointer.Press(new Vector2(-1, 0));
        g.Host.Pointer.DragTo(new Vector2(1, 0), 10);
        g.Host.Pointer.Release();
        // The pen needs a frame after the release to notice it and leave drawing mode.
        g.Host.Step();
        var logged = g.LogLines(LogLevel.Info).Count() - before;
        // Ten drag frames give about one line each; the band leaves room for a few more from the
        // press and the release.
        Assert.InRange(logged, 10, 13);
        Assert.False(pen!.isDrawLine);
        g.Host.Pointer.Press(new Vector2(0, 1));
        // Without a frame between press and release, the pen could miss this press and make no
        // second stroke.
        g.Host.Step();
        g.Host.Pointer.Release();
        Assert.Equal(2, pen.lineParent!.transform.childCount);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARevealWithoutItsSoundsOrCounterStillWipesRevealsAndSwitches(bool withCounter)
    {
        MaskingScript? masking = null;
        CompleteCheck? counter = null;
        GameObject? second = null;
        var g = new GameWorld(("Main", _ =>
        {
            var picture = new GameObject("Heart");
            picture.AddComponent<SpriteRenderer>().maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            // A masked child, to prove that the reveal unmasks the renderers below the picture as
            // well as its own.
            var inner = new GameObject("Shine");
            inner.transform.SetParent(picture.transform, false);
            inner.AddComponent<SpriteRenderer>().maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            var strokes = new GameObject("Lineparent");
            new GameObject("Stroke").transform.SetParent(strokes.transform, false);
            new GameObject("Stroke").transform.SetParent(strokes.transform, false);
            second = new GameObject("Checkpoints 2");
            second.SetActive(false);
            var sounds = new GameObject("Sounds"); // too few children for a praise
            new GameObject("Pop").transform.SetParent(sounds.transform, false);
            masking = new GameObject("Masking").AddComponent<MaskingScript>();
            // One picture and one stencil only: enough for Done1, which uses entry 0, while Done2
            // looks for entry 1 and finds none.
            masking.WhiteCreams = new[] { picture };
            masking.Mouldss = new[] { new GameObject("Stencil") };
            masking.Lineparent = strokes;
            masking.ColliderAll = new[] { second };
            if (withCounter)
            {
                counter = new GameObject("Tip").AddComponent<CompleteCheck>();
                // Starts at Done1, so finding Done2 later proves that the reveal moved the counter
                // on.
                counter.nextEvent = "Done1";
            }
        }
        ));
        g.Start("Main");
        masking!.Done1();
        // Gives the stencil time to reach its place aside.
        g.Host.RunSeconds(1.1f);
        Assert.True(GameManager.Instance.checkdrag);
        Assert.Equal(SpriteMaskInteraction.None, GameObject.Find("Heart")!.GetComponent<SpriteRenderer>()!.maskInteraction);
        Assert.Equal(SpriteMaskInteraction.None, GameObject.Find("Shine")!.GetComponent<SpriteRenderer>()!.maskInteraction);
        Assert.Equal(0, masking.Lineparent!.transform.childCount);
        OvenVisit.Near(MaskingScript.StencilAside, masking.Mouldss[0].transform.position);
        Assert.True(second!.activeSelf);
        if (withCounter)
        {
            Assert.Same(second, counter!.completeCheckGO);
            Assert.Equal("Done2", counter.nextEvent);
            Assert.Empty(g.LogLines(LogLevel.Error));
        }
        else
        {
            // Compares the whole error list, so the missing counter is reported once and the lack
            // of praise sounds is not logged as an error.
            Assert.Equal(new[] { "MaskingScript: no checkpoint counter in the scene" }, g.LogLines(LogLevel.Error));
        }

        // The second reveal has no picture in the list: it says which, and still takes the drawing away.
        masking.Done2();
        // Looks for the line among the others, because the run without a counter has already
        // logged an error.
        Assert.Contains("MaskingScript: WhiteCreams has no entry 1", g.LogLines(LogLevel.Error));
    }
}
