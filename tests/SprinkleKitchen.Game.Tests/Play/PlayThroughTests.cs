/*
 * Runs the shipped game through its real scenes, first each scene of the build list by itself,
 * then longer ways through several of them. The longer tests play a whole scripted journey for
 * each cake, leave a station with the back key, and tap from the splash to the first station. The
 * chosen cake is held in GameManagerForest.Instance and has to survive scene changes, so the tests
 * set or read it there. The game's error lines explain a failed step and must be empty at the end.
 */
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Play;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

public class ShippedScenesTests
{
    /// <summary>
    /// Reads the scene names from the assets themselves, so a scene added to the build list gets
    /// its own test row without a change here.
    /// </summary>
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
        // Checked straight after loading, because a scene that failed to load would leave another
        // one active, and running that for a second would prove nothing.
        Assert.True(scene == g.ActiveScene, string.Join("\n", g.Errors));
        g.Host.RunSeconds(1f);
        Assert.Empty(g.Errors);
    }
}

public class PlayThroughTests
{
    /// <summary>
    /// Scenes in the order they load, before the ways of the cakes part. The number after
    /// LoadingScene is the code the loading screen was sent with.
    /// </summary>
    private static readonly string[] CommonWay =
    {
        "Splash", "MainMenu", "0.Selection", "Shopping", "LoadingScene 0", "CleaningScene", "LoadingScene 1", "Mixing", "Mixing 2",
    };

    /// <summary>
    /// Each cake's whole journey, as tools/play/journey-K.txt plays it on the launched game from the splash
    /// to its end buttons and out: every scene in turn (a loading-screen visit with the code it was sent
    /// with), the cake kept all the way, no error line.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "1.Filling", "LoadingScene 5", "2.Bakingscene", "3.Creaming", "LoadingScene 6", "4.Topping", "ToppingScene", "LoadingScene 100", "0.Selection" })]
    [InlineData(1, new[] { "1.Filling", "LoadingScene 5", "2.Bakingscene", "3.Creaming", "LoadingScene 7", "5.ToppingRound", "LoadingScene 102", "Shopping" })]
    [InlineData(2, new[] { "2.Bakingscene", "3.Creaming", "LoadingScene 7", "5.ToppingRound", "LoadingScene 101", "MainMenu" })]
    public void EachCakeIsMadeFromTheSplashAlongItsOwnWay(int kind, string[] afterMixing)
    {
        var file = Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play", $"journey-{kind}.txt");
        var script = PlayScript.Parse(File.ReadAllText(file), file, out var error);
        Assert.True(script is not null, error);
        var g = new ShippedGame();
        var seen = new List<string>();
        var kinds = new HashSet<int>();
        // Subscribed before Launch so that the splash is recorded too.
        g.World.SceneManagerState.SceneLoaded += s =>
        {
            // The loading screen has the same scene name wherever it leads, so its code is added
            // to tell the visits apart, as in "LoadingScene 5" and "LoadingScene 6".
            seen.Add(s.Name == "LoadingScene" ? $"LoadingScene {LoadingScene.SceneNumber}" : s.Name);
            // The cake is picked in 0.Selection, the scene before Shopping, so its value counts
            // only from Shopping on. The check looks at the whole list and therefore stays true
            // for all later scenes.
            if (seen.Contains("Shopping"))
            {
                kinds.Add(GameManagerForest.Instance.SelectionValue);
            }
        };
        g.Launch();
        Assert.True(script.Run(g.Host, _ => { }) == 0, string.Join("\n", g.Errors));
        Assert.Equal(CommonWay.Concat(afterMixing), seen);
        // A set with just this one kind shows that the choice never differed at any scene load
        // from Shopping to the end.
        Assert.Equal(new[] { kind }, kinds);
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("CleaningScene")]
    [InlineData("Mixing")]
    [InlineData("2.Bakingscene")]
    public void HoldingTheBackKeyInAStationEndsInTheMainMenu(string station)
    {
        // Launched, so the music keeper that listens for the back key is there, then on to the station.
        var g = new ShippedGame();
        g.Launch();
        // The selection screen is skipped here, so a cake is chosen by hand; the same value is
        // expected in the main menu.
        GameManagerForest.Instance.SelectionValue = 1;
        g.Host.LoadScene(station);
        g.Host.RunSeconds(0.5f);
        var seen = new List<string>();
        // Added only after the station has loaded, so seen[0] is the first scene the back key led
        // to.
        g.World.SceneManagerState.SceneLoaded += s => seen.Add(s.Name);
        g.Host.HoldKey(KeyCode.Escape);
        g.Host.RunSeconds(1f);
        g.Host.ReleaseKey(KeyCode.Escape);
        Assert.Equal("LoadingScene", seen[0]);
        // 101 is the code that leads to the main menu, as at the end of the third cake's journey.
        Assert.Equal(101, LoadingScene.SceneNumber);
        Assert.True(g.WaitFor("MainMenu", 7f), string.Join("\n", g.Errors));
        Assert.Equal(1, GameManagerForest.Instance.SelectionValue);
        Assert.Empty(g.Errors);
    }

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

        // The strip moves 10 units to the left for each page forward, so -20 is the third page.
        // Going back once and forward again shows that both buttons move it by one page.
        var strip = GameObject.Find("Strip")!.transform;
        g.Tap("Forward");
        Assert.Equal(-10f, strip.position.X);
        g.Tap("Forward");
        Assert.Equal(-20f, strip.position.X);
        g.Tap("Back");
        Assert.Equal(-10f, strip.position.X);
        g.Tap("Forward");
        Assert.Equal(-20f, strip.position.X);

        // Dots count from 0 like the cakes, so the third page lights Dot 2, and tapping "Cake 2"
        // gives the selection value 2.
        Assert.Equal("selection/page_dot_on", GameObject.Find("Dot 2")!.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.Equal("selection/page_dot", GameObject.Find("Dot 0")!.GetComponent<SpriteRenderer>()!.sprite!.Name);

        g.Tap("Cake 2");
        Assert.True(g.WaitFor("Shopping", 2f));
        Assert.Equal(2, GameManagerForest.Instance.SelectionValue);

        // Every item into the basket; "Next" goes through the loading screen to cleaning.
        new ShoppingVisit(g).ShopForEverything();
        // Next leads through the loading screen, so both scenes are awaited in turn, the second
        // with more time because the loading screen runs first.
        g.Tap("Next");
        Assert.True(g.WaitFor("LoadingScene", 2f));
        Assert.True(g.WaitFor("CleaningScene", 7f), string.Join("\n", g.Errors));
        Assert.Equal(2, GameManagerForest.Instance.SelectionValue);
        Assert.Empty(g.Errors);
    }
}
