using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The idle hint acts the move out: its hand carries a ghost of the item to the target.</summary>
public class ActedHintTests
{
    [Theory]
    [InlineData("Mixing", "Milk", "Milk/Milk Hint")]
    [InlineData("Mixing 2", "Oil", "Oil/Oil Hint")]
    public void TheHandCarriesAGhostOfTheItemToTheBowlAndLetsGoAtATouch(string scene, string itemName, string handName)
    {
        var g = ShippedGame.AtStation(scene, 0);
        g.Host.RunSeconds(1.5f); // the first ingredient has slid in
        var item = GameObject.Find(itemName)!;
        var hand = GameObject.Find(handName)!;
        var hint = hand.GetComponent<IdleHint>()!;
        var bowl = GameObject.Find("Bowl")!.transform.position + hint.targetOffset;
        Assert.True(g.Host.RunUntil(() => hint.IsActing && GhostShows(hint) && Distance(hint.Ghost!, item.transform.position) < 0.05f, 5 * 60));

        var ghost = hint.Ghost!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(item.GetComponent<SpriteRenderer>()!.sprite, ghost.sprite);
        var start = Distance(hint.Ghost!, bowl);
        var handFromGhost = hand.transform.position - hint.Ghost!.transform.position;

        // Well into the carry: nearer the bowl, see-through, the hand holding it the same way.
        g.Host.RunSeconds(1.2f);
        Assert.True(Distance(hint.Ghost!, bowl) < start - 1f, $"ghost at {hint.Ghost!.transform.position}, bowl {bowl}");
        Assert.InRange(ghost.color.A, 0.3f, 0.6f);
        Assert.True(Vector3.Distance(handFromGhost, hand.transform.position - hint.Ghost!.transform.position) < 0.1f, $"{handFromGhost} then {hand.transform.position - hint.Ghost!.transform.position}");

        // At the end of the carry it is over the bowl.
        Assert.True(g.Host.RunUntil(() => Distance(hint.Ghost!, bowl) < 0.05f, 60));

        // Let it start again, then touch the screen: the ghost is gone that frame and the hand is home.
        Assert.True(g.Host.RunUntil(() => GhostShows(hint) && Distance(hint.Ghost!, bowl) > 1f, 5 * 60));
        g.Host.RunSeconds(0.5f);
        g.Host.Pointer.Press(new Vector2(-3f, 4.5f));
        g.Host.Step();
        Assert.False(GhostShows(hint));
        Assert.False(hint.IsActing);
        Assert.True(Vector3.Distance(hand.transform.parent!.position, item.transform.position) < 0.001f);
        Assert.True(Vector3.Distance(hand.transform.position, item.transform.position) < 1.5f);
        g.Host.Pointer.Release();
        g.Host.RunSeconds(1f);
        Assert.False(GhostShows(hint));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void AHintWithoutATargetOnlyShowsAndHidesAsBefore()
    {
        var g = ShippedGame.AtStation("Mixing", 0);
        g.Host.RunSeconds(20f);
        var eggs = GameObject.Find("Eggs/Eggs Hint")!.GetComponent<IdleHint>()!;
        Assert.False(eggs.IsActing);
        Assert.Null(eggs.Ghost);
    }

    private static bool GhostShows(IdleHint hint) => hint.Ghost?.GetComponent<SpriteRenderer>() is { enabled: true } r && r.color.A > 0.01f;

    private static float Distance(GameObject a, Vector3 b) =>
        Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Y), new Vector2(b.X, b.Y));
}
