using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game.Tests;

public class ShippedScenesTests
{
    public static IEnumerable<object[]> BuildList()
    {
        var assets = GameSetup.FindAssets()!;
        var w = new World();
        var source = new SceneFileSource(new AssetStore(assets), new[] { typeof(World).Assembly, typeof(GameSetup).Assembly });
        return source.ReadBuildList().Select(s => new object[] { s });
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void EverySceneLoadsAndRunsASecondWithoutAnError(string scene)
    {
        var g = new ShippedGame();
        g.Host.LoadScene(scene);
        Assert.True(scene == g.ActiveScene, string.Join("\n", g.Errors));
        g.Host.RunSeconds(1f);
        Assert.Empty(g.Errors);
    }
}

public class PlayThroughTests
{
    [Fact]
    public void AChildLaunchesPagesThroughTheCakesPicksTheThirdAndReachesTheFirstStation()
    {
        var g = new ShippedGame();
        g.Launch();
        Assert.Equal("Splash", g.ActiveScene);
        Assert.True(GameObject.Find("bensound-cute")!.GetComponent<AudioSource>()!.isPlaying);

        Assert.True(g.WaitFor("MainMenu", 4f));
        g.Host.RunSeconds(1f);
        g.Tap("PlayButton");
        Assert.True(g.WaitFor("0.Selection", 2f));

        var strip = GameObject.Find("Strip")!.transform;
        g.Tap("Forward");
        Assert.Equal(-10f, strip.position.X);
        g.Tap("Forward");
        Assert.Equal(-20f, strip.position.X);
        g.Tap("Back");
        Assert.Equal(-10f, strip.position.X);
        g.Tap("Forward");
        Assert.Equal(-20f, strip.position.X);

        Assert.Equal("selection/page_dot_on", GameObject.Find("Dot 2")!.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.Equal("selection/page_dot", GameObject.Find("Dot 0")!.GetComponent<SpriteRenderer>()!.sprite!.Name);

        g.Tap("Cake 2");
        Assert.True(g.WaitFor("Shopping", 2f));
        Assert.Equal(2, GameManagerForest.Instance.SelectionValue);

        // Every item into the basket; "Next" goes through the loading screen to cleaning.
        new ShoppingVisit(g).ShopForEverything();
        g.Tap("Next");
        Assert.True(g.WaitFor("LoadingScene", 2f));
        Assert.True(g.WaitFor("CleaningScene", 7f), string.Join("\n", g.Errors));
        Assert.Equal(2, GameManagerForest.Instance.SelectionValue);
        Assert.Empty(g.Errors);
    }
}
