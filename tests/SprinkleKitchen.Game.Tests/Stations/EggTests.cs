/*
 * Plays the shipped mixing scene with a simulated pointer as far as the egg step, then checks how
 * the tap hint moves and what tapping the tray does. Both tests begin with UpToTheEggs, which
 * completes the four earlier ingredients through pointer drags, so a fault in that stretch fails
 * both. From there they advance the host themselves and read sprites, positions and visibility
 * from the live scene objects.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The egg tray of the first mixing station: a hint that taps, and eggs that crack.</summary>
public class EggTests
{
    private static readonly Vector2 OverTheBowl = new(0, -0.3f);

    /// <summary>The first mixing station with everything but the eggs in the bowl, the egg tray in place.</summary>
    private static ShippedGame UpToTheEggs()
    {
        var g = new ShippedGame();
        g.Host.LoadScene("Mixing");
        g.Host.RunSeconds(2f);
        // One ingredient has to complete before the next is pressed. The press position is looked
        // up inside the loop, so it is where that item stands at that moment.
        foreach (var name in new[] { "Milk", "flour", "Sugar", "Butter" })
        {
            var item = GameObject.Find(name)!.GetComponent<MixingItems>()!;
            g.Host.Pointer.Press(g.WorldPos(name));
            g.Host.Pointer.DragTo(OverTheBowl, 20);
            g.Host.Pointer.Release();
            Assert.True(g.Host.RunUntil(() => item.IsCompleted, 8 * 60), name + " did not finish");
            g.Host.RunSeconds(2.2f);
        }

        g.Host.RunSeconds(3.5f);
        return g;
    }

    [Fact]
    public void TheEggHintTapsInPlaceWithARippleInsteadOfBobbingLikeADragHint()
    {
        var g = UpToTheEggs();
        var hint = GameObject.Find("Eggs/Eggs Hint")!;
        Assert.Null(hint.GetComponent<Bob>());
        var ring = GameObject.Find("Eggs Hint/Tap Ring")!.GetComponent<SpriteRenderer>()!;
        var ys = new List<float>();
        var alphas = new List<float>();
        // The 90 frames must hold at least one whole tap: the full dip, and a ring alpha that both
        // passes 0.8 and reaches exactly 0.
        for (var i = 0; i < 90; i++)
        {
            g.Host.Step();
            ys.Add(hint.transform.localPosition.Y);
            alphas.Add(ring.color.A);
        }

        // A quick dip of about 0.12 and back, a ripple that flashes up and fades away.
        Assert.InRange(ys.Max() - ys.Min(), 0.1f, 0.14f);
        // A frame counts as down when the hint is over 0.01 below its highest point. A smooth sine
        // bob 0.12 high would be down for about 80 percent of the frames, far above the 30 of 90
        // allowed here.
        Assert.True(ys.Count(y => y < ys.Max() - 0.01f) < 30, "the hand is down most of the time: that is a bob, not a tap");
        Assert.True(alphas.Max() > 0.8f && alphas.Min() == 0f);
    }

    [Fact]
    public void ATappedEggCracksInTheTrayAndOnlyItsInsideLandsInTheBowl()
    {
        var g = UpToTheEggs();
        var first = GameObject.Find("Eggs/Egg 1")!.GetComponent<SpriteRenderer>()!;
        g.Host.Pointer.Press(g.WorldPos("Eggs"));
        g.Host.RunFrames(5);
        g.Host.Pointer.Release();

        // The button answers its release within a few frames.
        Assert.True(g.Host.RunUntil(() => first.sprite!.Name != "mixing/egg", 10));
        Assert.True(first.IsVisible);
        Assert.Equal("mixing/egg_cracked", first.sprite!.Name);
        g.Host.RunSeconds(MixingItems.CrackedShellSeconds);
        Assert.False(first.IsVisible);

        // The press above used the first egg, so two more taps make the three that must land.
        for (var i = 0; i < 2; i++)
        {
            g.Tap("Eggs");
        }

        g.Host.RunSeconds(1f);
        var spot = GameObject.Find("Bowl/EggSpot")!.transform;
        // Counts everything parented to the spot, so a shell that came along would break the count
        // or the sprite check.
        var landed = Enumerable.Range(0, spot.childCount).Select(i => spot.GetChild(i).gameObject.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(3, landed.Count);
        Assert.All(landed, r => Assert.Equal("mixing/egg_inside", r.sprite!.Name));
        Assert.All(new[] { "Egg 1", "Egg 2", "Egg 3" }, e => Assert.False(GameObject.Find("Eggs/" + e)!.GetComponent<SpriteRenderer>()!.IsVisible));
        Assert.Empty(g.Errors);
    }
}
