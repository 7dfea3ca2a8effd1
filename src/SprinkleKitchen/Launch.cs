using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Desktop.Platform.Analytics;
using SprinkleKitchen.Desktop.Platform.Network;
using SprinkleKitchen.Desktop.Platform.Notifications;
using SprinkleKitchen.Desktop.Platform.Ping;
using SprinkleKitchen.Desktop.Platform.RemoteConfig;
using SprinkleKitchen.Desktop.Platform.RemoteSettings;
using SprinkleKitchen.Desktop.Showcase;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Game;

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

        world.Services.Set(new DataFolder(dataDir));
        world.Services.Set<IStoredSettings>(new FileStoredSettings(Path.Combine(dataDir, "settings.json"), world.Log.Error));
        SetUpOnlineServices(world, assetsRoot, dataDir, online ?? new OnlineOptions());
        SetUpCrossPromotion(world, online ?? new OnlineOptions());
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

    /// <summary>The remote-config template used when none is asked for: the data folder's, else the shipped one.</summary>
    public static string DefaultRemoteConfig(string assetsRoot, string dataDir)
    {
        var own = Path.Combine(dataDir, "remote-config", "template.json");
        return File.Exists(own) ? own : Path.Combine(assetsRoot, "config", "remote-config.json");
    }

    /// <summary>
    /// Analytics (a local event file), the remote configuration (a template, activated values kept in
    /// the data folder), the network check and the remote settings: the desktop's layers, which the
    /// game reaches through their interfaces only. Each works with no account and no network.
    /// </summary>
    private static void SetUpOnlineServices(World world, string assetsRoot, string dataDir, OnlineOptions online)
    {
        var config = Path.Combine(assetsRoot, "config");
        world.Services.Set<IAnalyticsService>(new JsonlAnalyticsService(
            Path.Combine(dataDir, "analytics", "events.jsonl"), AnalyticsEnabled(Path.Combine(config, "services.json"), world.Log.Error), world.Log.Error, runAtOnce: online.WorkAtOnce));
        world.Services.Set<IRemoteConfigService>(new LocalRemoteConfigService(
            online.RemoteConfig ?? DefaultRemoteConfig(assetsRoot, dataDir),
            Path.Combine(dataDir, "remote-config", "activated.json"),
            world.Post,
            world.Log.Error,
            world.Log.Info,
            online.Offline,
            online.WorkAtOnce ? static f => f() : null));
        world.Services.Set<INetworkReachability>(new DesktopNetworkReachability(online.Offline));
        // A headless run keeps reminders in the file by design, so it only notes that the file holds them.
        // Only an ordinary windowed run schedules on the user's service manager, so no test leaves a timer behind.
        var timer = online.UserTimer ? new UserTimer(new SystemProcessRunner(), UserTimer.ThisGame(), dataDir) : null;
        world.Services.Set<ILocalNotifications>(new FileLocalNotifications(dataDir, online.WorkAtOnce ? world.Log.Info : world.Log.Warning, world.Log.Error, timer));
        world.Services.Set<IPingService>(new DesktopPingService(online.Offline, line => world.Post(() => world.Log.Warning(line))));
        world.Services.Set<IRemoteSettings>(new JsonRemoteSettings(
            new[] { Path.Combine(config, "remote-settings.json"), Path.Combine(dataDir, "remote-settings.json") }, world.Log.Error));

        // No desktop has either ad network: both are simulated, with visible test ads, from a script.
        var ads = SimulatedAdNetworks.Create(world, AdNetworksFile.Resolve(online.Ads, dataDir, assetsRoot, world.Log.Error));
        ads.Offline = online.Offline;
        ads.CloseByThemselves = online.AdsCloseThemselves;
    }

    /// <summary>"analytics.enabled" of the services configuration (true when the file does not say otherwise).</summary>
    private static bool AnalyticsEnabled(string path, Action<string> reportError)
    {
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
            return !(doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("analytics", out var a)
                && a.ValueKind == System.Text.Json.JsonValueKind.Object
                && a.TryGetProperty("enabled", out var e)
                && e.ValueKind == System.Text.Json.JsonValueKind.False);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            reportError($"The services configuration '{path}' could not be read ({ex.Message}); analytics stays on.");
            return true;
        }
    }

    /// <summary>The account folder of the cross-promotion cache (CrossPromotionData/Default/ in the data folder).</summary>
    public const string CrossPromotionAccount = "Default";

    /// <summary>Downloads and pictures for every run (headless too); the cross promotion itself only when asked for.</summary>
    private static void SetUpCrossPromotion(World world, OnlineOptions online)
    {
        world.Services.Set<IWebRequests>(new SprinkleKitchen.Desktop.HttpWebRequests { Offline = online.Offline });
        world.Services.Set<IImageCodec>(new SprinkleKitchen.Desktop.SkiaImageCodec());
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

/// <summary>
/// How the online services run: <c>--offline</c>, <c>--remote-config</c>, <c>--cross-promotion</c>, <c>--ads</c>, whether their file work
/// is done at once (headless runs: on the fixed clock, a background read could finish after the last frame), and whether
/// full-screen test ads close by themselves (headless runs and play scripts: nobody is there to close them).
/// </summary>
public sealed record OnlineOptions(bool Offline = false, string? RemoteConfig = null, bool WorkAtOnce = false, string? CrossPromotion = null, bool UserTimer = false, string? Ads = null, bool AdsCloseThemselves = false);
