using System.Numerics;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Tests;

/// <summary>What the eating stage of the shipped topping scene would draw, read from its draw list.</summary>
public class EatingDrawListTests
{
    private static readonly Viewport Screen = new(0, 0, 540, 960);

    /// <summary>A world point to window pixels (y down) on the 540 × 960 test screen.</summary>
    private static Vector2 Window(Vector2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, Screen.Height - s.Y);
    }

    private static bool Covers(in DrawCommand q, Vector2 p)
    {
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.BottomLeft), Vector2.Min(q.BottomRight, q.TopRight));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.BottomLeft), Vector2.Max(q.BottomRight, q.TopRight));
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    [Fact]
    public void ABiteHidesTheCakeUnderItAndLeavesTheRestOfTheCakeDrawn()
    {
        var v = new ToppingVisit("ToppingScene", 0);
        v.PickAll();
        v.Tap("Next", 1.5f);
        var tap = ToppingVisit.ToppingBites[1];
        v.TapAt(tap, 0.8f);
        var bite = ToppingVisit.Obj("BG").GetComponent<EatScript>()!.Bites.Single().GetComponent<SpriteMask>()!;
        var cakeRenderer = ToppingVisit.Obj("MBMix3").GetComponent<SpriteRenderer>()!;

        var all = new DrawListBuilder().Build(v.Game.World, Screen, 540, 960).Commands.ToArray();
        var cake = Array.FindIndex(all, c => c.Kind == DrawKind.Quad && c.Source == cakeRenderer);
        var begin = Array.FindLastIndex(all, cake, c => c.Kind == DrawKind.MaskBegin);
        var content = Array.FindLastIndex(all, cake, c => c.Kind == DrawKind.MaskContent);
        var end = Array.FindIndex(all, cake, c => c.Kind == DrawKind.MaskEnd);
        Assert.True(begin >= 0 && begin < content && content < cake && cake < end, string.Join(", ", all.Select(c => c.Kind)));
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, all[end].Interaction);

        // The bite is one of the run's masks and lies over the tapped spot of the cake: the cake is not drawn there.
        var masks = all[(begin + 1)..content];
        Assert.All(masks, m => Assert.IsType<SpriteMask>(m.Source));
        var biteQuad = Assert.Single(masks, m => m.Source == bite);
        var spot = Window(tap);
        Assert.True(Covers(all[cake], spot), $"the cake does not cover the bite at {spot}");
        Assert.True(Covers(biteQuad, spot), $"the bite's quad {biteQuad.TopLeft}..{biteQuad.BottomRight} misses the tap at {spot}");
        Assert.True(Vector2.Distance(biteQuad.Centre, spot) < 2f, $"the bite is centred at {biteQuad.Centre}, the tap was at {spot}");

        // The top of the cake, far from the bite, is under no mask: it is still drawn.
        var top = Window(new Vector2(cakeRenderer.transform.position.X, cakeRenderer.bounds.Max.Y - 0.3f));
        Assert.True(Covers(all[cake], top));
        Assert.DoesNotContain(masks, m => Covers(m, top));
    }
}
