using System.Reflection;
using System.Text.Json;
using SprinkleKitchen.Desktop.Showcase;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen;

/// <summary>Where the game's files are and how a world is set up for them (shared by the window and headless runs).</summary>
public static class GameSetup
{
    /// <summary>The assemblies whose components scene files may name.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } = new[]
    {
        typeof(World).Assembly,
        typeof(ShowcaseButton).Assembly,
    };

    /// <summary>The assets folder next to the binary, else the nearest one up from it or from the working folder.</summary>
    public static string? FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "sprites")))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>$XDG_DATA_HOME/sprinkle-kitchen, else ~/.local/share/sprinkle-kitchen.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "sprinkle-kitchen");
    }

    /// <summary>A host whose world knows the assets, the data folder, the stored settings and the scenes.</summary>
    public static GameHost CreateHost(string? assetsRoot, string dataDir, int? seed)
    {
        var world = new World();
        world.Log.EchoToStandardError = true;
        var assets = new AssetStore(assetsRoot);
        assets.Problem += world.Log.Error;
        world.Assets = assets;
        if (seed is { } s)
        {
            world.Rng = new System.Random(s);
        }

        world.Services.Set(new DataFolder(dataDir));
        world.Services.Set<IStoredSettings>(new FileStoredSettings(Path.Combine(dataDir, "settings.json"), world.Log.Error));
        var host = new GameHost(world);
        var scenes = world.SceneManagerState;
        scenes.AddSource(ShowcaseScene.Source());
        scenes.SetBuildList(ReadBuildList(assetsRoot, world.Log));
        return host;
    }

    /// <summary>The scene order from assets/scenes/build.json ({"scenes": [...]}); empty when there is none.</summary>
    public static IReadOnlyList<string> ReadBuildList(string? assetsRoot, LogState log)
    {
        var path = assetsRoot is null ? null : Path.Combine(assetsRoot, "scenes", "build.json");
        if (path is null || !File.Exists(path))
        {
            return Array.Empty<string>();
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString() ?? string.Empty).Where(n => n.Length > 0).ToArray();
        }
        catch (Exception ex) when (ex is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            log.Error($"Build list '{path}' could not be read: {ex.Message}");
            return Array.Empty<string>();
        }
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

            error = $"Scene '{requested}' not found (known: {string.Join(", ", scenes.BuildList.Append(ShowcaseScene.Name).Distinct())})";
            return null;
        }

        if (scenes.BuildList.Count > 0 && scenes.CanLoad(scenes.BuildList[0]))
        {
            return scenes.BuildList[0];
        }

        return ShowcaseScene.Name;
    }
}
