/*
 * Plays the shopping list with a simulated finger: a swipe on an icon makes a copy of its item,
 * which is carried, delivered to its place or dropped. Shop builds the scene, Swipe presses an
 * icon and leaves the finger down, and the tests go on with Pointer.DragTo and Pointer.Release.
 * Results are read from the scene by object name, from the log, and from GameManager.Instance,
 * whose Count holds the deliveries. Swipe must come before Copy, since the copy does not exist
 * until the swipe has been recognised.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// The shopping list's icons on a small scene: a sideways list at the bottom of the 540 × 960 screen with
/// two icons ("Flour Icon", "Sugar Icon"), their templates under an inactive holder, and their places
/// "Flour" at (−1, 2) and "Sugar" at (1.5, 2).
/// </summary>
public class ShoppingListDragTests
{
    /// <summary>
    /// Used both to build the place and as the point the finger is dragged to, so the two cannot
    /// drift apart.
    /// </summary>
    private static readonly Vector2 FlourPlace = new(-1, 2);

    /// <summary>
    /// Builds the scene with one thing changed per test: how many delivery sounds exist, which
    /// swipe directions count, whether Flour has a place, and the tag that the templates carry.
    /// </summary>
    private static GameWorld Shop(int sounds = 12, Action<Drag_Item>? flags = null, bool flourPlace = true, string tag = "Untagged")
    {
        return new GameWorld(("Main", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().stretch = true;
            var view = new GameObject("List");
            view.transform.SetParent(canvas.transform, false);
            var vr = view.AddComponent<RectTransform>();
            (vr.anchor, vr.sizeDelta) = (new Vector2(0.5f, 0.1f), new Vector2(1080, 300));
            view.AddComponent<Image>();
            var list = view.AddComponent<ScrollRect>();
            (list.horizontal, list.vertical) = (true, false);
            var content = new GameObject("Content");
            content.transform.SetParent(view.transform, false);
            var cr = content.AddComponent<RectTransform>();
            // Wider than the list's 1080, so there is something to scroll. An icon at x = −800 is
            // 200 units from the left edge of these 2000, which is 100 pixels on a screen half as
            // wide as the canvas units.
            cr.sizeDelta = new Vector2(2000, 300);
            list.content = cr;

            var templates = new GameObject("Templates");
            var x = -800f; // the content starts at the list's left edge: icons at screen x 100 and 300
            foreach (var item in new[] { "Flour", "Sugar" })
            {
                var template = DragFamilyTests.Sprite(item, Vector3.Zero, 1, 1, templates.transform);
                template.tag = tag;
                var icon = new GameObject(item + " Icon");
                icon.transform.SetParent(content.transform, false);
                var ir = icon.AddComponent<RectTransform>();
                (ir.anchoredPosition, ir.sizeDelta) = (new Vector2(x, 0), new Vector2(200, 200));
                x += 400;
                icon.AddComponent<Image>();
                var drag = icon.AddComponent<Drag_Item>();
                (drag.srct, drag.preFabInst, drag.up) = (list, template, true);
                // Runs after up has been set to true, so a test can switch that direction off
                // again.
                flags?.Invoke(drag);
            }

            // Each template has the same name as its place. With the holder inactive,
            // GameObject.Find("Flour") reaches the place.
            templates.SetActive(false);
            if (flourPlace)
            {
                PlaceFor("Flour", FlourPlace);
            }

            PlaceFor("Sugar", new Vector2(1.5f, 2));
            // Copies are expected to be put under this object.
            new GameObject("Parent");
            DragFamilyTests.Sprite("Next", new Vector3(6, -4, 0));
            DragFamilyTests.Particles("Hit_03");
            var s = new GameObject("Sounds1");
            for (var i = 0; i < sounds; i++)
            {
                // The number in the name equals the child index under "Sounds1", so a test can
                // tell which child was played.
                GameWorld.SoundObject("Yum " + i).transform.SetParent(s.transform);
            }
        }
        ));
    }

    /// <summary>
    /// Makes a faint place with its glow switched off. The clip alternates between a glow picture
    /// and the place's own picture at 4 frames a second, so each shows for a quarter of a second. A
    /// delivery has to undo all three: the alpha, the animator and whichever frame is showing.
    /// </summary>
    private static void PlaceFor(string item, Vector2 at)
    {
        var place = DragFamilyTests.Sprite(item, new Vector3(at, 0), 1.5f, 1.5f);
        place.GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0.35f);
        var glow = place.AddComponent<Animator>();
        glow.enabled = false;
        glow.clips.Add(new SpriteClip { name = "Glow", frameRate = 4, frames = { new Sprite("test/glow", null, 1.5f, 1.5f), place.GetComponent<SpriteRenderer>()!.sprite! } });
    }

    private static Drag_Item Icon(string item) => GameObject.Find(item + " Icon")!.GetComponent<Drag_Item>()!;

    private static Vector2 IconCentre(string item)
    {
        var (min, size) = GameObject.Find(item + " Icon")!.GetComponent<RectTransform>()!.ScreenRect;
        return min + (size / 2);
    }

    private static Vector2 World(Vector2 screen)
    {
        var w = Camera.main!.ScreenToWorldPoint(new Vector3(screen, 10));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Puts the finger on the icon and swipes by <paramref name="pixels"/> screen pixels.</summary>
    private static void Swipe(GameWorld g, string item, Vector2 pixels)
    {
        var from = IconCentre(item);
        g.Host.Pointer.PressScreen(from);
        // Five frames, the first with no movement: a swipe of 40 pixels goes 0, 10, 20, 30, 40.
        // The finger is still down afterwards, so the caller decides where to drag and when to
        // release.
        for (var f = 0; f <= 4; f++)
        {
            // In screen pixels exactly: a finger that does not move stays on its pixel.
            g.World.Input.SetMouse(from + (pixels * f / 4), true);
            g.Host.Step();
        }
    }

    /// <summary>
    /// Finds the copy by its "(Clone)" name and gives null when there is none. A test that checks
    /// for destruction keeps the object it got earlier, because the name can no longer be looked
    /// up.
    /// </summary>
    private static GameObject? Copy(string item) => GameObject.Find(item + "(Clone)");

    /// <summary>
    /// Each row gives the swipe in pixels, the allowed directions and the copy's expected scale,
    /// with null for no copy. Half a quarter of the 960 pixel height is 120, so a downward swipe of
    /// 200 is long enough and one of 60 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, "up", 1f)]
    [InlineData(0f, 40f, "down", null)]
    [InlineData(0f, -200f, "down", 0.6f)] // past half a quarter of the screen's height
    [InlineData(0f, -60f, "down", null)] // too short a way down
    [InlineData(-40f, 0f, "left", 0.6f)]
    [InlineData(40f, 0f, "right", 1f)]
    [InlineData(40f, 0f, "up", null)]
    [InlineData(40f, 40f, "up", null)] // too far sideways for an up swipe
    [InlineData(0f, 0f, "up down left right", null)] // the finger never moved
    public void ASwipeInAnAllowedDirectionMakesACopyOfTheItem(float dx, float dy, string allowed, float? scale)
    {
        // Sets all four directions, so the up flag that Shop turns on does not leak into the other
        // rows.
        var g = Shop(flags: d => (d.up, d.down, d.left, d.right) =
            (allowed.Contains("up"), allowed.Contains("down"), allowed.Contains("left"), allowed.Contains("right")));
        g.Start("Main");
        Swipe(g, "Flour", new Vector2(dx, dy));
        var copy = Copy("Flour");
        if (scale is not { } s)
        {
            Assert.Null(copy);
            return;
        }

        Assert.NotNull(copy);
        Assert.Equal(new Vector3(s, s, 1), copy.transform.localScale);
        Assert.Equal("Parent", copy.transform.parent?.name);
        // An upward swipe raises the copy to order 100. The swipe to the right also gives scale 1
        // but stays at order 0, which is why the scale alone does not decide it.
        Assert.Equal(s == 1f && allowed == "up" ? 100 : 0, copy.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.False(Icon("Flour").srct!.enabled); // the list holds still while the copy is carried
        Assert.True(GameObject.Find("Flour")!.GetComponent<Animator>()!.enabled); // its place glows
    }

    [Fact]
    public void ACarriedCopyStaysInsideTheShop()
    {
        var g = Shop();
        g.Start("Main");
        Swipe(g, "Flour", new Vector2(0, 40));
        GameManager.Instance.Name = "Flour";
        // Both drags aim far outside the limits, so the positions read back are the limits
        // themselves: X from −13 to 15 and Y from −31 to 11.822.
        g.Host.Pointer.DragTo(new Vector2(40, 30), 2);
        Assert.Equal(new Vector3(15, 11.822f, 0), Copy("Flour")!.transform.position);
        g.Host.Pointer.DragTo(new Vector2(-40, -50), 2);
        Assert.Equal(new Vector3(-13, -31, 0), Copy("Flour")!.transform.position);
    }

    [Fact]
    public void ACopyCarriedOntoItsPlaceIsDeliveredOnceAndItsOwnIconIsUsedUp()
    {
        var g = Shop();
        g.Start("Main");

        // An earlier press left the other icon selected: that must not be the one greyed out.
        EventSystem.CurrentSelectedGameObject = GameObject.Find("Sugar Icon");
        Swipe(g, "Flour", new Vector2(0, 40));
        var copy = Copy("Flour")!;
        // Straight below the place but 1.5 units short of it, so the copy is still being carried
        // when the glow is checked.
        g.Host.Pointer.DragTo(new Vector2(-1, 0.5f), 10); // carried a moment: the place glows
        Assert.Equal("test/glow", GameObject.Find("Flour")!.GetComponent<SpriteRenderer>()!.sprite!.Name);
        g.Host.Pointer.DragTo(FlourPlace, 6);
        g.Host.RunFrames(3);

        Assert.True(copy.IsDestroyed);
        Assert.Equal(1, GameManager.Instance.Count); // and not again on the frames after
        var place = GameObject.Find("Flour")!;
        Assert.False(place.GetComponent<Animator>()!.enabled);
        Assert.Equal(Color.White, place.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal("test/Flour", place.GetComponent<SpriteRenderer>()!.sprite!.Name); // its own picture, not a glow frame
        Assert.Equal(place.transform.position, GameObject.Find("Hit_03")!.transform.position);
        Assert.Equal(0.3f, GameObject.Find("Flour Icon")!.GetComponent<Image>()!.color.A);
        Assert.False(Icon("Flour").enabled);
        Assert.Equal(1f, GameObject.Find("Sugar Icon")!.GetComponent<Image>()!.color.A);
        Assert.True(Icon("Sugar").enabled);
        // Which sound is played is not fixed, but it comes from child 5 or later; with twelve
        // children the last is 11.
        var yums = Enumerable.Range(0, 12).Where(i => g.Played("Yum " + i) > 0).ToArray();
        Assert.Single(yums);
        Assert.InRange(yums[0], 5, 11);

        g.Host.Pointer.Release();
        // The list scrolls again after the release even though the copy was already gone by then.
        Assert.True(Icon("Flour").srct!.enabled);

        // The used icon makes no second copy.
        Swipe(g, "Flour", new Vector2(0, 40));
        Assert.Null(Copy("Flour"));
        g.Host.Pointer.Release();
        Assert.Equal(1, GameManager.Instance.Count);
    }

    [Fact]
    public void ACopyLetGoAwayFromItsPlaceFallsAndIsGoneAfterOneAndAHalfSeconds()
    {
        var g = Shop();
        g.Start("Main");
        Swipe(g, "Flour", new Vector2(0, 40));
        g.Host.Pointer.DragTo(new Vector2(1.5f, -1), 4);
        var copy = Copy("Flour")!;
        g.Host.Pointer.Release();
        Assert.NotNull(copy.GetComponent<Rigidbody>());
        Assert.Equal(new Vector3(0.9f, 0.9f, 0), copy.transform.localScale);
        Assert.True(Icon("Flour").srct!.enabled);
        // The three waits add up to 0.5, 1.35 and 1.55 seconds, so the copy is checked just before
        // and just after its 1.5 second life ends.
        g.Host.RunSeconds(0.5f);
        Assert.True(copy.transform.position.Y < -1.1f, "it falls");
        g.Host.RunSeconds(0.85f);
        Assert.False(copy.IsDestroyed);
        g.Host.RunSeconds(0.2f);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, GameManager.Instance.Count);

        // The icon still works.
        Swipe(g, "Flour", new Vector2(0, 40));
        g.Host.Pointer.DragTo(FlourPlace, 6);
        Assert.Equal(1, GameManager.Instance.Count);
        g.Host.Pointer.Release();
    }

    /// <summary>
    /// The point (0, 0.5) is in the band for "Items2" and outside the one for "Items", so the tag
    /// decides which band applies.
    /// </summary>
    [Theory]
    [InlineData("Items", 0f, -1f, true)] // inside its band: gone at once
    [InlineData("Items2", 0f, 0.5f, true)]
    [InlineData("Items", 0f, 0.5f, false)] // outside its band: falls
    [InlineData("Items2", 3f, 0.5f, false)] // beside the bands
    public void ACopyWithABandTagLetGoInItsBandIsGoneAtOnce(string tag, float x, float y, bool atOnce)
    {
        var g = Shop(tag: tag);
        g.Start("Main");
        // Sugar's place is at (1.5, 2), away from the drop points in the rows, so no delivery gets
        // in the way.
        Swipe(g, "Sugar", new Vector2(0, 40));
        g.Host.Pointer.DragTo(new Vector2(x, y), 4);
        var copy = Copy("Sugar")!;
        g.Host.Pointer.Release();
        // Checked with no frame run since the release, so the copy must already be destroyed by
        // the release itself.
        Assert.Equal(atOnce, copy.IsDestroyed);
        // A falling copy with a band tag shrinks to 0.5, where an untagged one shrinks to 0.9. One
        // that vanishes in its band keeps its full size.
        Assert.Equal(atOnce ? new Vector3(1, 1, 0) : new Vector3(0.5f, 0.5f, 0), copy.transform.localScale);
        Assert.Equal(atOnce ? 0 : 1, g.LogLines(LogLevel.Info).Count(l => l == "Chala"));
    }

    [Fact]
    public void TheFifteenthDeliveryClearsTheListAndBringsInNextExactlyOnce()
    {
        var g = Shop();
        g.Start("Main");
        // Starts one short of fifteen, so a single real delivery completes the list.
        GameManager.Instance.Count = 14;
        Swipe(g, "Flour", new Vector2(0, 40));
        g.Host.Pointer.DragTo(FlourPlace, 6);
        g.Host.RunFrames(2);
        // The finger is still down when the list disappears, so the release below happens with no
        // list left and must not log an error.
        Assert.Null(GameObject.Find("Canvas"));
        Assert.Equal(0, GameManager.Instance.Count);
        g.Host.Pointer.Release();
        g.Host.RunSeconds(1.2f);
        Assert.Equal(Drag_Item.NextX, GameObject.Find("Next")!.transform.position.X, 3);
        Assert.Single(g.LogLines(LogLevel.Info), l => l == "Done");
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public void AMissingPlaceIsNamedOnceAndTheCopyJustFalls()
    {
        var g = Shop(flourPlace: false);
        g.Start("Main");
        Swipe(g, "Flour", new Vector2(0, 40));
        // Twenty frames over the empty spot give the missing place many chances to be reported,
        // yet one message is expected.
        g.Host.Pointer.DragTo(FlourPlace, 20);
        g.Host.Pointer.Release();
        g.Host.RunSeconds(2f);
        Assert.Single(g.LogLines(LogLevel.Error), l => l.Contains("'Flour'", StringComparison.Ordinal));
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.Null(Copy("Flour"));
    }

    /// <summary>
    /// The highest index allowed is the last child, so 7 children leave 5 and 6. With 5 children
    /// the last index is 4, and −1 in the row stands for silence.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 6)] // only children 5 and 6 exist
    [InlineData(5, -1, -1)] // none in the range: nothing plays
    public void ADeliverySoundComesOnlyFromChildrenThatExist(int children, int low, int high)
    {
        var g = Shop(sounds: children);
        g.Start("Main");
        Swipe(g, "Flour", new Vector2(0, 40));
        g.Host.Pointer.DragTo(FlourPlace, 6);
        g.Host.Pointer.Release();
        // The delivery counts whether or not there was a sound to play.
        Assert.Equal(1, GameManager.Instance.Count);
        var played = Enumerable.Range(0, children).Where(i => g.Played("Yum " + i) > 0).ToArray();
        if (low < 0)
        {
            Assert.Empty(played);
        }
        else
        {
            Assert.InRange(Assert.Single(played), low, high);
        }

        Assert.Empty(g.LogLines(LogLevel.Error));
    }
}
