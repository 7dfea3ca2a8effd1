/*
 * Plays the shipped decoration scene through ToppingVisit's taps. Six panels, 0 to 5, open one
 * after another, each closed by its own "Done" button; panel 4 lets a tap place fruit, panel 5
 * lets it drop sprinkles, and the last "Done" turns taps on the cake into bites. TickTo brings a
 * test to the stage it needs. The waits are chosen around the scene's delays and slides, so
 * changing a delay in the game means checking them here.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Eating;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The decoration station on its shipped scene: the panels, fruit and sprinkles, the eating and the end buttons.</summary>
public class DecorationSceneTests
{
    private const string Scene = "5.ToppingRound";

    private static string? Look(string name) => ToppingVisit.Obj(name).GetComponent<SpriteRenderer>()!.sprite?.Name;

    /// <summary>
    /// Placed fruit and fallen sprinkles become children of this transform, which is how the tests
    /// find and count them.
    /// </summary>
    private static Transform CakeT => ToppingVisit.Obj("Cake").transform;

    private static EatScript5 Eater => ToppingVisit.Obj("Cake").GetComponent<EatScript5>()!;

    /// <summary>Ticks through the panels up to the given one (its list has run through once it is open).</summary>
    private static void TickTo(ToppingVisit v, int panel)
    {
        // Closes panels 0 to panel - 1, so 4 leaves the fruit panel open. With 6 the last panel is
        // closed too and the eating starts.
        for (var k = 0; k < panel; k++)
        {
            v.Tap($"Done {k}", 2.6f);
        }
    }

    /// <summary>
    /// Counts direct children with exactly this name; copies carry the "(Clone)" ending.
    /// </summary>
    private static int ChildrenNamed(Transform t, string name) =>
        Enumerable.Range(0, t.childCount).Count(k => t.GetChild(k).gameObject.name == name);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachDoneClosesItsPanelAndOpensTheNextHalfASecondLater(int kind)
    {
        var v = new ToppingVisit(Scene, kind);
        v.Host.RunSeconds(2.2f);
        // Taken from the world's list of objects, which holds the closed panels as well, and kept
        // so that the same six can be checked on each round.
        var panels = Enumerable.Range(0, 6).Select(k => v.Game.World.Objects.First(o => o.name == $"Panel {k}")).ToArray();
        for (var k = 0; k < 5; k++)
        {
            Assert.True(panels[k].activeSelf, $"panel {k} is not open");
            v.Tap($"Done {k}", 0.3f);
            // After 0.3 s no panel is open and after 0.6 s the next one is, which puts the opening
            // between the two.
            Assert.All(panels, p => Assert.False(p.activeSelf));
            v.Host.RunSeconds(0.3f);
            // Lists the numbers of the open panels, so it fails if the next one is missing as well
            // as if a second one is open.
            Assert.Equal(new[] { k + 1 }, panels.Select((p, i) => (p, i)).Where(x => x.p.activeSelf).Select(x => x.i));
            v.Host.RunSeconds(2.5f);
            Assert.Equal(0f, panels[k + 1].GetComponentInChildren<ScrollRect>()!.horizontalNormalizedPosition, 3);
        }

        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void ALayeredChoiceFliesFromItsButtonAndTheCakeTakesTheLookWhenItLands()
    {
        var v = new ToppingVisit(Scene, 1);
        v.Host.RunSeconds(2.2f);
        var from = ToppingVisit.Spot("CakeMethod 2");
        v.Tap("CakeMethod 2", 0.05f);
        var copy = GameObject.Find("Fly(Clone)")!;
        Assert.True(copy.transform.position.Y < -2.5f, $"the copy starts at {copy.transform.position}, the button is at {from}");
        // Just after the tap the copy is still on its way, so the cake keeps its old look although
        // the tick already shows.
        Assert.Equal("decorate/cake_0", Look("Cake"));
        Assert.True(GameObject.Find("Tick 0")!.activeSelf);
        v.Host.RunSeconds(1.1f);
        Assert.Equal("decorate/cake_2", Look("Cake"));
        v.Host.RunSeconds(0.3f);
        Assert.Null(GameObject.Find("Fly(Clone)"));

        // Two choices made before the first copy lands: its landing applies both.
        v.Tap("Done 0", 2.6f);
        v.Tap("TopCreamsMethod 3", 0.05f);
        // Panel 0 is closed by now, so this choice is made on the component itself instead of
        // through its button.
        ToppingVisit.Obj("Decorate").GetComponent<ToppingScript1>()!.CakeMethod(1);
        v.Host.RunSeconds(1.1f);
        Assert.Equal(("decorate/cake_1", "decorate/topcream_3"), (Look("Cake"), Look("Cream")));
        Assert.True(ToppingVisit.Obj("Cream").GetComponent<SpriteRenderer>()!.enabled);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void WithTheFruitPanelOpenATapPutsTheFruitOnTheCake()
    {
        var v = new ToppingVisit(Scene, 2);
        TickTo(v, 4);
        // The cake's collider has to be on for the finger's taps to reach it.
        Assert.True(ToppingVisit.Obj("Cake").GetComponent<BoxCollider2D>()!.enabled);
        v.Tap("FruitSelection 2", 0.2f);
        Assert.True(ToppingVisit.Obj("Round").GetComponent<SpriteRenderer>()!.enabled);
        var since = v.Frame;
        v.TapAt(new Vector2(-0.6f, 0.4f), 0.2f);
        v.TapAt(new Vector2(0.7f, 0.6f), 1.2f);
        var fruit = Enumerable.Range(0, CakeT.childCount).Select(k => CakeT.GetChild(k)).Where(c => c.gameObject.name == "Fruit(Clone)").ToList();
        Assert.Equal(2, fruit.Count);
        Assert.All(fruit, f => Assert.Equal("decorate/fruit_2", f.GetComponent<SpriteRenderer>()!.sprite!.Name));
        // The later fruit gets the higher order, so where two overlap the newer one lies on top.
        Assert.True(fruit[1].GetComponent<SpriteRenderer>()!.sortingOrder > fruit[0].GetComponent<SpriteRenderer>()!.sortingOrder);
        OvenVisit.Near(new Vector3(-0.6f, 0.4f, 0), fruit[0].position);
        Assert.False(ToppingVisit.Obj("Round").GetComponent<SpriteRenderer>()!.enabled);
        // Two taps 0.2 s apart give one sound: the second does not start it again.
        Assert.Equal(1, v.Played("SLIME2", since));
        // Numbers differ here: the fruit panel is panel 4, but its tick is "Tick 3".
        Assert.True(GameObject.Find("Tick 3")!.activeSelf);
    }

    [Fact]
    public void WithTheSprinklesPanelOpenATapDropsEveryPieceFromAboveAtItsX()
    {
        var v = new ToppingVisit(Scene, 1);
        TickTo(v, 5);
        v.Tap("SprinklesMethod 3", 0.2f);
        Assert.Equal("decorate/sprinkle_3_0", Look("Sprinkle 0"));
        v.Host.Pointer.Press(new Vector2(0.5f, 0.3f));
        // Two frames are enough for the first piece to appear and too few for it to fall far, so
        // its start height can still be read.
        v.Host.RunFrames(2);
        v.Host.Pointer.Release();
        var first = CakeT.GetChild(CakeT.childCount - 1);
        Assert.Equal("Sprinkle 0(Clone)", first.gameObject.name);
        Assert.True(first.position.Y > 6f, $"the first piece starts at {first.position}");
        v.Host.RunSeconds(0.5f);
        // A piece starts each fifth of a second: those of 0, 0.2 and 0.4 s are there after half a
        // second, those of 0.6 and 0.8 s are not.
        Assert.Equal(3, Enumerable.Range(0, CakeT.childCount).Count(k => CakeT.GetChild(k).gameObject.name.StartsWith("Sprinkle ", StringComparison.Ordinal)));
        v.Host.RunSeconds(1.4f);
        var pieces = Enumerable.Range(0, CakeT.childCount).Select(k => CakeT.GetChild(k)).Where(c => c.gameObject.name.StartsWith("Sprinkle ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, pieces.Count);
        // The pieces drop straight down: each keeps the x of the tap, and only the height at which
        // it lands varies within the limits.
        Assert.All(pieces, p => Assert.Equal(0.5f, p.position.X, 3));
        Assert.All(pieces, p => Assert.InRange(p.position.Y, EatScript5.LandMinY - 0.001f, EatScript5.LandMaxY + 0.001f));
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheLastDoneStartsThePartyAndEverySixthBiteBringsTheEndButtons()
    {
        var v = new ToppingVisit(Scene, 1);
        // Six presses include "Done 5", which has no next panel to open and starts the eating
        // instead.
        TickTo(v, 6);
        v.Host.RunSeconds(0.6f);
        Assert.True(Eater.checkEat);
        Assert.True(ToppingVisit.Obj("Light").GetComponent<Animator>()!.enabled);
        Assert.True(ToppingVisit.Obj("Confetti").activeSelf);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), ToppingVisit.Obj("BG").GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(2.5f, ToppingVisit.Obj("EatText").transform.position.Y, 3);
        Assert.Equal(ToppingScene.StandEatingY, ToppingVisit.Obj("Stand").transform.position.Y, 3);
        Assert.DoesNotContain(v.Game.World.Objects, o => o.name.StartsWith("Panel ", StringComparison.Ordinal) && o.activeSelf);

        var since = v.Frame;
        var bites = new Vector2[] { new(-0.7f, -1.3f), new(0.8f, -0.9f), new(0.1f, -2.1f), new(-1.3f, -1.8f), new(1.3f, -1.7f), new(0, -0.4f) };
        for (var k = 0; k < 6; k++)
        {
            v.TapAt(bites[k], 0.1f);
            // After the fifth bite a slide would have 1.1 s to finish, so "EatAgain" still at 8
            // proves that five are not enough.
            if (k == 4)
            {
                v.Host.RunSeconds(1.1f);
                Assert.Equal(8f, ToppingVisit.X("EatAgain"), 3);
                Assert.False(ToppingVisit.Obj("EatAgain").GetComponent<ForestButton>()!.enabled);
            }
        }

        v.Host.RunSeconds(1.1f);
        Assert.Equal(6, ChildrenNamed(ToppingVisit.Obj("ToppingParent").transform, "DPM(Clone)"));
        Assert.False(ToppingVisit.Obj("EatText").GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(2f, ToppingVisit.X("EatAgain"), 3);
        Assert.True(ToppingVisit.Obj("EatAgain").GetComponent<ForestButton>()!.enabled);
        Assert.Equal((-2f, -2f, 0f, 2f), (ToppingVisit.X("next"), ToppingVisit.X("home"), ToppingVisit.X("Replay"), ToppingVisit.X("Rate Us")));

        // The munch is not started again while it still plays.
        var clip = ToppingVisit.Obj("EatingSound").GetComponent<AudioSource>()!.clip!.Length;
        // The last bite falls about 1.6 s after the first: five waits of 0.1 s and the 1.1 s
        // pause. If a start has to wait for the clip to end, a clip of 0.5 s can start at most 1 +
        // 3 = 4 times.
        Assert.InRange(v.Played("EatingSound", since), 1, 1 + (int)(1.6f / clip));

        // Eat again: the bites go, the buttons slide out and the banner comes back.
        v.Tap("EatAgain", 1.2f);
        Assert.Equal(0, ToppingVisit.Obj("ToppingParent").transform.childCount);
        Assert.Equal((8f, -10f), (ToppingVisit.X("EatAgain"), ToppingVisit.X("next")));
        Assert.True(ToppingVisit.Obj("EatText").GetComponent<SpriteRenderer>()!.enabled);
        Assert.Empty(v.Game.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NextGoesBackToTheShopForANewCakeOfTheSameKind(int kind)
    {
        var v = new ToppingVisit(Scene, kind);
        TickTo(v, 6);
        for (var k = 0; k < 6; k++)
        {
            // Six bites in a row from x = -1 to x = 1, as "next" only slides in after the sixth.
            v.TapAt(new Vector2(-1f + (0.4f * k), -1.2f), 0.1f);
        }

        v.Host.RunSeconds(1.1f);
        v.Tap("next", 0.05f);
        Assert.True(v.Game.WaitFor("LoadingScene", 0.5f));
        Assert.True(v.Game.WaitFor("Shopping"));
        // The chosen kind has to survive the change of scene, or the shop would begin with another
        // cake.
        Assert.Equal(kind, GameManagerForest.Instance.SelectionValue);
        Assert.Empty(v.Game.Errors);
    }
}
