/*
 * Checks the draw commands built for a world: their order, corner positions in window pixels,
 * clips, masks, side bars and the memory a rebuild takes. A test puts objects into a TestWorld,
 * hands the world to a DrawListBuilder, mostly through Draw, and reads the resulting commands,
 * often with Drawn for the order of object names or Of for one quad. Nothing reaches a screen, so
 * positions are worked out by hand from the scale. Window y runs downwards while world y runs
 * upwards, so a higher object has a smaller y.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>
/// What a frame would draw, read from the draw list of small scenes built in code: a camera of half
/// height 5 on the 540 × 960 test screen (96 window pixels per unit, the world's origin at 270, 480)
/// and canvases of 1080 × 1920 reference pixels (half a window pixel each).
/// </summary>
public class DrawListTests
{
    private static readonly Viewport Screen = new(0, 0, 540, 960);

    private static DrawList Draw(TestWorld tw, DrawListBuilder? builder = null) =>
        (builder ?? new DrawListBuilder()).Build(tw.World, Screen, 540, 960);

    /// <summary>
    /// The sprite measures 2 × 2 world units, which is 192 × 192 window pixels, and a pivot of 0, 0
    /// is its bottom left corner.
    /// </summary>
    private static Sprite Square(string name, float pivotX = 0.5f, float pivotY = 0.5f) => new(name, null, 2, 2, pivotX, pivotY);

    /// <summary>
    /// The sprite takes the object's name, and callers use the returned renderer to change the
    /// rest. Objects made earlier count as older where orders are equal.
    /// </summary>
    private static SpriteRenderer Put(string name, Vector2 at, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Square(name);
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The stretched root covers the whole screen, so children placed at zero sit at the window's
    /// centre, 270, 480.
    /// </summary>
    private static Transform CanvasRoot(string name, int order)
    {
        var c = new GameObject(name);
        c.AddComponent<Canvas>().sortingOrder = order;
        c.AddComponent<RectTransform>().stretch = true;
        return c.transform;
    }

    /// <summary>The names of the objects the list's quads and meshes were made for, in drawing order.</summary>
    private static List<string> Drawn(DrawList list)
    {
        var names = new List<string>();
        foreach (var c in list.Commands)
        {
            // Neighbouring commands of one object give one name, so an object drawn with several
            // commands in a row counts once; clips, mask marks and bars without a source are
            // passed over. An object drawn again after another one would show up twice, which
            // keeps ordering mistakes visible.
            if (c.Kind is DrawKind.Quad or DrawKind.Mesh or DrawKind.Text && c.Source is { } s && (names.Count == 0 || names[^1] != s.gameObject.name))
            {
                names.Add(s.gameObject.name);
            }
        }

        return names;
    }

    /// <summary>
    /// Single throws unless the object has exactly one quad, so this does not suit names used twice
    /// or objects drawn as meshes.
    /// </summary>
    private static DrawCommand Of(DrawList list, string name) => list.Commands.ToArray().Single(c => c.Kind == DrawKind.Quad && c.Source?.gameObject.name == name);

    [Fact]
    public void TheWorldDrawsBySortingOrderThenAgeAndTheCanvasesOverItBySortingOrder()
    {
        var tw = new TestWorld(_ =>
        {
            Put("High", new Vector2(0, 0), order: 100);
            Put("Low", new Vector2(0, 0), order: -3);
            Put("LowYounger", new Vector2(0, 0), order: -3);
            var line = new GameObject("Stroke").AddComponent<LineRenderer>();
            line.positions.AddRange(new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0) });
            line.sortingOrder = 7;
            var back = CanvasRoot("Back", 5);
            UiTests.Element("BackPanel", back, Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
            // A canvas inside another is part of it, whatever its own order.
            var nested = UiTests.Element("Nested", back, Vector2.Zero, new Vector2(100, 100));
            nested.AddComponent<Canvas>().sortingOrder = -50;
            UiTests.Element("NestedPanel", nested.transform, Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
            UiTests.Element("FrontPanel", CanvasRoot("Front", 1), Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
            // A switched-off canvas draws nothing of its own.
            var off = CanvasRoot("Off", 3);
            off.GetComponent<Canvas>()!.enabled = false;
            UiTests.Element("OffPanel", off, Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
        });
        var list = Draw(tw);
        // The stroke takes its place among the sprites by its order 7. Front, with 1, comes before
        // Back, with 5, and both come after High, since canvas orders are not compared with the
        // world's 100. NestedPanel stays directly after BackPanel despite the -50.
        Assert.Equal(new[] { "Low", "LowYounger", "Stroke", "High", "FrontPanel", "BackPanel", "NestedPanel" }, Drawn(list));
        Assert.True(list.HasCamera);
        Assert.Equal(new Color(0.99f, 0.91f, 0.82f, 1f), list.Background);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled renderer")]
    [InlineData("clear colour")]
    [InlineData("no sprite")]
    [InlineData("destroyed")]
    public void WhatCannotBeSeenIsNotInTheList(string how)
    {
        var tw = new TestWorld(_ =>
        {
            // Shown stays outside Parent and in view, so an empty list would not pass.
            Put("Shown", new Vector2(-1, 0));
            var hidden = Put("Hidden", new Vector2(1, 0));
            var parent = new GameObject("Parent");
            hidden.transform.SetParent(parent.transform);
            switch (how)
            {
                case "inactive object":
                    hidden.gameObject.SetActive(false);
                    break;
                case "inactive parent":
                    parent.SetActive(false);
                    break;
                case "disabled renderer":
                    hidden.enabled = false;
                    break;
                case "clear colour":
                    hidden.color = hidden.color with { A = 0 };
                    break;
                case "no sprite":
                    hidden.sprite = null;
                    break;
                case "destroyed":
                    EngineObject.Destroy(hidden);
                    break;
            }
        });
        // Destroy does not have to take effect at once, so a step runs before the list is built.
        tw.Host.Step();
        Assert.Equal(new[] { "Shown" }, Drawn(Draw(tw)));
    }

    [Fact]
    public void ASpriteIsAQuadAroundItsPivotInWindowPixelsAndAFlipSwapsThePicture()
    {
        var tw = new TestWorld(_ =>
        {
            var r = Put("Corner", new Vector2(1, -1));
            r.sprite = Square("Corner", pivotX: 0, pivotY: 0);
            r.flipX = true;
            r.color = new Color(1, 0.5f, 0, 0.8f);
        });
        var q = Of(Draw(tw), "Corner");
        // Pivot at the bottom left: the sprite stands up and right of its position (366, 576).
        Assert.Equal(new Vector2(366, 384), q.TopLeft);
        Assert.Equal(new Vector2(366, 576), q.BottomLeft);
        Assert.Equal(new Vector2(558, 576), q.BottomRight);
        Assert.Equal(new Vector2(558, 384), q.TopRight);
        // The flip exchanges U0 and U1 and leaves the corners where they are.
        Assert.Equal((1f, 0f, 0f, 1f), (q.U0, q.V0, q.U1, q.V1));
        Assert.Equal(new Color(1, 0.5f, 0, 0.8f), q.Color);
        Assert.Equal(DrawTexture.Sprite, q.Texture);
    }

    [Fact]
    public void ASliderFillInAScrollViewIsCutToTheValueAndDrawnInsideTheViewsClip()
    {
        var tw = new TestWorld(_ =>
        {
            // The view covers window 170..370 × 380..580; the slider's track is 300 wide (150 pixels) in it.
            var view = UiTests.Element("View", CanvasRoot("Canvas", 0), Vector2.Zero, new Vector2(400, 400));
            view.AddComponent<ScrollRect>();
            var track = UiTests.Element("Track", view.transform, new Vector2(0, 100), new Vector2(300, 40));
            var slider = track.AddComponent<Slider>();
            var fill = UiTests.Element("Fill", track.transform, Vector2.Zero, new Vector2(300, 40));
            fill.AddComponent<Image>().color = new Color(0, 1, 0, 1);
            slider.fillRect = fill.GetComponent<RectTransform>();
            slider.value = 0.25f;
        });
        var all = Draw(tw).Commands.ToArray();
        var clip = Array.FindIndex(all, c => c.Kind == DrawKind.Clip);
        var fill = Array.FindIndex(all, c => c.Source?.gameObject.name == "Fill");
        var unclip = Array.FindIndex(all, c => c.Kind == DrawKind.Unclip);
        // FindIndex gives -1 for something missing, and the chain of comparisons fails for that
        // too; the kinds are printed to show the order found.
        Assert.True(clip >= 0 && clip < fill && fill < unclip, string.Join(", ", all.Select(c => c.Kind)));
        Assert.Equal(new ClipRect(170, 380, 200, 200), all[clip].Clip);
        var q = all[fill];
        Assert.Equal(DrawTexture.White, q.Texture);
        Assert.Equal(new Vector2(195, 420), q.TopLeft);
        // The track is 150 pixels wide and centred on 270, so it starts at 195, and a quarter of
        // it is 37.5. Its centre is 50 pixels above 480, which puts its 20 pixel height at 420 to
        // 440.
        Assert.Equal(new Vector2(195 + 37.5f, 440), q.BottomRight);
        Assert.Equal((0f, 0f, 1f, 1f), (q.U0, q.V0, q.U1, q.V1));
    }

    [Fact]
    public void AScrollViewInsideAnotherIsClippedToBothAndTheOuterClipComesBackAfterIt()
    {
        var tw = new TestWorld(_ =>
        {
            // Outer: window 170..370 × 380..580; inner: 300 × 100 reference pixels at the outer's top edge.
            var outer = UiTests.Element("Outer", CanvasRoot("Canvas", 0), Vector2.Zero, new Vector2(400, 400));
            outer.AddComponent<ScrollRect>();
            // Its 150 × 50 pixels are centred on the outer view's top edge at 380, so they span
            // 355 to 405, and the part inside the outer view is 380 to 405, 25 high.
            var inner = UiTests.Element("Inner", outer.transform, new Vector2(0, 200), new Vector2(300, 100));
            inner.AddComponent<ScrollRect>();
            // Comes after Inner, so something is left to draw under the outer clip.
            UiTests.Element("Below", outer.transform, Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
        });
        var clips = Draw(tw).Commands.ToArray().Where(c => c.Kind is DrawKind.Clip or DrawKind.Unclip).Select(c => (c.Kind, c.Clip)).ToArray();
        // Going back to the outer view is written as a new Clip with its rectangle, and a single
        // Unclip ends the clipping, so the two kinds do not pair up.
        Assert.Equal(
            new[]
            {
                (DrawKind.Clip, new ClipRect(170, 380, 200, 200)),
                (DrawKind.Clip, new ClipRect(195, 380, 150, 25)),
                (DrawKind.Clip, new ClipRect(170, 380, 200, 200)),
                (DrawKind.Unclip, default(ClipRect)),
            },
            clips);
    }

    /// <summary>
    /// Without a mask the outside is everywhere and the inside is nowhere, so VisibleOutsideMask
    /// sprites are drawn plainly and VisibleInsideMask ones are left out.
    /// </summary>
    [Theory]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, true, true)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, true, true)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, false, true)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, false, false)]
    public void MaskedSpritesAreDrawnAsOneRunAfterTheirMasks(SpriteMaskInteraction interaction, bool withMask, bool drawn)
    {
        var tw = new TestWorld(_ =>
        {
            // Cake and Cream follow one another in order and share an interaction, so one mask run
            // serves both; Plate is given none and must come after the run ends.
            Put("Cake", Vector2.Zero, order: 5).maskInteraction = interaction;
            Put("Cream", Vector2.Zero, order: 6).maskInteraction = interaction;
            Put("Plate", Vector2.Zero, order: 7);
            if (withMask)
            {
                var bite = new GameObject("Bite");
                bite.transform.position = new Vector3(0.5f, 0.5f, 0);
                bite.AddComponent<SpriteMask>().sprite = Square("bite");
            }
        });
        var list = Draw(tw);
        // Quads are shown by object name and the rest by kind, which makes the place of the mask's
        // own quad visible between MaskBegin and MaskContent.
        var kinds = list.Commands.ToArray().Select(c => c.Kind == DrawKind.Quad ? c.Source!.gameObject.name : c.Kind.ToString());
        var expected = !withMask
            ? drawn ? new[] { "Cake", "Cream", "Plate" } : new[] { "Plate" }
            : new[] { "MaskBegin", "Bite", "MaskContent", "Cake", "Cream", "MaskEnd", "Plate" };
        Assert.Equal(expected, kinds);
        if (withMask)
        {
            Assert.All(list.Commands.ToArray().Where(c => c.Kind is DrawKind.MaskBegin or DrawKind.MaskEnd), c => Assert.Equal(interaction, c.Interaction));
            // World 0.5, 0.5 is 48 pixels right of 270 and 48 above 480.
            Assert.Equal(new Vector2(318, 432), Of(list, "Bite").Centre);
        }
    }

    [Fact]
    public void BarsFillTheWindowBesideTheGameAndTheScreenTakesTheGamesSize()
    {
        var tw = new TestWorld(_ => Put("Cake", Vector2.Zero));
        // The game area is 540 × 960 and centred, leaving (1080 - 540) / 2 = 270 pixels on both
        // sides.
        var area = tw.World.Screen.FitWindow(1080, 960);
        Assert.Equal(new Viewport(270, 0, 540, 960), area);
        Assert.Equal((540, 960), (tw.World.Screen.Width, tw.World.Screen.Height));
        var list = new DrawListBuilder().Build(tw.World, area, 1080, 960);
        var bars = list.Commands.ToArray().Where(c => c.Source is null).ToArray();
        Assert.Equal(2, bars.Length);
        Assert.Equal((Vector2.Zero, new Vector2(270, 960)), (bars[0].TopLeft, bars[0].BottomRight));
        Assert.Equal((new Vector2(810, 0), new Vector2(1080, 960)), (bars[1].TopLeft, bars[1].BottomRight));
        Assert.Equal(new Vector2(540, 480), Of(list, "Cake").Centre);
    }

    [Fact]
    public void SteadyFramesBuildTheListWithoutGarbage()
    {
        var tw = new TestWorld(_ =>
        {
            for (var i = 0; i < 40; i++)
            {
                // Orders and mask settings are mixed, so masked sprites are spread over the sorted
                // list instead of standing together.
                Put("S" + i, new Vector2((i % 8) - 4, (i / 8) - 2), order: i % 5).maskInteraction = i % 3 == 0 ? SpriteMaskInteraction.VisibleOutsideMask : SpriteMaskInteraction.None;
            }

            new GameObject("Bite").AddComponent<SpriteMask>().sprite = Square("bite");
            var line = new GameObject("Stroke").AddComponent<LineRenderer>();
            line.positions.AddRange(new[] { new Vector3(-2, 0, 0), new Vector3(0, 1, 0), new Vector3(2, 0, 0) });
            line.startWidth = 0.3f;
            var sparkle = new GameObject("Sparkle").AddComponent<ParticleSystem>();
            sparkle.loop = true;
            sparkle.rateOverTime = 50;
            sparkle.playOnAwake = true;
            new GameObject("Sign").AddComponent<Text>().text = "yum";
            var view = UiTests.Element("View", CanvasRoot("Canvas", 0), Vector2.Zero, new Vector2(400, 400));
            view.AddComponent<ScrollRect>();
            var track = UiTests.Element("Track", view.transform, Vector2.Zero, new Vector2(300, 40));
            var slider = track.AddComponent<Slider>();
            var fill = UiTests.Element("Fill", track.transform, Vector2.Zero, new Vector2(300, 40));
            var pie = fill.AddComponent<Image>();
            pie.imageType = ImageType.Filled;
            pie.fillMethod = FillMethod.Radial360;
            pie.fillAmount = 0.6f;
            slider.fillRect = fill.GetComponent<RectTransform>();
            slider.value = 0.5f;
            UiTests.Element("Label", view.transform, Vector2.Zero, new Vector2(300, 40)).AddComponent<Text>().text = "more cake";
        });
        var builder = new DrawListBuilder();
        // Gives the looping particle system time to have particles alive before anything is
        // measured.
        tw.Host.RunFrames(30);
        // These builds let the builder's buffers grow to the scene's size and pay first-call
        // costs, which would otherwise count as garbage.
        for (var i = 0; i < 3; i++)
        {
            Draw(tw, builder);
        }

        // Counts this thread's allocations alone, so tests running beside it do not disturb the
        // number. No frame runs between the builds, so the builder is what gets measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Draw(tw, builder);
        }

        // Read before the checks below, because ToArray and the assertions allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var list = builder.List;
        // These make sure that masks, particles, the filled image and point-anchored text really
        // were in the list, so that zero bytes means something.
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.MaskBegin);
        Assert.Contains(list.Commands.ToArray(), c => c.Source is ParticleSystem);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.Mesh && c.Source is Image);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.PointAnchored);
        Assert.Equal(0, allocated);
    }
}
