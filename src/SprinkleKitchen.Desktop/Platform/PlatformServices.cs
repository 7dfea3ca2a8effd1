using SprinkleKitchen.Desktop.Platform.Analytics;
using SprinkleKitchen.Desktop.Platform.App;
using SprinkleKitchen.Desktop.Platform.Network;
using SprinkleKitchen.Desktop.Platform.Notifications;
using SprinkleKitchen.Desktop.Platform.Pictures;
using SprinkleKitchen.Desktop.Platform.Ping;
using SprinkleKitchen.Desktop.Platform.RemoteConfig;
using SprinkleKitchen.Desktop.Platform.RemoteSettings;
using SprinkleKitchen.Desktop.Platform.Web;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// The one place where a run of the game gets its platform services: every service the game reaches
/// through an interface of its own (stored settings, links, sound, analytics, remote configuration,
/// network, reminders, ping, remote settings, downloads, pictures, the cake's photographer, installed games) is given its desktop layer here.
/// Headless and windowed runs share <see cref="Register"/>; a window adds its sound device and the
/// system browser with <see cref="RegisterWindow"/>. Each layer works with no account and no network.
/// </summary>
public static class PlatformServices
{
    /// <summary>The services of every run, headless or windowed. Links are only noted until a window replaces them.</summary>
    public static void Register(World world, PlatformOptions options)
    {
        var log = world.Log;
        var dataDir = options.DataDir;
        var config = Path.Combine(options.AssetsRoot, "config");
        world.Services.Set(new DataFolder(dataDir));
        world.Services.Set<IStoredSettings>(new FileStoredSettings(Path.Combine(dataDir, "settings.json"), log.Error));
        world.Services.Set<IAppPlatform>(new HeadlessAppPlatform(log));
        var analytics = new JsonlAnalyticsService(
            Path.Combine(dataDir, "analytics", "events.jsonl"), AnalyticsEnabled(Path.Combine(config, "services.json"), log.Error), log.Error, runAtOnce: options.WorkAtOnce);
        world.Services.Set<IAnalyticsService>(analytics);
        world.Services.Set<IAnalyticsRecord>(analytics); // the grown-ups' corner reads and deletes it
        world.Services.Set<IRemoteConfigService>(new LocalRemoteConfigService(
            options.RemoteConfig ?? DefaultRemoteConfig(options.AssetsRoot, dataDir),
            Path.Combine(dataDir, "remote-config", "activated.json"),
            world.Post,
            log.Error,
            log.Info,
            options.Offline,
            options.WorkAtOnce ? static f => f() : null));
        world.Services.Set<INetworkReachability>(new DesktopNetworkReachability(options.Offline));

        // A headless run keeps reminders in the file by design, so it only notes that the file holds them.
        // Only an ordinary windowed run schedules on the user's service manager, so no test leaves a timer behind.
        var timer = options.UserTimer ? new UserTimer(new SystemProcessRunner(), UserTimer.ThisGame(), dataDir) : null;
        world.Services.Set<ILocalNotifications>(new FileLocalNotifications(dataDir, options.WorkAtOnce ? log.Info : log.Warning, log.Error, timer));
        world.Services.Set<IPingService>(new DesktopPingService(options.Offline, line => world.Post(() => log.Warning(line))));
        world.Services.Set<IRemoteSettings>(new JsonRemoteSettings(
            new[] { Path.Combine(config, "remote-settings.json"), Path.Combine(dataDir, "remote-settings.json") }, log.Error));
        world.Services.Set<IWebRequests>(new HttpWebRequests { Offline = options.Offline });
        world.Services.Set<IImageCodec>(new SkiaImageCodec());
        world.Services.Set<IPhotographer>(new SkiaPhotographer(log.Error));
        world.Services.Set<IInstalledApps>(new DesktopInstalledApps(log.Info));
    }

    /// <summary>
    /// A window's own services, once its world is set up: the sound device plays the world's sounds, and
    /// links open in the system browser (a store link on the store's web page from the game's links file).
    /// The loop reads the returned platform to end when it is asked to quit.
    /// </summary>
    public static DesktopPlatform RegisterWindow(World world, IAudioBackend audio)
    {
        var platform = new DesktopPlatform(world.Log) { StoreWebPage = world.Services.Get<StoreWebPage>()?.Template ?? DesktopPlatform.DefaultStoreWebPage };
        world.Audio.Backend = audio;
        world.Services.Set<IAppPlatform>(platform);
        return platform;
    }

    /// <summary>
    /// The reminder timer's run (<c>--show-reminder</c>), which has no world: the data folder's pending
    /// reminder goes to the desktop's notifications over the session bus, and a tap on it starts the game.
    /// </summary>
    public static int ShowReminder(string dataDir, string? assetsRoot, TextWriter error)
    {
        var bus = new SessionBusNotifications(dataDir, assetsRoot, () => UserTimer.StartGame(new SystemProcessRunner(), dataDir), error);
        return ReminderShow.Run(dataDir, bus, error);
    }

    /// <summary>The remote-config template used when none is asked for: the data folder's, else the shipped one.</summary>
    public static string DefaultRemoteConfig(string assetsRoot, string dataDir)
    {
        var own = Path.Combine(dataDir, "remote-config", "template.json");
        return File.Exists(own) ? own : Path.Combine(assetsRoot, "config", "remote-config.json");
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
}
