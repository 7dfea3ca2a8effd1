using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Audio;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Flow.GrownUps;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game;

/// <summary>Sets a world up to run the game: assets, scene files, build order, links and a new game session.</summary>
public static class GameSetup
{
    /// <summary>Finds the assets folder: beside the program, or up the folders from it (a source checkout).</summary>
    public static string? FindAssets(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return null;
    }

    /// <summary>Prepares <paramref name="world"/>; returns the scene source so callers can read scenes or templates.</summary>
    public static SceneFileSource Configure(World world, string assetsRoot)
    {
        GameSession.NewGame(world);
        var assets = new AssetStore(assetsRoot);
        assets.Problem += world.Log.Error;
        world.Assets = assets;
        var source = new SceneFileSource(assets, new[] { typeof(World).Assembly, typeof(GameSetup).Assembly });
        world.SceneManagerState.AddSource(source);
        world.Services.Set(source); // game code that builds objects at run time copies its templates from here
        world.SceneManagerState.SetBuildList(source.ReadBuildList());
        var links = GameLinks.Load(Path.Combine(assetsRoot, "config", "links.json"), world.Log);
        world.Services.Set(links);
        world.Services.Set(new StoreWebPage(links.storeWebPage));
        world.Services.Set<ILinkGate>(new GrownUpLinkGate());
        world.Services.Set<IAdsProviderFactory>(new NetworkAdsProviderFactory());
        SoundSetting.Attach(world);
        ParentSettings.Attach(world);
        StationHelpers.Attach(world);
        return source;
    }

    /// <summary>The first scene of the game (build index 0).</summary>
    public static string FirstScene(World world) => world.SceneManagerState.BuildList[0];
}
