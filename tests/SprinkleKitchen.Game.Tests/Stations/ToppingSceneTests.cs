/*
 * Plays the topping scene through taps and simulated time, then reads the result from named
 * objects, sounds played and logged errors. Every test opens its own ToppingVisit first, because
 * the helpers below find objects by name in the running scene. The path is the same throughout:
 * picks from three panels bring in Next, Next starts the eating stage, and five bites bring in the
 * end buttons. The tests differ in how far along that path they go and which step they repeat.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Eating;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The topping station on its shipped scene: picks, the eating stage and the end buttons, as a child plays them.</summary>
public class ToppingSceneTests
{
    /// <summary>
    /// Gives null when the renderer has no sprite yet, but throws when the object has no renderer
    /// at all.
    /// </summary>
    private static string? Look(string name) => ToppingVisit.Obj(name).GetComponent<SpriteRenderer>()!.sprite?.Name;

    /// <summary>
    /// Looked up anew on each use; the tests read it only after tapping Next, when BG carries an
    /// EatScript.
    /// </summary>
    private static EatScript Eater => ToppingVisit.Obj("BG").GetComponent<EatScript>()!;

    [Fact]
    public void TheBadgesOpenOnePanelEachAndTheChocolateListRunsThroughOnce()
    {
        var v = new ToppingVisit("ToppingScene", 0);
        // Kept by reference, so that its closed state can be read without another search by name.
        var chocolates = ToppingVisit.Obj("Panel (1)");
        var list = chocolates.GetComponent<ScrollRect>()!;
        v.Tap("chocolate-icon (2)", 0.1f);
        Assert.False(chocolates.activeSelf);
        Assert.True(GameObject.Find("Panel (3)")!.activeSelf);
        v.Tap("chocolate-icon", 0.2f);
        Assert.True(chocolates.activeSelf);
        Assert.Null(GameObject.Find("Panel (3)"));

        // Half a second after the press the list stands at its far end, and two seconds later back at its start.
        v.Host.RunSeconds(0.4f);
        // The tap's three frames, its 0.2 s wait and the 0.4 s here add up to a little over 0.6 s,
        // so a range is accepted instead of exactly 1.
        Assert.InRange(list.horizontalNormalizedPosition, 0.85f, 1f);
        v.Host.RunSeconds(2f);
        Assert.Equal(0f, list.horizontalNormalizedPosition, 3);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void EachPickShowsItsPartAndNextComesOnlyWithAllThree()
    {
        var v = new ToppingVisit("ToppingScene", 0);
        var since = v.Frame;
        v.Tap("ChocolateSelection 2");
        Assert.Equal("topping/choc_2", Look("F"));
        Assert.Equal(1f, ToppingVisit.Obj("F").GetComponent<SpriteRenderer>()!.color.A, 3);
        Assert.True(v.Played("TopS", since) >= 1 && v.Played("Par4", since) >= 1);
        v.Tap("chocolate-icon (1)", 0.8f);
        v.Tap("LayerSelection 3");
        // One layer pick sets two sprites, and both must carry the same number.
        Assert.Equal(("topping/layer_front_3", "topping/layer_back_3"), (Look("F1"), Look("B1")));
        v.Tap("LayerSelection 1", 1.1f);
        Assert.Equal("topping/layer_front_1", Look("F1"));
        // Three picks are made by now but they cover only two kinds, so Next must still be at its
        // starting x. The 1.1 s wait gives a wrongly started slide time to show.
        Assert.Equal(5f, ToppingVisit.X("Next"), 3);

        v.Tap("chocolate-icon (2)", 0.8f);
        v.Tap("SprinkleSelection 1", 1.1f);
        Assert.Equal("topping/sprinkles_1", Look("S"));
        Assert.Equal(ToppingScene.NextInX, ToppingVisit.X("Next"), 3);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void NextTappedTwiceStartsOneEatingStageAndTheFifthBiteBringsTheButtons()
    {
        var v = new ToppingVisit("ToppingScene", 0);
        v.PickAll(1, 2, 3);
        v.Tap("Next", 0.1f);
        // Aims at the x where Next stands at this moment, 0.1 s after the first tap.
        v.TapAt(new Vector2(ToppingVisit.X("Next"), 2.75f), 1.5f);
        var bg = ToppingVisit.Obj("BG");
        // Single fails on none as well as on two, so it catches a missing start and a repeated
        // one.
        Assert.Single(bg.Components.OfType<EatScript>());
        Assert.Single(bg.Components.OfType<FinalScene>());
        Assert.Null(GameObject.Find("Canvas"));
        Assert.Null(GameObject.Find("chocolate-icon"));
        Assert.True(ToppingVisit.Obj("Party").activeSelf);
        Assert.Equal(ToppingScene.StandEatingY, ToppingVisit.Obj("Stand").transform.position.Y, 3);
        Assert.Equal(2.5f, ToppingVisit.Obj("text").transform.position.Y, 3);

        var cake = ToppingVisit.Obj("MBMix3").transform;
        var since = v.Frame;
        for (var k = 0; k < 5; k++)
        {
            v.TapAt(ToppingVisit.ToppingBites[k], 0.4f);
            Assert.Equal(k + 1, Eater.eatCounter);
            // The four decoration parts are already children of the cake and each bite adds one: 5
            // after the first bite, 9 after the fifth.
            Assert.Equal(4 + k + 1, cake.childCount);
            Assert.Equal(k + 1, v.Played("EatSound", since));
            if (k == 3)
            {
                // A full extra second after the fourth bite, so that buttons called in too early
                // would have moved by now.
                v.Host.RunSeconds(1f);
                Assert.Equal(-15f, ToppingVisit.X("home"), 3);
            }
        }

        v.Host.RunSeconds(1f);
        Assert.Equal(8f, ToppingVisit.Obj("text").transform.position.Y, 3);
        // Tuples compare without a tolerance, so each button has to stop exactly on its target.
        Assert.Equal((-2f, 0f, 2f, 0f), (ToppingVisit.X("home"), ToppingVisit.X("Replay"), ToppingVisit.X("Rate Us"), ToppingVisit.X("REEat")));
        Assert.Empty(v.Game.Errors);
    }

    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(2.6f, -4.6f)]
    [InlineData(-2.5f, 0.6f)]
    public void ATapAwayFromTheCakeAndItsPlateTakesNoBite(float x, float y)
    {
        var v = new ToppingVisit("ToppingScene", 0);
        v.PickAll();
        v.Tap("Next", 1.5f);
        v.TapAt(new Vector2(x, y));
        Assert.Equal(0, Eater.eatCounter);
    }

    [Fact]
    public void EatingAgainMakesTheCakeWholeAndTheButtonsWaitForFiveMoreBites()
    {
        var v = new ToppingVisit("ToppingScene", 0);
        v.PickAll();
        v.Tap("Next", 1.5f);
        // The array holds six points, so this makes one tap more than the five that bring the
        // buttons in.
        foreach (var p in ToppingVisit.ToppingBites)
        {
            v.TapAt(p, 0.3f);
        }

        v.Host.RunSeconds(1f);
        v.Tap("REEat", 1.2f);
        var cake = ToppingVisit.Obj("MBMix3").transform;
        // The children added by the bites must be gone and the four parts left, in this order.
        Assert.Equal(new[] { "B1", "F", "F1", "S" }, Enumerable.Range(0, cake.childCount).Select(k => cake.GetChild(k).gameObject.name));
        Assert.Equal(0, Eater.eatCounter);
        Assert.Equal((-15f, -10f, -5f, -10f), (ToppingVisit.X("home"), ToppingVisit.X("Replay"), ToppingVisit.X("Rate Us"), ToppingVisit.X("REEat")));

        // Four bites only: had the count not started again from zero, the buttons would already be
        // in at the check below.
        for (var k = 0; k < 4; k++)
        {
            v.TapAt(ToppingVisit.ToppingBites[k], 0.3f);
        }

        v.Host.RunSeconds(1f);
        Assert.Equal(-15f, ToppingVisit.X("home"), 3);
        v.TapAt(ToppingVisit.ToppingBites[4], 1.2f);
        Assert.Equal(-2f, ToppingVisit.X("home"), 3);
        Assert.Empty(v.Game.Errors);
    }

    [Theory]
    [InlineData("Replay", "0.Selection")]
    [InlineData("home", "MainMenu")]
    public void TheEndButtonsGoThroughTheLoadingScreen(string button, string scene)
    {
        var v = new ToppingVisit("ToppingScene", 0);
        v.EatToTheEndButtons();
        // The wait is short because the loading screen gives way to the next scene, and a longer
        // one could miss it.
        v.Tap(button, 0.05f);
        Assert.True(v.Game.WaitFor("LoadingScene", 0.5f));
        Assert.True(v.Game.WaitFor(scene));
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void RateUsAsksAGrownUpAndOpensTheStoreListingOnce()
    {
        var v = new ToppingVisit("ToppingScene", 0);
        v.EatToTheEndButtons();
        v.Tap("Rate Us", 0.1f);
        Assert.NotNull(GrownUpGate.Showing);
        Assert.Empty(v.Game.Platform.OpenedUrls);
        Assert.True(GrownUpGate.PassOnPurpose(v.Host));
        // Leaves 120 frames for a second opening to happen; the one-element comparison below would
        // then fail.
        v.Host.RunFrames(120);
        Assert.Equal(new[] { GameLinks.Current.StoreListing }, v.Game.Platform.OpenedUrls);
        Assert.StartsWith("market://details?id=", GameLinks.Current.StoreListing, StringComparison.Ordinal);
    }
}
