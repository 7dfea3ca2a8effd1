/*
 * Plays the two mixing scenes of the shipped game with simulated pointer input and checks what the
 * child would see at each stage. Both tests load a scene into a fresh ShippedGame, let two seconds
 * pass, then work through the ingredients in order, because each step relies on the state left by
 * the one before. DragToBowl waits until an ingredient reports itself completed, and Whisk stirs
 * in laps of one second. Each test ends by tapping the next button and waiting for the scene it
 * leads to.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A child plays the two mixing stations of the shipped game from their first ingredient to their exit.</summary>
public class MixingPlayThroughTests
{
    private static readonly Vector2 OverTheBowl = new(0, -0.3f);

    [Fact]
    public void EveryIngredientGoesIntoTheBowlAndTheNextButtonLeadsToTheSecondMixingScene()
    {
        var g = new ShippedGame();
        g.Host.LoadScene("Mixing");
        g.Host.RunSeconds(2f);

        foreach (var (name, layer) in new[] { ("Milk", "MilkLayer"), ("flour", "FlourLayer"), ("Sugar", "SugarLayer") })
        {
            DragToBowl(g, name);
            Assert.Equal(Vector3.One, GameObject.Find(layer)!.transform.localScale);
        }

        DragToBowl(g, "Butter");
        Assert.Equal(3, GameObject.Find("Bowl/ButterSpot")!.transform.childCount);

        // The egg tray is tapped, one egg a tap, and once more when it is empty.
        var eggs = Item(g, "Eggs");
        // Three taps empty the tray yet leave the item uncompleted; only the fourth tap, on the
        // empty tray, completes it and lets the next button slide in to X = 2.
        for (var i = 0; i < 3; i++)
        {
            g.Tap("Eggs");
            Assert.False(eggs.IsCompleted);
        }

        Assert.All(new[] { "Egg 1", "Egg 2", "Egg 3" }, e => Assert.False(GameObject.Find("Eggs/" + e)!.GetComponent<SpriteRenderer>()!.enabled));
        Assert.Equal(3, GameObject.Find("Bowl/EggSpot")!.transform.childCount);
        Assert.Equal(-4f, g.WorldPos("NextButton").Y);
        g.Tap("Eggs");
        Assert.True(eggs.IsCompleted);

        g.Host.RunSeconds(1.2f);
        Assert.Equal(new Vector2(2f, -4f), g.WorldPos("NextButton"));
        g.Tap("NextButton");
        Assert.True(g.WaitFor("Mixing 2", 1f));
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(0, false, "1.Filling")]
    [InlineData(1, true, "1.Filling")]
    [InlineData(2, false, "2.Bakingscene")]
    [InlineData(2, true, "2.Bakingscene")]
    public void TheOilGoesInTheBatterIsMixedSmoothAndTheNextButtonLeadsOnByCakeKind(int kind, bool withTheMixer, string next)
    {
        var g = new ShippedGame();
        g.Host.LoadScene("Mixing 2");
        // The cake kind is set before the first seconds run and decides the exit: 0 and 1 lead to
        // the filling scene, 2 to the baking scene.
        GameManagerForest.Instance.SelectionValue = kind;
        g.Host.RunSeconds(2f);
        Assert.Equal(1, GameManager.Instance.SceneRuniing);

        DragToBowl(g, "Oil");
        Assert.Equal(-1f, g.WorldPos("Spoon").X, 3);
        var batter = GameObject.Find("FinalLayer")!.GetComponent<DragRotation>()!;
        var look = batter.GetComponent<SpriteRenderer>()!;
        Assert.Equal("mixing/batter_01", look.sprite!.Name);

        if (withTheMixer)
        {
            g.Tap("Mixer");
            // The cap is 19 seconds at 60 frames a second, one second more than the batter needs.
            Assert.True(g.Host.RunUntil(() => batter.IsTaskCompleted, 19 * 60));
        }
        else
        {
            // Three whisks of seven seconds with rests between them.
            for (var i = 0; i < 3 && !batter.IsTaskCompleted; i++)
            {
                // Three whisks offer 21 seconds of stirring for an 18-second task, so the last one
                // normally ends early when the spoon disappears.
                Whisk(g, 7f);
                g.Host.RunSeconds(0.5f);
            }

            Assert.True(batter.IsTaskCompleted);
        }

        Assert.Equal("mixing/batter_11", look.sprite!.Name);
        Assert.Null(GameObject.Find("Spoon"));
        g.Host.RunSeconds(1.2f);
        Assert.Equal(2f, g.WorldPos("NextButton").X, 3);
        g.Tap("NextButton");
        Assert.True(g.WaitFor(next, 1f));
        Assert.Empty(g.Errors);
    }

    private static MixingItems Item(ShippedGame g, string name) => GameObject.Find(name)!.GetComponent<MixingItems>()!;

    /// <summary>Picks the ingredient up where it rests, carries it over the bowl, lets go and waits for the next one to arrive.</summary>
    private static void DragToBowl(ShippedGame g, string name)
    {
        var item = Item(g, name);
        g.Host.Pointer.Press(g.WorldPos(name));
        g.Host.Pointer.DragTo(OverTheBowl, 20);
        g.Host.Pointer.Release();
        Assert.True(g.Host.RunUntil(() => item.IsCompleted, 8 * 60), name + " did not finish");
        // The extra wait lets whatever the finished ingredient brings in come to rest, so callers
        // can read or press its position straight away.
        g.Host.RunSeconds(2.2f);
    }

    /// <summary>Holds the spoon and stirs it round in the bowl for about <paramref name="seconds"/>.</summary>
    private static void Whisk(ShippedGame g, float seconds)
    {
        if (GameObject.Find("Spoon") is null)
        {
            return;
        }

        g.Host.Pointer.Press(g.WorldPos("Spoon"));
        // The cast drops any part of a second: 7 gives seven laps, 0.9 gives none and only presses
        // and releases.
        var laps = (int)(seconds / 1f);
        // The spoon is looked up again before each lap because finishing the batter removes it in
        // mid-stir.
        for (var i = 0; i < laps && GameObject.Find("Spoon") is not null; i++)
        {
            g.Host.Pointer.DragAlong(new[] { new Vector2(-0.4f, 0.3f), new Vector2(0.2f, -0.1f), new Vector2(-1f, 0.1f) }, 60);
        }

        g.Host.Pointer.Release();
    }
}
