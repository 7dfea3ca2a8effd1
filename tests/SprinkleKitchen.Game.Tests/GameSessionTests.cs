/*
 * Checks that game state belongs to a world, so that static holders such as
 * GameManagerForest.Instance and LoadingScene.SceneNumber answer for whichever world is current.
 * AtSelection brings a launched game to the cake choice, and PickCakeInView makes a choice there
 * and waits for the shop. The tests read state through the statics, which depend on the game
 * touched last, and through GameSession.Of, which names the world outright. The order of steps
 * between asserts therefore matters.
 */
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Audio;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Each world keeps its own game: two played side by side in one process do not share a choice, a route or a manager.</summary>
public class GameSessionTests
{
    private static ShippedGame AtSelection()
    {
        var g = new ShippedGame();
        g.Launch();
        g.Host.RunFrames(2);
        g.Host.LoadScene("0.Selection");
        g.Host.Step();
        return g;
    }

    private static void PickCakeInView(ShippedGame g, int page)
    {
        // The page number is also the number of Forward taps and the expected SelectionValue: page
        // 0 takes the cake already in view, page 2 taps twice and presses "Cake 2".
        for (var i = 0; i < page; i++)
        {
            g.Tap("Forward");
        }

        var cake = g.WorldPos("Cake " + page);
        g.Host.Pointer.Press(cake);
        g.Host.Pointer.Release();
        Assert.True(g.WaitFor("Shopping", 3));
    }

    [Fact]
    public void TwoGamesInOneProcessKeepTheirOwnChoiceAndManagers()
    {
        var first = AtSelection();
        var second = AtSelection();

        PickCakeInView(first, 2);
        Assert.Equal(2, GameManagerForest.Instance.SelectionValue);
        PickCakeInView(second, 0);
        Assert.Equal(0, GameManagerForest.Instance.SelectionValue);

        // Stepping one game makes its world current, and the holders follow it.
        first.Host.Step();
        Assert.Equal(2, GameManagerForest.Instance.SelectionValue);
        // Written through the statics while the first world is current, so 5 and 3 must land in
        // its session and the second must still read 0.
        LoadingScene.SceneNumber = 5;
        GameManager.Instance.Count = 3;
        second.Host.Step();
        Assert.Equal(0, GameManagerForest.Instance.SelectionValue);
        Assert.Equal(0, LoadingScene.SceneNumber);
        Assert.Equal(0, GameManager.Instance.Count);

        var one = GameSession.Of(first.World);
        var two = GameSession.Of(second.World);
        Assert.Equal((2, 5, 3), (one.GameManagerForest.SelectionValue, one.SceneNumber, one.GameManager.Count));
        Assert.Equal((0, 0, 0), (two.GameManagerForest.SelectionValue, two.SceneNumber, two.GameManager.Count));

        // Each game has its own live managers, each in its own world, and plays sounds there.
        Assert.NotNull(one.SoundManager);
        Assert.NotNull(one.AdsManager);
        Assert.NotSame(one.SoundManager, two.SoundManager);
        Assert.NotSame(one.AdsManager, two.AdsManager);
        Assert.Same(first.World, one.SoundManager!.gameObject.World);
        Assert.Same(second.World, two.SoundManager!.gameObject.World);
        // The second game was stepped last, so the static accessors must give its managers here.
        Assert.Same(two.SoundManager, SoundManager.soundMan);
        Assert.Same(two.AdsManager, AdsManager.Instance);
        Assert.Empty(first.Errors);
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void ANewGameIsOneCallAndLeavesTheOtherWorldAlone()
    {
        var first = AtSelection();
        var second = AtSelection();
        PickCakeInView(first, 1);
        PickCakeInView(second, 2);
        var kept = GameSession.Of(second.World);

        var fresh = GameSession.NewGame(first.World);

        Assert.Same(fresh, GameSession.Of(first.World));
        Assert.Equal(0, fresh.GameManagerForest.SelectionValue);
        // The new session starts without managers, although the first game had been played as far
        // as the shop.
        Assert.Null(fresh.SoundManager);
        Assert.Null(fresh.AdsManager);
        Assert.Same(kept, GameSession.Of(second.World));
        Assert.Equal(2, kept.GameManagerForest.SelectionValue);
        Assert.NotNull(kept.SoundManager);
    }
}
