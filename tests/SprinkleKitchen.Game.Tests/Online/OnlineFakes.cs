using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Services.Analytics;
using SprinkleKitchen.Game.Services.RemoteConfig;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Counts the presses a world collider gets.</summary>
public sealed class PressCounter : Behaviour
{
    public int presses;

    public void OnMouseDown() => presses++;
}

/// <summary>
/// A headless game whose splash scene holds the analytics, remote-config and ads managers on fake
/// services, and a menu scene with a station collider in the middle of the screen.
/// </summary>
internal sealed class OnlineGame
{
    public OnlineGame(FakeRemoteConfigService? remote = null, Action<AdsManager>? ads = null, bool logs = true, bool withPanel = false, bool withDialogue = false)
    {
        Remote = remote ?? new FakeRemoteConfigService(FakeRemoteConfigService.Shipped);
        Game = new GameWorld(
            ("Splash", _ =>
            {
                new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
                new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>().enableRemoteConfigLogs = logs;
                if (ads is null)
                {
                    return;
                }

                var m = new GameObject("AdsManager").AddComponent<AdsManager>();
                m.accountName = Account.GooglePlay;
                m.splashSceneSwitch = SplashSceneSwitcher.Enable;
                if (withPanel)
                {
                    m.internetConnectivityPanelPrefab = Panel();
                }

                if (withDialogue)
                {
                    var d = new GameObject("ConsentDialogue");
                    d.SetActive(false);
                    m.consentDialogue = d;
                }

                ads(m);
            }
        ),
            ("MainMenu", _ => GameWorld.Box("Station", System.Numerics.Vector3.Zero, new System.Numerics.Vector3(4, 4, 1)).AddComponent<PressCounter>()),
            ("0.Selection", _ => new GameObject("Cakes")));
        new FakePlatform { Analytics = Analytics, RemoteConfig = Remote, Network = Network }.Register(World);
        Received = new List<RemoteConfigObject?>();
        Updated = new List<RemoteConfigObject?>();
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += o => Received.Add(o);
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += o => Updated.Add(o);
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public GameHost Host => Game.Host;

    public FakeAnalyticsService Analytics { get; } = new();

    public FakeRemoteConfigService Remote { get; }

    public FakeReachability Network { get; } = new();

    /// <summary>Every object the loaded event was raised with, in order (null: no values).</summary>
    public List<RemoteConfigObject?> Received { get; }

    public List<RemoteConfigObject?> Updated { get; }

    public AdsManager Ads => AdsManager.Instance!;

    public double Realtime => World.Time.RealtimeD;

    public IEnumerable<string> Info => Game.LogLines(LogLevel.Info);

    public IEnumerable<string> Errors => Game.LogLines(LogLevel.Error);

    public IEnumerable<string> RemoteLines => World.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Remote Config: ", StringComparison.Ordinal));

    public void Start() => Game.Start("Splash");

    /// <summary>Runs until the remote values have arrived once (a fetch attempt has ended).</summary>
    public void UntilLoaded() => Assert.True(Host.RunUntil(() => Received.Count > 0, 120), "no loaded event within 2 s");

    public void RunRealtimeTo(double t) => Host.RunUntil(() => Realtime >= t - 1e-9, 60 * 200);

    /// <summary>A no-connection panel like the shipped one: inactive, on a canvas that blocks the world's pointer.</summary>
    private static GameObject Panel()
    {
        var p = new GameObject("NoConnectionPanel");
        p.AddComponent<Canvas>().blocksWorldPointer = true;
        p.AddComponent<RectTransform>().stretch = true;
        p.AddComponent<Image>();
        p.SetActive(false);
        return p;
    }
}
