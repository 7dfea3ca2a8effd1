/*
 * Drives the cake selection scene with a simulated finger and checks how it tells a swipe, a tap
 * and an arrow press apart. Selection opens the scene, Swipe drags the cake in view, and the tests
 * read the page back from the selector's XValue, which falls by 10 for each page from 0 to −20.
 * Picking a cake shows in the stored SelectionValue and in the change to the Shopping scene.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

public class CakeSwipeTests
{
    private static ShippedGame Selection()
    {
        var g = new ShippedGame();
        // A known starting value, set before the scene loads, so a pick of cake 0 or 2 shows as a
        // change.
        GameManagerForest.Instance.SelectionValue = 1;
        g.Host.LoadScene("0.Selection");
        g.Host.Step();
        return g;
    }

    private static SelectionScript Selector => GameObject.Find("Selector")!.GetComponent<SelectionScript>()!;

    /// <summary>A finger put down on the cake in view, slid sideways (or up) over a quarter second, then lifted.</summary>
    private static void Swipe(ShippedGame g, float dx, float dy = 0)
    {
        // Turns the strip's offset into a page number, for example −20 into 2, so that the finger
        // lands on a cake that is on the screen.
        var page = (int)MathF.Round(-Selector.XValue / 10f);
        var from = g.WorldPos("Cake " + page);
        g.Host.Pointer.Press(from);
        g.Host.Pointer.DragTo(from + new Vector2(dx, dy), 15);
        g.Host.Pointer.Release();
        // Lets the strip come to rest, since the next swipe works out its page from XValue.
        g.Host.RunFrames(90);
    }

    [Fact]
    public void ASidewaysSwipePagesTheStripLikeAPhoneAndPicksNoCake()
    {
        var g = Selection();
        var strip = GameObject.Find("Strip")!.transform;

        Swipe(g, -2.5f);
        Assert.Equal(-10f, Selector.XValue);
        Swipe(g, -1f);
        Assert.Equal(-20f, Selector.XValue);
        // The strip is already on its last page, so another swipe the same way must leave it at
        // −20.
        Swipe(g, -2.5f);
        Assert.Equal(-20f, Selector.XValue);
        Assert.Equal(-20f, strip.position.X);
        Swipe(g, 2.5f);
        Assert.Equal(-10f, Selector.XValue);

        // A drag that goes up rather than sideways neither pages nor picks.
        Swipe(g, 0.3f, 2f);
        Assert.Equal(-10f, Selector.XValue);

        Assert.Equal("0.Selection", g.ActiveScene);
        Assert.Equal(1, GameManagerForest.Instance.SelectionValue);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATapPicksTheCakeInView(int page)
    {
        var g = Selection();
        for (var i = 0; i < page; i++)
        {
            Swipe(g, -2f);
        }

        // A finger's small wobble is still a tap.
        var cake = g.WorldPos("Cake " + page);
        g.Host.Pointer.Press(cake);
        g.Host.Pointer.DragTo(cake + new Vector2(0.15f, -0.1f), 4);
        g.Host.Pointer.Release();
        Assert.True(g.WaitFor("Shopping", 3));
        Assert.Equal(page, GameManagerForest.Instance.SelectionValue);
    }

    [Fact]
    public void TheArrowsStillPageOnePageAPress()
    {
        var g = Selection();
        g.Tap("Forward");
        Assert.Equal(-10f, Selector.XValue);
        var arrow = g.WorldPos("Forward");
        g.Host.Pointer.Press(arrow);
        // The finger slides sideways while it holds the arrow. That must count as the arrow's one
        // page and not as a swipe on top of it.
        g.Host.Pointer.DragTo(arrow + new Vector2(-0.4f, 0), 6);
        g.Host.Pointer.Release();
        g.Host.RunFrames(30);
        Assert.Equal(-20f, Selector.XValue);
        Assert.Equal("0.Selection", g.ActiveScene);
    }
}
