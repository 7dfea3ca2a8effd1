/*
 * Registers the desktop services in a new World and checks which class answers each interface and
 * how a few of them behave. Registered performs the windowless registration that the tests start
 * from; RegisterWindow is then called on top of it to put in the window's platform and sound.
 * Tests that go through static or scene calls also set World.Current, since those calls are handed
 * no world.
 */
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Desktop.Platform.Analytics;
using SprinkleKitchen.Desktop.Platform.App;
using SprinkleKitchen.Desktop.Platform.Network;
using SprinkleKitchen.Desktop.Platform.Notifications;
using SprinkleKitchen.Desktop.Platform.Pictures;
using SprinkleKitchen.Desktop.Platform.Ping;
using SprinkleKitchen.Desktop.Platform.RemoteConfig;
using SprinkleKitchen.Desktop.Platform.RemoteSettings;
using SprinkleKitchen.Desktop.Platform.Web;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The one registration of a run: which desktop layer answers each service the game asks for.</summary>
public sealed class PlatformServicesTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("sk-services-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Pairs of service interface and the class expected to answer it without a window. A service
    /// added to or changed in the registration needs its row here to be covered.
    /// </summary>
    public static TheoryData<Type, Type> Layers => new()
    {
        { typeof(IStoredSettings), typeof(FileStoredSettings) },
        { typeof(IAppPlatform), typeof(HeadlessAppPlatform) },
        { typeof(IAnalyticsService), typeof(JsonlAnalyticsService) },
        { typeof(IRemoteConfigService), typeof(LocalRemoteConfigService) },
        { typeof(INetworkReachability), typeof(DesktopNetworkReachability) },
        { typeof(ILocalNotifications), typeof(FileLocalNotifications) },
        { typeof(IPingService), typeof(DesktopPingService) },
        { typeof(IRemoteSettings), typeof(JsonRemoteSettings) },
        { typeof(IWebRequests), typeof(HttpWebRequests) },
        { typeof(IImageCodec), typeof(SkiaImageCodec) },
        { typeof(IInstalledApps), typeof(DesktopInstalledApps) },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_run_gets_the_desktop_layer_of_each_service(Type service, Type layer)
    {
        var world = Registered();
        // The service type is known only at run time, so the generic Get is bound to it by
        // reflection. IsType demands exactly the listed class: null or a subclass fails.
        var get = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Get))!.MakeGenericMethod(service);
        Assert.IsType(layer, get.Invoke(world.Services, null));
        Assert.Equal(data, world.Services.Get<DataFolder>()?.Path);
    }

    [Fact]
    public void Without_a_window_a_link_is_only_noted_and_offline_means_no_network()
    {
        var world = Registered(offline: true);
        // OpenURL is static and receives no world, so the world whose log is checked must be the
        // current one first.
        World.Current = world;
        Application.OpenURL("https://example.org/privacy");
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "No platform to open https://example.org/privacy");
        Assert.False(world.Services.Require<INetworkReachability>().HasNetwork);
    }

    [Fact]
    public void A_window_plays_the_worlds_sounds_and_opens_store_links_on_the_configured_page()
    {
        var world = Registered();
        World.Current = world;
        world.Services.Set(new StoreWebPage("https://store.example/app/{id}"));
        var audio = new RecordingAudioBackend();
        // Must follow Register: the returned platform takes over IAppPlatform from the headless
        // one, which the Same assertion confirms.
        var platform = PlatformServices.RegisterWindow(world, audio);

        Assert.Same(platform, world.Services.Get<IAppPlatform>());
        Assert.Equal("https://store.example/app/org.example.game", platform.Mapped("market://details?id=org.example.game"));
        // Playing a source made in the current world has to reach the backend given to
        // RegisterWindow. The recorded call joins the object's name and the clip's name: "play
        // Music tune".
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = new AudioClip("tune", null, 1f);
        music.Play();
        Assert.Equal(new[] { "play Music tune" }, audio.Calls);
    }

    /// <summary>
    /// Builds a new world on each call, so registrations do not leak from one test to another; the
    /// data folder is shared by the calls within one test.
    /// </summary>
    private World Registered(bool offline = false)
    {
        var world = new World();
        PlatformServices.Register(world, new PlatformOptions(GameProcess.Assets, data, Offline: offline, WorkAtOnce: true));
        return world;
    }
}
