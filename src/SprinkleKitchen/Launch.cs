using System.Reflection;
using SprinkleKitchen.Desktop.Showcase;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Game;

namespace SprinkleKitchen;

/// <summary>Where the game's files are and how a world is set up for them (the window and headless runs share it).</summary>
public static class Launch
{
    /// <summary>The desktop's showcase scene, which is not part of the game's build list.</summary>
    public const string ShowcaseScene = "Showcase";

    /// <summary>Component assemblies scene files may name: the engine's, the game's and the desktop's showcase parts.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } = new[]
    {
        typeof(World).Assembly,
        typeof(GameSetup).Assembly,
        typeof(ShowcaseButton).Assembly,
    };

    /// <summary>The assets folder next to the binary, else the nearest one up from it or from the working folder.</summary>
    public static string? FindAssets() =>
        GameSetup.FindAssets(AppContext.BaseDirectory) ?? GameSetup.FindAssets(Directory.GetCurrentDirectory());

    /// <summary>True when assets/scenes/NAME.json is there (checked before anything else starts).</summary>
    public static bool SceneFileExists(string assetsRoot, string name) =>
        AssetStore.IsSafeName(name) && File.Exists(Path.Combine(assetsRoot, "scenes", name + ".json"));

    /// <summary>$XDG_DATA_HOME/sprinkle-kitchen, else ~/.local/share/sprinkle-kitchen.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "sprinkle-kitchen");
    }

    /// <summary>A host whose world knows the assets, the scenes and build order, the data folder and the stored settings.</summary>
    public static GameHost CreateHost(string assetsRoot, string dataDir, int? seed)
    {
        var world = new World();
        world.Log.EchoToStandardError = true;
        if (seed is { } s)
        {
            world.Rng = new System.Random(s);
        }

        world.Services.Set(new DataFolder(dataDir));
        world.Services.Set<IStoredSettings>(new FileStoredSettings(Path.Combine(dataDir, "settings.json"), world.Log.Error));
        var host = new GameHost(world);
        try
        {
            GameSetup.Configure(world, assetsRoot);
        }
        catch (SceneLoadException ex)
        {
            world.Log.Error(ex.Message);
        }

        // Scene files may also use the desktop's showcase components; this source is asked first.
        world.SceneManagerState.AddSource(new SceneFileSource(world.Assets, ComponentAssemblies));
        return host;
    }

    /// <summary>The scene to start in: the one asked for, else build index 0, else the showcase.</summary>
    public static string? StartScene(GameHost host, string? requested, out string? error)
    {
        error = null;
        var scenes = host.World.SceneManagerState;
        if (requested is not null)
        {
            if (scenes.CanLoad(requested))
            {
                return requested;
            }

            error = $"Scene '{requested}' not found (the build list has: {string.Join(", ", scenes.BuildList)}; also {ShowcaseScene})";
            return null;
        }

        return scenes.BuildList.Count > 0 && scenes.CanLoad(scenes.BuildList[0]) ? scenes.BuildList[0] : ShowcaseScene;
    }
}
