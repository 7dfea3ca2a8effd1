using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Testing;

/// <summary>
/// The platform services of a test world, registered in one call: each fake given is registered under
/// the interface the game asks for; one left out is not registered, so the world has none of it (as a
/// run where that service is missing). The same fakes serve the engine, game and desktop tests.
/// </summary>
public sealed class FakePlatform
{
    public IStoredSettings? Settings { get; init; }

    public IAppPlatform? Links { get; init; }

    public string? DataFolder { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public IRemoteConfigService? RemoteConfig { get; init; }

    public INetworkReachability? Network { get; init; }

    public ILocalNotifications? Notifications { get; init; }

    public IPingService? Ping { get; init; }

    public IRemoteSettings? RemoteSettings { get; init; }

    public IWebRequests? Web { get; init; }

    public IImageCodec? Codec { get; init; }

    public IInstalledApps? InstalledApps { get; init; }

    /// <summary>The usual pair of a headless test: settings in memory and links recorded.</summary>
    public static FakePlatform Basic(IStoredSettings? settings = null, IAppPlatform? links = null) =>
        new() { Settings = settings ?? new MemoryStoredSettings(), Links = links ?? new RecordingAppPlatform() };

    public void Register(World world)
    {
        var services = world.Services;
        Set(services, Settings);
        Set(services, Links);
        if (DataFolder is not null)
        {
            services.Set(new DataFolder(DataFolder));
        }

        Set(services, Analytics);
        Set(services, RemoteConfig);
        Set(services, Network);
        Set(services, Notifications);
        Set(services, Ping);
        Set(services, RemoteSettings);
        Set(services, Web);
        Set(services, Codec);
        Set(services, InstalledApps);
    }

    private static void Set<T>(ServiceRegistry services, T? service)
        where T : class
    {
        if (service is not null)
        {
            services.Set(service);
        }
    }
}
