/*
 * Runs the topping and decoration components in small worlds built in code, each holding just the
 * objects its tests need. A builder method starts the world, and the short properties then find a
 * component in it by object name, so the builder has to run first. Tests mostly call component
 * methods directly, let simulated time pass for slides and delays, and read the objects again.
 * Choices outside a list are checked through the error lines they log and the state they leave
 * untouched.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Eating;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The topping and decoration components on small scenes built in code.</summary>
public class ToppingTests
{
    /// <summary>
    /// Tests tell sprites apart by Name alone, so the remaining arguments are minimal.
    /// </summary>
    private static Sprite S(string name) => new(name, null, 1, 1);

    /// <summary>
    /// The renderer starts without a sprite, so Look returns null until something assigns one.
    /// </summary>
    private static GameObject Sprite(string name, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SpriteRenderer>();
        return go;
    }

    private static GameWorld Topping()
    {
        var g = new GameWorld(("Top", _ =>
        {
            var bg = Sprite("BG");
            // Starts disabled, so that the eating test can see Next switch it on.
            bg.AddComponent<BoxCollider2D>().enabled = false;
            var t = bg.AddComponent<ToppingScene>();
            t.Chocolates = new[] { S("c0"), S("c1") };
            // Layers0 ends up on B1 and Layers1 on F1; the b and f prefixes make a swap of the two
            // visible.
            t.Layers0 = new[] { S("b0"), S("b1") };
            t.Layers1 = new[] { S("f0"), S("f1") };
            t.Sprinkles = new[] { S("s0"), S("s1") };
            t.PartObj = new GameObject("Party");
            t.PartObj.SetActive(false);
            t.Stand = new GameObject("Stand");
            foreach (var name in new[] { "F", "F1", "B1", "S" })
            {
                Sprite(name);
            }

            var next = new GameObject("Next");
            // The x of 5 is the resting place that the tests compare with to tell that Next has
            // not moved.
            next.transform.position = new Vector3(5, -3, 0);
            next.AddComponent<ForestButton>();
            next.AddComponent<BoxCollider>();
            // Canvas and chocolate-icon have to exist here, or the later checks that they are gone
            // would prove nothing.
            new GameObject("Canvas");
            new GameObject("chocolate-icon");
            new GameObject("text");
        }
        ));
        g.Start("Top");
        return g;
    }

    private static ToppingScene TS => GameObject.Find("BG")!.GetComponent<ToppingScene>()!;

    private static string? Look(string name) => GameObject.Find(name)!.GetComponent<SpriteRenderer>()!.sprite?.Name;

    [Fact]
    public void NextSlidesInOnlyOnceAllThreePartsArePickedAndARepeatedPickReplacesItsSprite()
    {
        var g = Topping();
        TS.ChocolateSelection(0);
        TS.LayerSelection(1);
        // A second chocolate, not a third kind: after three calls only two kinds are picked, so
        // Next has to stay at x 5.
        TS.ChocolateSelection(1);
        g.Host.RunSeconds(1.1f);
        Assert.Equal(5f, GameObject.Find("Next")!.transform.position.X, 3);
        Assert.Equal(("c1", "f1", "b1"), (Look("F"), Look("F1"), Look("B1")));
        TS.SprinkleSelection(0);
        // Slightly more than a second, which lets the slide finish before its end position is
        // read.
        g.Host.RunSeconds(1.1f);
        Assert.Equal(ToppingScene.NextInX, GameObject.Find("Next")!.transform.position.X, 3);
        Assert.Equal("s0", Look("S"));
    }

    [Fact]
    public void NextStartsTheEatingStageOnceEvenWhenPressedTwice()
    {
        var g = Topping();
        // Nothing has been picked, yet the eating stage starts, so Next does not check the picks
        // itself. During play it is the button's position that holds it back until all three are
        // made.
        TS.Next();
        TS.Next();
        g.Host.RunSeconds(1.1f);
        var bg = GameObject.Find("BG")!;
        Assert.Single(bg.Components.OfType<EatScript>());
        Assert.Single(bg.Components.OfType<FinalScene>());
        Assert.True(bg.GetComponent<BoxCollider2D>()!.enabled);
        // The button object stays in the scene and only its ForestButton is switched off.
        Assert.False(GameObject.Find("Next")!.GetComponent<ForestButton>()!.enabled);
        Assert.True(TS.PartObj!.activeSelf);
        Assert.Null(GameObject.Find("Canvas"));
        Assert.Null(GameObject.Find("chocolate-icon"));
        Assert.Equal(ToppingScene.StandEatingY, TS.Stand!.transform.position.Y, 3);
        Assert.Equal(1.2f, TS.Stand.transform.localScale.X, 3);
        Assert.Equal(2.5f, GameObject.Find("text")!.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(2, "Chocolates")]
    [InlineData(-1, "Chocolates")]
    public void AChoiceNumberPastItsListIsAnErrorLineAndNothingIsPicked(int n, string list)
    {
        var g = Topping();
        TS.ChocolateSelection(n);
        Assert.False(TS.one);
        // The line must name both the list and the rejected number; the invariant format keeps the
        // text of -1 the same under every culture.
        Assert.Contains(g.LogLines(LogLevel.Error), l => l.Contains(list, StringComparison.Ordinal) && l.Contains(n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    private static GameWorld Ticks()
    {
        var g = new GameWorld(("Ticks", _ =>
        {
            var cake = Sprite("Cake");
            cake.AddComponent<BoxCollider2D>().enabled = false;
            cake.AddComponent<EatScript5>();
            var t = new GameObject("Ticks").AddComponent<TickScript>();
            // Panels 0 to 5 are not switched off here, so an empty Open() later means that
            // TickScript has closed them.
            for (var k = 0; k < 6; k++)
            {
                var p = new GameObject($"Panel {k}");
                t.AllPanel.Add(p);
            }

            t.Stand = new GameObject("Stand");
            t.Confetti = new GameObject("Confetti");
            t.Confetti.SetActive(false);
            Sprite("Round").GetComponent<SpriteRenderer>()!.enabled = false;
            Sprite("BG");
            // Starts at y 8, so that arriving at 2.5 shows the text has moved.
            new GameObject("EatText").transform.position = new Vector3(0, 8, 0);
        }
        ));
        g.Start("Ticks");
        return g;
    }

    private static TickScript TK => GameObject.Find("Ticks")!.GetComponent<TickScript>()!;

    /// <summary>
    /// Each panel is paired with its index before the filter, so the result holds positions in
    /// AllPanel and not positions among the open ones.
    /// </summary>
    private static int[] Open() => TK.AllPanel.Select((p, k) => (p, k)).Where(x => x.p.activeSelf).Select(x => x.k).ToArray();

    [Theory]
    [InlineData(new[] { 2 }, new[] { 2 })]
    [InlineData(new[] { 4 }, new[] { 4 })]
    [InlineData(new[] { 6 }, new int[0])]
    [InlineData(new[] { 2, 6 }, new int[0])]
    [InlineData(new[] { 1, 3 }, new[] { 3 })]
    public void OnlyTheLastTicksPanelOpensHalfASecondLaterAndTickSixOpensNone(int[] ticks, int[] open)
    {
        var g = Ticks();
        foreach (var t in ticks)
        {
            TK.Tick(t);
            g.Host.RunSeconds(0.1f);
        }

        Assert.Empty(Open());
        // For ticks 1 and 3, tick 1 came 0.7 s ago by the end of this run and tick 3 0.6 s ago.
        // Both half-second delays are over, so a panel 1 that was not cancelled would show up
        // beside panel 3.
        g.Host.RunSeconds(0.5f);
        Assert.Equal(open, Open());
        // Tick 6 is beyond the six-panel list too, but it counts as a valid step and must not be
        // reported.
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public void TickSixStartsEatingAndTicksFourAndFiveMakeTheCakeTappable()
    {
        var g = Ticks();
        var eat = GameObject.Find("Cake")!.GetComponent<EatScript5>()!;
        TK.Tick(5);
        Assert.True(eat.CheckSprinkles);
        Assert.True(GameObject.Find("Cake")!.GetComponent<BoxCollider2D>()!.enabled);
        // Tick 4 takes back the CheckSprinkles that tick 5 set, so the two ticks leave the cake in
        // different modes.
        TK.Tick(4);
        Assert.False(eat.CheckSprinkles);
        TK.Tick(6);
        g.Host.RunSeconds(1.1f);
        Assert.True(eat.checkEat);
        Assert.False(eat.CheckSprinkles);
        Assert.True(GameObject.Find("Round")!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(TK.Confetti!.activeSelf);
        // The background is darkened through its renderer colour, with alpha left at 1.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), GameObject.Find("BG")!.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(2.5f, GameObject.Find("EatText")!.transform.position.Y, 3);
    }

    [Fact]
    public void ATickPastThePanelListIsAnErrorLine()
    {
        var g = Ticks();
        TK.Tick(7);
        // Panels open half a second after the tick, so the run goes past that moment before
        // looking for the error.
        g.Host.RunSeconds(0.6f);
        Assert.Empty(Open());
        Assert.Contains(g.LogLines(LogLevel.Error), l => l.Contains("AllPanel", StringComparison.Ordinal));
    }

    private static GameWorld Decoration()
    {
        var g = new GameWorld(("Deco", _ =>
        {
            var cake = Sprite("Cake", new Vector3(0, -1, 0));
            var eat = cake.AddComponent<EatScript5>();
            // The fruit, the pieces and the flying copy's model are live objects in the scene, so
            // they are parked at x 100, far from the cake.
            eat.MainPrefab = Sprite("Fruit", new Vector3(100, 0, 0));
            for (var k = 0; k < 3; k++)
            {
                eat.SpPrefab.Add(Sprite($"Piece {k}", new Vector3(100, 0, 0)));
            }

            // Hidden at first; the landing test expects the cream to become visible along with its
            // sprite.
            Sprite("Cream", new Vector3(0, 0, 0)).GetComponent<SpriteRenderer>()!.enabled = false;
            Sprite("Round");
            var holder = new GameObject("Deco");
            var t1 = holder.AddComponent<ToppingScript1>();
            t1.PrefabMain = Sprite("Fly", new Vector3(100, 0, 0));
            t1.CakesSp = new() { S("cake0"), S("cake1") };
            t1.TopCreams = new() { S("cream0"), S("cream1") };
            for (var k = 0; k < 6; k++)
            {
                var tick = new GameObject($"Tick {k}");
                // Ticks start inactive, so an active one shows that its choice was accepted. The
                // tests find cake at 0, cream at 1, fruit at 3 and sprinkles at 4.
                tick.SetActive(false);
                t1.AllTicks.Add(tick);
            }

            var h = holder.AddComponent<HeartShapeTopping>();
            // Three sprites for three pieces, while Sp2 has just one, which makes it the list that
            // runs short.
            h.Sp1 = new() { S("a0"), S("a1"), S("a2") };
            h.Sp2 = new() { S("b0") };
            h.Allfruits = new() { S("kiwi") };
        }
        ));
        g.Start("Deco");
        return g;
    }

    private static ToppingScript1 T1 => GameObject.Find("Deco")!.GetComponent<ToppingScript1>()!;

    private static HeartShapeTopping H => GameObject.Find("Deco")!.GetComponent<HeartShapeTopping>()!;

    [Fact]
    public void TwoChoicesBeforeTheFirstCopyLandsAreBothAppliedByTheFirstLanding()
    {
        var g = Decoration();
        g.Host.Pointer.MoveTo(new Vector2(1.5f, -3f));
        T1.CakeMethod(1);
        g.Host.RunSeconds(0.3f);
        T1.TopCreamsMethod(0);
        Assert.Null(Look("Cake")); // the cake keeps its look while the copy flies
        // The first copy has now had 1.1 s and the second only 0.8 s, so the cream seen below came
        // with the first landing.
        g.Host.RunSeconds(0.8f);
        Assert.Equal(("cake1", "cream0"), (Look("Cake"), Look("Cream")));
        Assert.True(GameObject.Find("Cream")!.GetComponent<SpriteRenderer>()!.enabled);
        // All four flags must be down, or the second copy's landing would find choices still
        // pending.
        Assert.False(T1.A || T1.B || T1.top1 || T1.top2);
        Assert.True(T1.AllTicks[0].activeSelf && T1.AllTicks[1].activeSelf);
        // Gives the second copy time to land as well, after which no clone may be left over.
        g.Host.RunSeconds(1f);
        Assert.Null(GameObject.Find("Fly(Clone)"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void ALayeredChoicePastItsListRaisesNoFlagAndLaterChoicesStillWork(int n)
    {
        var g = Decoration();
        T1.CakeMethod(n);
        Assert.False(T1.top1 || T1.A);
        Assert.False(T1.AllTicks[0].activeSelf);
        Assert.Contains(g.LogLines(LogLevel.Error), l => l.Contains("CakesSp", StringComparison.Ordinal));
        // A valid choice after the rejected one proves that the error left nothing blocked.
        T1.CakeMethod(0);
        g.Host.RunSeconds(1.1f);
        Assert.Equal("cake0", Look("Cake"));
    }

    [Theory]
    [InlineData(0, "a0", true)]
    [InlineData(7, "Piece 0", false)]
    [InlineData(8, "Piece 0", true)]
    [InlineData(1, "b0", false)]
    public void ASprinkleStyleGivesEveryPieceItsLookAndAShortListIsReported(int style, string first, bool quiet)
    {
        var g = Decoration();
        foreach (var p in GameObject.Find("Cake")!.GetComponent<EatScript5>()!.SpPrefab)
        {
            // Each piece gets a sprite named after itself, so an untouched piece can be recognised
            // by reading "Piece 0".
            p.GetComponent<SpriteRenderer>()!.sprite = S(p.name);
        }

        H.SprinklesMethod(style);
        // Holds for all four styles, including those that report an error.
        Assert.True(GameObject.Find("Cake")!.GetComponent<EatScript5>()!.CheckSprinkles);
        Assert.True(T1.AllTicks[4].activeSelf);
        Assert.Equal(first, Look("Piece 0"));
        Assert.Equal(quiet, !g.LogLines(LogLevel.Error).Any());
    }

    [Fact]
    public void AFruitChoiceGivesTheFruitItsLook()
    {
        // The world is not kept, because the fruit changes within the call and no time has to
        // pass.
        Decoration();
        H.FruitSelection(0);
        Assert.Equal("kiwi", Look("Fruit"));
        Assert.True(T1.AllTicks[3].activeSelf);
    }

    private static GameWorld TapToPlace()
    {
        var g = new GameWorld(("Place", _ =>
        {
            var area = new GameObject("Area");
            // Reaches 10 units each way, so the taps at 4.05 still hit the collider and it is the
            // script's own limit that turns them down.
            area.AddComponent<BoxCollider2D>().size = new Vector2(20, 20);
            var t = area.AddComponent<ToppingScript>();
            // Runs to 16 inclusive, giving 17 sprites, so that the highest choice tested has an
            // entry.
            for (var k = 0; k <= 16; k++)
            {
                t.topping1.Add(S($"top{k}"));
            }

            Sprite("ToppingDummy", new Vector3(100, 0, 0));
            new GameObject("ToppingParent");
        }
        ));
        g.Start("Place");
        return g;
    }

    [Theory]
    [InlineData(13, 0f, 0f, "top13")]
    [InlineData(14, 0f, 0f, "top14")]
    [InlineData(15, 0f, 0f, "top14")]
    [InlineData(16, 3.95f, -3.95f, "top16")]
    [InlineData(3, 4.05f, 0f, null)]
    [InlineData(3, 0f, -4.05f, null)]
    public void ATapInsideTheSquarePlacesTheChosenTopping(int topping, float x, float y, string? placed)
    {
        var g = TapToPlace();
        var t = GameObject.Find("Area")!.GetComponent<ToppingScript>()!;
        // Taps the centre, where a chosen topping would be placed, so the missing choice is the
        // only reason for an empty parent.
        g.Host.Pointer.Tap(new Vector2(0, 0));
        Assert.Equal(0, GameObject.Find("ToppingParent")!.transform.childCount); // nothing chosen yet
        t.ToppinSelect(topping);
        g.Host.Pointer.Tap(new Vector2(x, y));
        var parent = GameObject.Find("ToppingParent")!.transform;
        Assert.Equal(placed is null ? 0 : 1, parent.childCount);
        if (placed is not null)
        {
            Assert.Equal(placed, parent.GetChild(0).GetComponent<SpriteRenderer>()!.sprite!.Name);
        }

        // Of the choices tried here, 16 alone sets LayerSelect to 2; the others leave it at 0,
        // whether or not something was placed.
        Assert.Equal(topping == 16 ? 2 : 0, GameManager.Instance.LayerSelect);
    }
}
