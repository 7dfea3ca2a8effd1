/*
 * Tests the bite components without the shipped scenes: small worlds are built in callbacks,
 * started, and then tapped or called directly. ToppingEating holds EatScript, which puts copies of
 * a mask into the cake and calls the end buttons at the fifth bite. Decoration holds EatScript5,
 * where one tap means fruit, sprinkles or a bite, depending on two flags, and the buttons come at
 * each sixth bite. Templates are parked at x = 100 so that only their copies lie on the cake.
 * Button positions show whether the buttons are in, so the start values set in the builders return
 * in the asserts.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Eating;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The bite components on small scenes built in code, pressed by the scripted finger.</summary>
public class EatingTests
{
    /// <summary>A topping-scene eating stage: "BG" with the cake "MBMix3" in it, the bite mask parked off the picture.</summary>
    private static GameWorld ToppingEating(bool withMask = true, bool withCake = true)
    {
        var g = new GameWorld(("Eat", _ =>
        {
            var bg = new GameObject("BG");
            // The collider spans 15 units to each side, wider than the square in which bites are
            // allowed, so it is not what limits the bites.
            bg.AddComponent<BoxCollider2D>().size = new Vector2(30, 30);
            bg.AddComponent<ToppingScene>();
            bg.AddComponent<EatScript>();
            new GameObject("Par");
            if (withCake)
            {
                var cake = new GameObject("MBMix3");
                // A child that belongs to the cake itself, so a test can tell whether clearing the
                // bites spares it. It also makes the cake's child count one more than the number
                // of bites.
                new GameObject("Layer").transform.SetParent(cake.transform);
            }

            if (withMask)
            {
                var mask = new GameObject("DepthMask");
                mask.transform.position = new Vector3(100, 0, 0);
                mask.AddComponent<SpriteMask>();
            }

            new GameObject("Han").transform.position = new Vector3(0, 3, 0);
            GameWorld.SoundObject("EatSound", 2f);
            // Places outside the picture at which the buttons wait. When they are called, "home"
            // goes from -15 to -2 and "Rate Us" from -5 to 2.
            foreach (var (name, x) in new[] { ("home", -15f), ("Replay", -10f), ("Rate Us", -5f), ("REEat", -10f) })
            {
                new GameObject(name).transform.position = new Vector3(x, -4, 0);
            }
        }
        ));
        g.Start("Eat");
        return g;
    }

    /// <summary>
    /// Looked up on each use, so it belongs to the world the running test has started.
    /// </summary>
    private static EatScript Eater => GameObject.Find("BG")!.GetComponent<EatScript>()!;

    private static float X(string name) => GameObject.Find(name)!.transform.position.X;

    /// <summary>
    /// Four bites and five are the two sides of the limit: the buttons stay at their waiting places
    /// after four and are in after five.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void TheFifthBiteBringsTheEndButtonsTheFourthDoesNot(int bites, bool buttons)
    {
        var g = ToppingEating();
        for (var k = 0; k < bites; k++)
        {
            g.Host.Pointer.Tap(new Vector2(-0.5f + (0.2f * k), 0.3f));
            g.Host.RunSeconds(0.3f);
        }

        // Gives a slide started by the last bite time to finish; without it the buttons would be
        // read on their way.
        g.Host.RunSeconds(1.1f);
        Assert.Equal(bites, Eater.eatCounter);
        Assert.Equal(buttons ? -2f : -15f, X("home"), 3);
        Assert.Equal(buttons ? 2f : -5f, X("Rate Us"), 3);

        // Every bite lies in the cake and restarts the munch.
        var cake = GameObject.Find("MBMix3")!.transform;
        Assert.Equal(bites + 1, cake.childCount);
        // Here each bite starts its sound anew, even 0.3 s after the last one, unlike the
        // decoration cake, which lets its sound play on.
        Assert.Equal(bites, g.Played("EatSound"));
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public void ABiteIsACopyOfTheMaskAtTheTapTheHandTapsAndReturnsTheCakePunches()
    {
        var g = ToppingEating();
        g.Host.Pointer.Tap(new Vector2(0.7f, -0.4f));
        // Single also fails when one tap makes two bites.
        var bite = Eater.Bites.Single();
        Assert.Equal("DepthMask(Clone)", bite.name);
        OvenVisit.Near(new Vector3(0.7f, -0.4f, 0), bite.transform.localPosition);
        Assert.Equal("MBMix3", bite.transform.parent!.gameObject.name);
        g.Host.RunSeconds(0.1f);
        // Read in the middle of the punch, as the scale is back to exactly one at the end.
        Assert.NotEqual(Vector3.One, GameObject.Find("MBMix3")!.transform.localScale);
        var spot = new Vector3(0.7f, -0.4f, 0);
        // The hand touches the bite only for a moment, so its position is polled and not read at
        // one fixed time.
        Assert.True(g.Host.RunUntil(() => Vector3.Distance(GameObject.Find("Han")!.transform.position, spot) < 0.05f, 15), "the hand never touched the bite");
        g.Host.RunSeconds(0.5f);
        Assert.Equal(EatScript.HandRest, GameObject.Find("Han")!.transform.position);
        Assert.Equal(Vector3.One, GameObject.Find("MBMix3")!.transform.localScale);
    }

    /// <summary>
    /// The limit itself is outside: 12 and -12 give no bite while 11.9 and -11.9 do. The last row
    /// asks for a bite in the middle, where only the missing mask can prevent it.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, true, true)]
    [InlineData(0f, -12f, true, true)]
    [InlineData(11.9f, -11.9f, true, false)]
    [InlineData(0f, 0f, false, true)]
    public void NoBiteOutsideTheSquareOrWithoutTheMask(float x, float y, bool withMask, bool none)
    {
        var g = ToppingEating(withMask);
        Eater.AddMask(x, y);
        g.Host.Step();
        // Count, list and sound are checked together, since a refused bite must leave no trace in
        // any of them.
        Assert.Equal(none ? 0 : 1, Eater.eatCounter);
        Assert.Equal(none ? 0 : 1, Eater.Bites.Count);
        Assert.Equal(none ? 0 : 1, g.Played("EatSound"));
    }

    [Fact]
    public void EatingAgainRemovesEveryBiteButNotTheCakeLayersAndTheButtonsComeBackAfterFiveMore()
    {
        var g = ToppingEating();
        // One bite more than the five that bring the buttons, so they are in when eating starts
        // again.
        for (var k = 0; k < 6; k++)
        {
            g.Host.Pointer.Tap(new Vector2(0.1f * k, 0));
            g.Host.RunSeconds(0.3f);
        }

        GameObject.Find("BG")!.GetComponent<ToppingScene>()!.Reeat();
        g.Host.RunSeconds(1.1f);
        var cake = GameObject.Find("MBMix3")!.transform;
        // Clearing must tell bites from layers: all six copies go and the cake's own child stays.
        Assert.Equal("Layer", cake.GetChild(0).gameObject.name);
        Assert.Equal(1, cake.childCount);
        Assert.Equal(0, Eater.eatCounter);
        Assert.Equal(-15f, X("home"), 3);

        // Four new bites count from zero and stop one short of five, so the buttons stay away.
        for (var k = 0; k < 4; k++)
        {
            g.Host.Pointer.Tap(new Vector2(0.1f * k, 0));
            g.Host.RunSeconds(0.3f);
        }

        g.Host.RunSeconds(1.1f);
        Assert.Equal(-15f, X("home"), 3);
    }

    /// <summary>The decoration cake: "Cake" with its tap component, the pieces, the fruit and the bite mark parked off the picture.</summary>
    private static GameWorld Decoration(int pieces = 3)
    {
        var g = new GameWorld(("Deco", _ =>
        {
            var stand = new GameObject("Stand");
            // Starts switched off, so that finding it on later proves that a tap has started it.
            stand.AddComponent<Animator>().enabled = false;
            var cake = new GameObject("Cake");
            // The cake needs a parent here: a tap switches on the animator of the object above it.
            cake.transform.SetParent(stand.transform);
            // Reaches 2 units to each side of the centre, so the taps in these tests stay within
            // that.
            cake.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
            var eat = cake.AddComponent<EatScript5>();
            new GameObject("ToppingParent");
            new GameObject("Round").AddComponent<SpriteRenderer>();
            new GameObject("EatText").AddComponent<SpriteRenderer>();
            var again = new GameObject("EatAgain");
            again.transform.position = new Vector3(8, -3, 0);
            // Its button is off while it waits at x = 8 and is switched on when it comes in.
            again.AddComponent<ForestButton>().enabled = false;
            foreach (var (name, x) in new[] { ("next", -10f), ("home", -15f), ("Replay", -10f), ("Rate Us", -5f) })
            {
                new GameObject(name).transform.position = new Vector3(x, -4, 0);
            }

            var panel = new GameObject("Panels");
            panel.AddComponent<ToppingScript1>();
            panel.AddComponent<HeartShapeTopping>();
            GameWorld.SoundObject("EatingSound", 5f);
            GameWorld.SoundObject("SLIME2", 5f);
            GameWorld.SoundObject("Rub", 5f);
            eat.MainPrefab = Parked("Fruit");
            eat.DPM = Parked("DPM");
            var crumbs = new GameObject("Crumbs");
            // With playOnAwake off, crumbs that play must have been started by the bite.
            crumbs.AddComponent<ParticleSystem>().playOnAwake = false;
            // Lying in the template, the crumbs are copied with it, so each bite has its own as
            // child 0.
            crumbs.transform.SetParent(eat.DPM.transform);
            for (var k = 0; k < pieces; k++)
            {
                eat.SpPrefab.Add(Parked($"Piece {k}"));
            }
        }
        ));
        g.Start("Deco");
        return g;
    }

    /// <summary>
    /// Makes a template to copy from, far off the picture and with a renderer of its own, as the
    /// drawing order is set on the copies.
    /// </summary>
    private static GameObject Parked(string name)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(100, 0, 0);
        go.AddComponent<SpriteRenderer>();
        return go;
    }

    private static EatScript5 Cake5 => GameObject.Find("Cake")!.GetComponent<EatScript5>()!;

    [Fact]
    public void EveryTapDropsEveryPieceAtItsOwnXOneEachFifthOfASecond()
    {
        var g = Decoration();
        // This flag makes a tap drop sprinkles, and checkEat makes it a bite. With neither set, as
        // in the fruit test, a tap places a fruit.
        Cake5.CheckSprinkles = true;
        g.Host.Pointer.Tap(new Vector2(-1f, 0.5f));
        // At 0.25 s the first tap has dropped its pieces of 0 and 0.2 s; the third is due at 0.4
        // s, after the second tap. It must still fall at x = -1 and not at 1.2.
        g.Host.RunSeconds(0.25f);

        // A second tap during the first cascade does not move the first tap's pieces.
        g.Host.Pointer.Tap(new Vector2(1.2f, 0.5f));
        g.Host.RunSeconds(1.6f);
        var cake = GameObject.Find("Cake")!.transform;
        var copies = Enumerable.Range(0, cake.childCount).Select(k => cake.GetChild(k)).ToList();
        // Two taps with three pieces each: the second cascade neither replaces the first nor cuts
        // it short.
        Assert.Equal(6, copies.Count);
        Assert.Equal(3, copies.Count(c => Math.Abs(c.position.X - -1f) < 1e-4));
        Assert.Equal(3, copies.Count(c => Math.Abs(c.position.X - 1.2f) < 1e-4));
        Assert.All(copies, c => Assert.InRange(c.position.Y, EatScript5.LandMinY, EatScript5.LandMaxY));
        // The children of the first tap stand in the order of the template list, which shows that
        // the pieces are dropped in that order.
        Assert.Equal(new[] { "Piece 0(Clone)", "Piece 1(Clone)", "Piece 2(Clone)" },
            copies.Where(c => c.position.X < 0).Select(c => c.gameObject.name));
        Assert.Equal(1, g.Played("Rub"));
        Assert.True(GameObject.Find("Stand")!.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void TheFruitIsPlacedAtTheTapAtDrawingOrderOfTheTapCount()
    {
        var g = Decoration();
        g.Host.Pointer.Tap(new Vector2(0.4f, -0.2f));
        g.Host.Pointer.Tap(new Vector2(-0.4f, 0.2f));
        g.Host.RunSeconds(1.1f);
        var cake = GameObject.Find("Cake")!.transform;
        Assert.Equal(2, cake.childCount);
        OvenVisit.Near(new Vector3(0.4f, -0.2f, 0), cake.GetChild(0).position);
        // The order rises by one with each tap, 27 for the first and 28 for the second, so later
        // fruit covers earlier fruit.
        Assert.Equal(new[] { 27, 28 }, new[] { 0, 1 }.Select(k => cake.GetChild(k).GetComponent<SpriteRenderer>()!.sortingOrder));
        Assert.Equal(1, g.Played("SLIME2"));
    }

    /// <summary>
    /// Five bites bring nothing and six bring the buttons. At eleven they are still in from the
    /// sixth, since nothing has sent them away, and the twelfth calls them again.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    public void DecorationBitesBringTheButtonsAtTheSixthAndTheTwelfth(int bites, bool buttons)
    {
        var g = Decoration();
        Cake5.checkEat = true;
        var asked = 0;
        for (var k = 1; k <= bites; k++)
        {
            g.Host.Pointer.Tap(new Vector2(0.1f * k, 0));
            // Bite number k is child k - 1 of "ToppingParent", and its child 0 is the crumbs.
            Assert.True(GameObject.Find("ToppingParent")!.transform.GetChild(k - 1).GetChild(0).GetComponent<ParticleSystem>()!.isPlaying);
            g.Host.RunSeconds(0.3f);
            // The counter is back at its start value right after a bite that calls the buttons, so
            // this counts the calls even when the buttons are already in.
            asked += Cake5.A == EatScript5.CounterStart ? 1 : 0;
        }

        g.Host.RunSeconds(1.1f);
        // Whole division gives the expected calls: 5 / 6 = 0, 6 / 6 = 1, 11 / 6 = 1 and 12 / 6 =
        // 2.
        Assert.Equal(bites / 6, asked);
        Assert.Equal(buttons ? 2f : 8f, X("EatAgain"), 3);
        Assert.Equal(buttons, GameObject.Find("EatAgain")!.GetComponent<ForestButton>()!.enabled);
        Assert.Equal(buttons ? -2f : -15f, X("home"), 3);
        var bitesUnder = GameObject.Find("ToppingParent")!.transform;
        Assert.Equal(bites, bitesUnder.childCount);
        // With twelve bites the last comes about 3.3 s after the first, and the sound is still
        // started only once.
        Assert.Equal(1, g.Played("EatingSound"));
    }

    [Fact]
    public void EatingAgainClearsThePlacedToppingsAndTheBites()
    {
        var g = Decoration();
        Cake5.checkEat = true;
        for (var k = 0; k < 6; k++)
        {
            // No time is run between these taps: each still counts as a bite, so the sixth calls
            // the buttons.
            g.Host.Pointer.Tap(new Vector2(0.1f * k, 0));
        }

        GameObject.Find("Panels")!.GetComponent<HeartShapeTopping>()!.Eatagain();
        g.Host.RunSeconds(1.1f);
        Assert.Equal(0, GameObject.Find("ToppingParent")!.transform.childCount);
        // The buttons have slid back to where the builder put them, and the banner is shown again.
        Assert.Equal(8f, X("EatAgain"), 3);
        Assert.Equal(-10f, X("next"), 3);
        Assert.True(GameObject.Find("EatText")!.GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void OnARootObjectTheParentAnimationStepIsSkipped()
    {
        var g = new GameWorld(("Root", _ =>
        {
            // Has no parent, and so no animator above it to switch on. The tap must still place
            // its fruit and log no error.
            var cake = new GameObject("Cake");
            cake.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
            cake.AddComponent<EatScript5>().MainPrefab = Parked("Fruit");
        }
        ));
        g.Start("Root");
        g.Host.Pointer.Tap(new Vector2(0, 0));
        g.Host.Step();
        Assert.Equal(1, GameObject.Find("Cake")!.transform.childCount);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public void TheSmallSquareBiteGoesIntoItsContainer()
    {
        var g = new GameWorld(("Rect", _ =>
        {
            new GameObject("ContainerA");
            Parked("DepthMask").AddComponent<EatRect>();
        }
        ));
        g.Start("Rect");
        var rect = GameObject.Find("DepthMask")!.GetComponent<EatRect>()!;
        rect.AddMask(1.9f, 2.4f);
        rect.AddMask(2f, 0f);
        // One step lets the call take full effect before the container is counted.
        g.Host.Step();
        Assert.Equal(1, GameObject.Find("ContainerA")!.transform.childCount);
        // Two calls leave one child, so one of them was refused. The two fields hold the point of
        // the latest call, here (2, 0), and so do not tell where a bite lies.
        Assert.Equal((2f, 0f), (rect.xay, rect.yay));
    }
}
