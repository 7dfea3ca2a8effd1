using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Desktop.Showcase;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Ads.CrossPromotion;
using SprinkleKitchen.Game.Ads.Networks.Simulated;
using SprinkleKitchen.Game.Pictures;

namespace SprinkleKitchen;

/// <summary>Where the game's files are and how a world is set up for them (the window and headless runs share it).</summary>
public static class Launch
{
    /// <summary>The desktop's showcase scene, which is not part of the game's build list.</summary>
    public const string ShowcaseScene = "Showcase";

    /// <summary>The ads lab (every test ad of both simulated networks, and the ads manager's state), also outside the build list.</summary>
    public const string AdsLabScene = "AdsLab";

    /// <summary>The start scene could not be loaded (its error line says why).</summary>
    public const int ExitStartFailed = DesktopApp.ExitStartFailed;

    /// <summary>Another running game holds the data folder.</summary>
    public const int ExitAlreadyRunning = 7;

    /// <summary>"Sprinkle Kitchen 1.0.0" (and the commit it was built from, when known).</summary>
    public static string VersionText
    {
        get
        {
            var version = typeof(Launch).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0
                ? $"Sprinkle Kitchen {version}"
                : $"Sprinkle Kitchen {version[..plus]} (commit {version[(plus + 1)..][..Math.Min(12, version.Length - plus - 1)]})";
        }
    }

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

    /// <summary>Makes <c>--version</c> print <see cref="VersionText"/>.</summary>
    public static void UseGameVersion(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            if (option is VersionOption v)
            {
                v.Action = new PrintVersion();
            }
        }
    }

    /// <summary>
    /// Null when assets/scenes/NAME.json is there (checked before anything else starts), else the
    /// line that says so and lists the scenes there are.
    /// </summary>
    public static string? UnknownScene(string assetsRoot, string name)
    {
        if (AssetStore.IsSafeName(name) && File.Exists(Path.Combine(assetsRoot, "scenes", name + ".json")))
        {
            return null;
        }

        string known;
        try
        {
            var list = new SceneFileSource(new AssetStore(assetsRoot), ComponentAssemblies).ReadBuildList();
            known = string.Join(", ", list.Append(AdsLabScene).Append(ShowcaseScene));
        }
        catch (SceneLoadException ex)
        {
            known = $"{ShowcaseScene} (the build list cannot be read: {ex.Message})";
        }

        return $"--scene expects a scene of the game; there is no scene '{name}' (scenes: {known})";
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

    /// <summary>A host whose world knows the assets, the scenes and build order, the data folder and the stored settings.</summary>
    /// <param name="assetsRoot"></param>
    /// <param name="dataDir"></param>
    /// <param name="seed"></param>
    /// <param name="verbose">Echo every log line to standard error, not only warnings and errors.</param>
    /// <param name="online">How the online services run (default: with the network, the default template).</param>
    public static GameHost CreateHost(string assetsRoot, string dataDir, int? seed, bool verbose = false, OnlineOptions? online = null)
    {
        var world = new World();
        world.Log.EchoToStandardError = true;
        world.Log.EchoLevel = verbose ? LogLevel.Info : LogLevel.Warning;
        if (seed is { } s)
        {
            world.Rng = new System.Random(s);
        }

        var services = online ?? new OnlineOptions();
        PlatformServices.Register(world, new PlatformOptions(assetsRoot, dataDir, services.Offline, services.RemoteConfig, services.WorkAtOnce, services.UserTimer));

        // No desktop has either ad network: both are simulated, with visible test ads, from a script.
        var ads = SimulatedAdNetworks.Create(world, AdNetworksFile.Resolve(services.Ads, dataDir, assetsRoot, world.Log.Error));
        ads.Offline = services.Offline;
        ads.CloseByThemselves = services.AdsCloseThemselves;
        StartCrossPromotion(world, services);
        world.Services.Set(new CakeAlbum(() => SprinkleKitchen.Desktop.Platform.Pictures.PicturesFolder.Find(world.Log.Info))); // the cake pictures, found when first needed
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

    /// <summary>
    /// <c>--make-rasters</c>: the first scene, loaded headless on a throw-away data folder as a window of
    /// the first size would load it, has its art drawn into <c>assets/rasters</c> (see <see cref="ShippedArt"/>).
    /// </summary>
    public static int MakeRasters(string? assets)
    {
        if (assets is null)
        {
            Console.Error.WriteLine("The game's assets folder was not found next to the program or above the working folder.");
            return 2;
        }

        var window = new DesktopOptions();
        var data = Directory.CreateTempSubdirectory("sk-rasters-").FullName;
        try
        {
            var host = CreateHost(assets, data, seed: null, online: new OnlineOptions(Offline: true, WorkAtOnce: true));
            var viewport = Viewport.Letterbox(window.Width, window.Height, Viewport.DesignAspect);
            host.World.Screen.Width = viewport.Width;
            host.World.Screen.Height = viewport.Height;
            if (!Start(host, requested: null))
            {
                return ExitStartFailed;
            }

            var folder = Path.Combine(assets, "rasters");
            var count = ShippedArt.Make(host.World, folder, window.Width, window.Height, host.World.Log.Error);
            host.World.Shutdown();
            Console.WriteLine($"{count} rasters of the first scene at {window.Width}x{window.Height} in {folder}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The account folder of the cross-promotion cache (CrossPromotionData/Default/ in the data folder).</summary>
    public const string CrossPromotionAccount = "Default";

    /// <summary>The cross promotion, only when asked for (its downloads and pictures are platform services of every run).</summary>
    private static void StartCrossPromotion(World world, OnlineOptions online)
    {
        if (online.CrossPromotion is { } dataFile)
        {
            CrossPromotionPanels.StartAfterSplash(world, dataFile, CrossPromotionAccount);
        }
    }

    /// <summary>
    /// Loads the scene to start in (the one asked for, else build index 0); false, with an error line,
    /// when it cannot be loaded: the run then ends with <see cref="ExitStartFailed"/>.
    /// </summary>
    public static bool Start(GameHost host, string? requested)
    {
        var log = host.World.Log;
        var name = StartScene(host, requested, out var error);
        if (name is null)
        {
            log.Error(error!);
            return false;
        }

        host.LoadScene(name);
        if (host.World.SceneManagerState.ActiveScene.Name != name)
        {
            log.Error($"The game cannot start: its first scene '{name}' did not load");
            return false;
        }

        return true;
    }

    /// <summary>The scene to start in: the one asked for, else build index 0; null (and why) when there is none.</summary>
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

            error = $"Scene '{requested}' not found (the build list has: {string.Join(", ", scenes.BuildList)}; also {AdsLabScene} and {ShowcaseScene})";
            return null;
        }

        if (scenes.BuildList.Count == 0)
        {
            error = "The game cannot start: the build list (assets/scenes/build.json) names no scene";
            return null;
        }

        var first = scenes.BuildList[0];
        if (!scenes.CanLoad(first))
        {
            error = $"The game cannot start: the first scene of the build list, '{first}', has no scene file (assets/scenes/{first}.json)";
            return null;
        }

        return first;
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(VersionText);
            return 0;
        }
    }
}
