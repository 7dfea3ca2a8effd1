/*
 * Builds small canvases in code and plays a scripted pointer over them to check buttons, sliders,
 * scroll lists, pointer scripts and the colliders behind a canvas. A test fills the scene in the
 * callback it gives to TestWorld, which also hands the created components out through captured
 * variables. It then presses, drags and releases through tw.Host.Pointer, with screen pixels
 * turned into world points by At. Pointer scripts report into the list kept by PointerLog, which
 * the test compares as one joined string.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>A canvas of 1080 × 1920 reference pixels on the 540 × 960 test screen (half a screen pixel per reference pixel).</summary>
public class UiTests
{
    /// <summary>
    /// The position is the offset from the parent's centre, in reference pixels. At (50, 0) and 150
    /// wide on the canvas, an element is centred on screen x 270 + 25 = 295 and reaches 37.5 to
    /// each side, about 257 to 332.
    /// </summary>
    internal static GameObject Element(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.anchoredPosition = pos;
        r.sizeDelta = size;
        return go;
    }

    private static Transform CanvasRoot()
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        // Stretched over the whole screen, so an element placed at zero has its centre at screen
        // (270, 480), the point the tests aim around.
        c.AddComponent<RectTransform>().stretch = true;
        return c.transform;
    }

    /// <summary>Screen pixels to the world point the scripted pointer aims at.</summary>
    private static Vector2 At(float sx, float sy)
    {
        // Needs the main camera, so At can be called after the TestWorld has built its scene and
        // not before.
        var w = Camera.main!.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        return new Vector2(w.X, w.Y);
    }

    [Theory]
    [InlineData(270f, 270f, true, 1)]
    [InlineData(300f, 230f, true, 1)] // moved, but released still over the button
    [InlineData(270f, 400f, true, 0)] // released elsewhere
    [InlineData(400f, 270f, true, 0)] // pressed elsewhere
    [InlineData(270f, 270f, false, 0)] // not interactable
    public void AButtonClicksOnPressAndReleaseOverIt(float pressX, float releaseX, bool interactable, int clicks)
    {
        Button? button = null;
        var tw = new TestWorld(_ =>
        {
            var canvas = CanvasRoot();
            var go = Element("Play", canvas, Vector2.Zero, new Vector2(200, 100)); // screen x 220..320, y 455..505
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
            button.interactable = interactable;
            var target = new GameObject("Menu");
            target.AddComponent<Listener>();
            // A call stored by target and method name, next to the code event Clicked below. Both
            // ways have to fire equally often, and the listener's "Take4" shows that the argument
            // arrived.
            button.onClick.Add(new UiCall { target = target, method = "Take", argument = 4, hasArgument = true });
        });
        var clicked = 0;
        button!.Clicked += () => clicked++;
        // All presses stay at y 480, the middle of the button, so x alone decides whether the
        // pointer is over it.
        tw.Host.Pointer.Press(At(pressX, 480));
        tw.Host.Pointer.DragTo(At(releaseX, 480), 2);
        tw.Host.Pointer.Release();
        Assert.Equal(clicks, clicked);
        Assert.Equal(Enumerable.Repeat("Take4", clicks), tw.Get("Menu").GetComponent<Listener>()!.heard);
    }

    [Fact]
    public void AnImageOverAButtonCatchesThePointer()
    {
        Button? button = null;
        var tw = new TestWorld(_ =>
        {
            var canvas = CanvasRoot();
            button = Element("Play", canvas, Vector2.Zero, new Vector2(200, 100)).AddComponent<Button>();
            // The later sibling lies on top and covers screen x 195 to 345, more than the whole
            // button. It handles no clicks itself, yet the tap must not fall through.
            Element("Cover", canvas, Vector2.Zero, new Vector2(300, 300)).AddComponent<Image>();
        });
        var clicked = 0;
        button!.Clicked += () => clicked++;
        tw.Host.Pointer.Tap(At(270, 480));
        Assert.Equal(0, clicked);
    }

    [Theory]
    [InlineData(270f, 0f, 1f, false, 0.5f)]
    [InlineData(370f, 0f, 1f, false, 1f)]
    [InlineData(500f, 0f, 1f, false, 1f)]
    [InlineData(100f, 0f, 1f, false, 0f)]
    [InlineData(190f, 0f, 10f, true, 1f)] // 0.1 of the way: 1 when whole numbers
    [InlineData(300f, 2f, 4f, false, 3.3f)]
    public void ASliderTakesItsValueFromThePointer(float dragToX, float min, float max, bool whole, float expected)
    {
        Slider? slider = null;
        var tw = new TestWorld(_ =>
        {
            var go = Element("Volume", CanvasRoot(), Vector2.Zero, new Vector2(400, 40)); // screen x 170..370
            slider = go.AddComponent<Slider>();
            slider.minValue = min;
            slider.maxValue = max;
            slider.wholeNumbers = whole;
        });
        var changes = new List<float>();
        slider!.ValueChanged += changes.Add;
        // x 170 is the slider's left edge, so the press puts the value at the minimum before the
        // drag begins.
        tw.Host.Pointer.Press(At(170, 480));
        tw.Host.Pointer.DragTo(At(dragToX, 480), 3);
        tw.Host.Pointer.DragTo(At(dragToX, 470), 2); // moving along the other axis changes nothing
        tw.Host.Pointer.Release();
        // The value follows the pointer's share of the 200 screen pixels. For x 300 that is 130 /
        // 200 = 0.65, and 2 + 0.65 × 2 = 3.3. Beyond either end it stays at the limit, as for 500
        // and 100.
        Assert.Equal(expected, slider.value, 3);
        // The drag runs one way, so a value heard twice would be an event raised without a change.
        Assert.Equal(changes.Distinct().Count(), changes.Count);
        // Dragging to x 100 leaves the value at the minimum, so no change need have been heard at
        // all.
        Assert.Equal(expected, changes.Count == 0 ? min : changes[^1], 3);
    }

    private static (TestWorld Tw, ScrollRect List, RectTransform View, RectTransform Content, Button Item) ScrollList()
    {
        ScrollRect? list = null;
        Button? item = null;
        var tw = new TestWorld(_ =>
        {
            var view = Element("List", CanvasRoot(), Vector2.Zero, new Vector2(400, 400)); // screen 170..370 × 380..580
            list = view.AddComponent<ScrollRect>();
            // 1200 high in a view of 400, which leaves 800 reference pixels to scroll.
            var content = Element("Content", view.transform, Vector2.Zero, new Vector2(400, 1200));
            list.content = content.GetComponent<RectTransform>();
            // With the list at its top, the cake covers screen y 355 to 505. Scrolling by 100
            // screen pixels lifts it to 455 to 605. The tests pick their points by these ranges.
            var cake = Element("Cake", content.transform, new Vector2(0, 300), new Vector2(300, 300));
            cake.AddComponent<Image>();
            item = cake.AddComponent<Button>();
        });
        tw.Host.Step();
        return (tw, list!, list!.GetComponent<RectTransform>()!, list.content!, item!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void AScrollListShowsTheContentAtItsNormalizedPosition(float position)
    {
        var (tw, list, view, content, _) = ScrollList();
        list.verticalNormalizedPosition = position;
        tw.Host.Step();
        // At 0.25 the content's lower edge must lie 0.25 × (1200 - 400) = 200 reference pixels
        // below the view's; at 0 the two edges meet.
        var (vMin, vSize) = view.CanvasRect;
        var (cMin, cSize) = content.CanvasRect;
        // 0 shows the bottom of the content, 1 its top.
        Assert.Equal(vMin.Y - (position * (cSize.Y - vSize.Y)), cMin.Y, 2);
        // Scrolling up and down must leave the horizontal place alone.
        Assert.Equal(vMin.X, cMin.X, 2);
    }

    [Fact]
    public void DraggingAListScrollsItEvenFromAButtonInsideAndThatButtonDoesNotClick()
    {
        var (tw, list, _, _, item) = ScrollList();
        var clicked = 0;
        item.Clicked += () => clicked++;
        Assert.Equal(1f, list.verticalNormalizedPosition);
        tw.Host.Pointer.Press(At(270, 450)); // on the cake
        tw.Host.Pointer.DragTo(At(270, 550), 4); // up by 100 screen px = 200 reference px of the 800 to scroll
        tw.Host.Pointer.DragTo(At(270, 450), 4);
        // Going up, down and up again has to end where the first move did, 1 - 200 / 800 = 0.75.
        // The finger lifts over the moved cake, so the drag is the one thing that keeps the button
        // from clicking.
        tw.Host.Pointer.DragTo(At(270, 550), 4);
        tw.Host.Pointer.Release();
        Assert.Equal(0.75f, list.verticalNormalizedPosition, 2);
        Assert.Equal(0, clicked);

        tw.Host.Pointer.Tap(At(270, 540)); // the cake has moved up with the content: it is here now
        Assert.Equal(1, clicked);
    }

    [Theory]
    [InlineData(270f, 270f, "Front", "down Front|up Front")] // the later sibling lies on top
    [InlineData(200f, 400f, "Back", "down Back|up Back")] // lifted away from it: the lift still comes
    [InlineData(400f, 270f, null, "")] // pressed beside both
    public void APointerScriptHearsTheDownOnItsElementAndTheUpWhereverTheFingerLifts(float pressX, float releaseX, string? selected, string heard)
    {
        var tw = new TestWorld(_ =>
        {
            var canvas = CanvasRoot();
            Element("Back", canvas, Vector2.Zero, new Vector2(300, 100)).AddComponent<PointerLog>(); // screen x 195..345
            Element("Front", canvas, new Vector2(50, 0), new Vector2(150, 100)).AddComponent<PointerLog>(); // x 257..332
            var off = Element("Off", canvas, new Vector2(50, 0), new Vector2(150, 100)).AddComponent<PointerLog>();
            off.enabled = false; // a disabled script neither hears nor hides the one below
        });
        tw.Host.Pointer.Press(At(pressX, 480));
        // The press itself selects the element, before any release; a press beside them all leaves
        // nothing selected.
        Assert.Equal(selected, tw.World.Ui.SelectedObject?.name);
        tw.Host.Pointer.DragTo(At(releaseX, 480), 2);
        tw.Host.Pointer.Release();
        Assert.Equal(heard, string.Join("|", PointerLog.Heard));
    }

    [Fact]
    public void APressThatBecomesAListDragStillHearsItsDownAndItsUp()
    {
        var (tw, list, _, _, item) = ScrollList();
        // Added after the scene was built, to the object that already carries the button, so both
        // take part in the same press.
        item.gameObject.AddComponent<PointerLog>();
        tw.Host.Pointer.Press(At(270, 450)); // on the cake
        Assert.Equal("down Cake", string.Join("|", PointerLog.Heard));
        tw.Host.Pointer.DragTo(At(270, 550), 4);
        Assert.Equal(0.75f, list.verticalNormalizedPosition, 2); // the list scrolled
        // Far outside the list and the cake, so the up can reach the cake just because the press
        // began there.
        tw.Host.Pointer.DragTo(At(500, 900), 2);
        tw.Host.Pointer.Release();
        Assert.Equal("down Cake|up Cake", string.Join("|", PointerLog.Heard));
        Assert.Equal("Cake", tw.World.Ui.SelectedObject?.name);
    }

    [Theory]
    [InlineData(true, true, 0)] // a blocking canvas's panel is over the collider: the world gets nothing
    [InlineData(false, true, 1)] // a canvas that does not block: the collider still gets the press
    [InlineData(true, false, 1)] // the blocking panel is hidden
    public void APanelOnABlockingCanvasKeepsThePressFromTheColliderBehindIt(bool blocks, bool panelActive, int downs)
    {
        var tw = new TestWorld(_ =>
        {
            var box = new GameObject("Station");
            box.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
            box.AddComponent<PointerProbe>();
            var canvas = CanvasRoot();
            // The flag belongs to the canvas, but it takes a visible panel under the pointer for
            // the press to be kept from the world.
            canvas.GetComponent<Canvas>()!.blocksWorldPointer = blocks;
            var panel = Element("Panel", canvas, Vector2.Zero, new Vector2(600, 600));
            panel.AddComponent<Image>();
            panel.SetActive(panelActive);
        });
        tw.Host.Pointer.Tap(Vector2.Zero);
        tw.Host.Step();
        Assert.Equal(downs, TestWorld.Journal.Count(e => e == "Station:Down"));
    }
}

/// <summary>Writes the pointer downs and ups it hears to one shared list.</summary>
public sealed class PointerLog : Behaviour, IUiPointerDown, IUiPointerUp
{
    // Per test flow: tests run side by side.
    private static readonly AsyncLocal<List<string>?> heard = new();

    /// <summary>
    /// Made on first use, so reading it before any script has reported gives an empty list and not
    /// null.
    /// </summary>
    public static List<string> Heard => heard.Value ??= new List<string>();

    /// <summary>
    /// Building a scene with a PointerLog empties the list. One that wakes in the middle of a test
    /// would wipe what was heard so far.
    /// </summary>
    public override void Awake() => Heard.Clear();

    public void OnPointerDown() => Heard.Add("down " + name);

    public void OnPointerUp() => Heard.Add("up " + name);
}
