using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The play scripts in tools/play/ keep playing the shipped stations through to their next scene.</summary>
public class PlayScriptsTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(f));
        }

        return data;
    }

    private static string Folder => Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play");

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_script_plays_its_station_through_without_an_error_line(string file)
    {
        var script = PlayScript.Parse(File.ReadAllText(Path.Combine(Folder, file)), file, out var error);
        Assert.True(script is not null, error);

        // As with --play on a fresh data folder: the game starts as usual (a first start, so the
        // consent dialogue comes up), then the script plays.
        var g = new ShippedGame();
        g.Settings.SetInt(AdsManager.ConsentPref, 0);
        g.Launch();
        var pictures = new List<string>();
        var exit = script.Run(g.Host, pictures.Add);
        Assert.True(exit == 0, string.Join("\n", g.Errors));
        Assert.NotEmpty(pictures);
        Assert.Empty(g.Errors);
    }
}
