/*
 * Runs one-line scripts against a small built scene and checks where the simulated finger went.
 * Scene builds the icon, the knife and two bare targets, Run parses and plays a script, and
 * Touches on the icon and the knife records what reached them. The tests then compare those
 * records with positions in the scene. The playback rate seen here is 60 frames a second, so
 * script seconds turn into exact counts of drag samples.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The script's finger finds UI elements where they are drawn and carries things along paths.</summary>
public class PlayScriptStepTests
{
    /// <summary>
    /// The icon is reached as a UI element, the knife through its collider; Pin and "Cup of tea"
    /// are only places to aim at. Names with spaces are deliberate: the parser has to tell where a
    /// name ends and the next word begins.
    /// </summary>
    private static GameWorld Scene() => new(("Main", _ =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().stretch = true;
        var icon = new GameObject("Flour Icon");
        icon.transform.SetParent(canvas.transform, false);
        var r = icon.AddComponent<RectTransform>();
        r.anchor = new Vector2(0.25f, 0.1f); // low on the left, far from the object's own position
        r.sizeDelta = new Vector2(120, 120);
        icon.AddComponent<Image>();
        icon.AddComponent<Touches>();

        var knife = new GameObject("Knife");
        knife.transform.position = new Vector3(-1, 2, 0);
        knife.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        knife.AddComponent<Touches>();
        new GameObject("Pin").transform.position = new Vector3(2, 0, 0);
        new GameObject("Cup of tea").transform.position = new Vector3(0, -2, 0);
    }
    ));

    /// <summary>
    /// Fails the test with the parser's message if the text does not parse; otherwise returns the
    /// script's exit code, 0 meaning that every step worked.
    /// </summary>
    private static int Run(GameWorld g, string text)
    {
        var script = PlayScript.Parse(text, "t.txt", out var error);
        Assert.True(script is not null, error);
        return script.Run(g.Host, _ => { });
    }

    [Fact]
    public void ADragStartsOnAUiElementInTheMiddleOfItsScreenRectangle()
    {
        var g = Scene();
        g.Start("Main");
        Assert.Equal(0, Run(g, "drag Flour Icon to 0,0 0.2\n"));
        var icon = GameObject.Find("Flour Icon")!.GetComponent<Touches>()!;
        Assert.Equal(new[] { "down", "up" }, icon.heard);
        // ScreenRect and downAt are both in screen coordinates, so the middle is the lower corner
        // plus half the size.
        var (min, size) = icon.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Vector2.Distance(min + (size / 2), icon.downAt) < 0.01f, $"pressed at {icon.downAt}");
    }

    [Fact]
    public void APathCarriesTheObjectThroughEachPointAndObjectInTurn()
    {
        var g = Scene();
        g.Start("Main");
        Assert.Equal(0, Run(g, "path Knife via 1,2 Pin Cup of tea 1.5\n"));
        var seen = GameObject.Find("Knife")!.GetComponent<Touches>()!.dragged;
        // 1.5 seconds at 60 frames a second give 90 drag samples.
        Assert.Equal(90, seen.Count);
        // Index of the first sample within 0.05 of the point, or -1 if the path never came that
        // close.
        int Near(Vector2 p) => seen.FindIndex(q => Vector2.Distance(p, q) < 0.05f);
        var order = new[] { Near(new(1, 2)), Near(new(2, 0)), Near(new(0, -2)) };
        Assert.DoesNotContain(-1, order);
        // Rising indexes mean the points were passed in the order written: 1,2, then Pin at 2,0,
        // then the cup at 0,-2.
        Assert.Equal(order.Order(), order);
        // The last point is reached on the very last sample, not earlier with a wait at the end.
        Assert.Equal(seen.Count - 1, order[2]);
    }

    /// <summary>
    /// Offsets are added to the object's position: Pin at 2,0 with +0,1 ends at 2,1, and the cup at
    /// 0,-2 with +0.5,0 ends at 0.5,-2. "Knife+-1,0.5" shows that an offset may be negative.
    /// </summary>
    [Theory]
    [InlineData("drag Knife to Pin+0,1 0.5\n", 2f, 1f)]
    [InlineData("path Knife via Knife+-1,0.5 Cup of tea+0.5,0 0.5\n", 0.5f, -2f)]
    public void APointBesideAnObjectIsWrittenWithItsOffset(string text, float x, float y)
    {
        var g = Scene();
        g.Start("Main");
        Assert.Equal(0, Run(g, text));
        var last = GameObject.Find("Knife")!.GetComponent<Touches>()!.dragged[^1];
        Assert.True(Vector2.Distance(new Vector2(x, y), last) < 0.01f, $"ended at {last}");
    }

    [Fact]
    public void ARubCarriesTheObjectOntoTheSpotAndRubsItToAndFroUntilLetGo()
    {
        var g = Scene();
        g.Start("Main");
        Assert.Equal(0, Run(g, "rub Knife on Pin 1\n"));
        var knife = GameObject.Find("Knife")!.GetComponent<Touches>()!;
        // The first 15 samples carry the knife to the pin; the remaining 60 are the one second of
        // rubbing.
        var rubbing = knife.dragged.Skip(15).ToList();
        Assert.Equal(60, rubbing.Count);
        // Pin lies at 2,0, so the rub stays on its height and swings 0.3 to either side, between
        // 1.7 and 2.3.
        Assert.All(rubbing, p => Assert.True(MathF.Abs(p.Y) < 0.01f && MathF.Abs(p.X - 2) <= 0.3f + 0.01f, $"rubbed at {p}"));
        Assert.True(rubbing.Max(p => p.X) > 2.29f && rubbing.Min(p => p.X) < 1.71f, "not rubbed to and fro");
        Assert.False(g.Host.Pointer.IsDown);
    }

    /// <summary>
    /// A null error means the text parses: "Spoon" is looked up only when the step runs, so a
    /// missing object fails there and not in the parser.
    /// </summary>
    [Theory]
    [InlineData("rub Knife on Pin\n", "t.txt:1: rub needs: rub NAME on TARGET SECONDS")]
    [InlineData("rub on Pin 2\n", "t.txt:1: rub needs: rub NAME on TARGET SECONDS")]
    [InlineData("rub Knife on Pin soon\n", "t.txt:1: rub needs: rub NAME on TARGET SECONDS")]
    [InlineData("path Knife via\n", "t.txt:1: path needs: path NAME via A B ... [SECONDS]")]
    [InlineData("path Knife via 1,2 Spoon 1\n", null)]
    public void APathThatCannotBeWalkedIsNamed(string text, string? parseError)
    {
        var script = PlayScript.Parse(text, "t.txt", out var error);
        Assert.Equal(parseError, error);
        if (script is null)
        {
            return;
        }

        var g = Scene();
        g.Start("Main");
        Assert.Equal(PlayScript.ExitStepFailed, script.Run(g.Host, _ => { }));
        Assert.Contains("Play script line 1 (path): no object 'Spoon' in Main", g.LogLines(LogLevel.Error));
    }
}

/// <summary>Writes down the finger's visits: UI downs and ups, and the world points it is dragged through.</summary>
public sealed class Touches : Behaviour, IUiPointerDown, IUiPointerUp
{
    public List<string> heard = new();
    public Vector2 downAt;
    public List<Vector2> dragged = new();

    public void OnPointerDown()
    {
        heard.Add("down");
        downAt = Input.MousePosition;
    }

    public void OnPointerUp() => heard.Add("up");

    /// <summary>
    /// Drag samples are turned into world coordinates, unlike downAt, so that they can be compared
    /// with the positions of scene objects.
    /// </summary>
    public void OnMouseDrag()
    {
        var p = Camera.main!.ScreenToWorldPoint(new Vector3(Input.MousePosition, 10));
        dragged.Add(new Vector2(p.X, p.Y));
    }
}
