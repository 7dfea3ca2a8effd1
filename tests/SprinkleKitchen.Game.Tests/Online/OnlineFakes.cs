using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Analytics that answers the check as told and records what it is sent.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public int Checks { get; private set; }

    public bool CollectionEnabled { get; private set; }

    public List<(string Name, IReadOnlyList<AnalyticsParameter>? Parameters)> Events { get; } = new();

    public string LoginEventName => "login";

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return Task.FromResult(Status);
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (CollectionEnabled)
        {
            Events.Add((name, parameters));
        }
    }
}

/// <summary>
/// A remote configuration whose "server" is <see cref="Template"/> (null: every fetch fails), with the
/// values of an earlier run in <see cref="Current"/>; its work completes at once.
/// </summary>
public sealed class FakeRemoteConfigService : IRemoteConfigService
{
    private readonly List<EventHandler<ConfigUpdateEventArgs>> listeners = new();
    private Dictionary<string, string>? fetched;

    public FakeRemoteConfigService(Dictionary<string, string>? template = null, Dictionary<string, string>? earlier = null)
    {
        Template = template;
        if (earlier is not null)
        {
            Current = new RemoteConfigObject(earlier, new ConfigInfo(LastFetchStatus.Success, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)));
        }
    }

    /// <summary>The shipped template's values.</summary>
    public static Dictionary<string, string> Shipped => new()
    {
        ["AdmobActiveState"] = "true",
        ["banner"] = "0",
        ["interstitial"] = "1",
        ["reward"] = "2",
        ["appOpen"] = "0",
        ["internetConnectivity"] = "false",
    };

    public Dictionary<string, string>? Template { get; set; }

    public DateTime FetchTime { get; set; } = new(2026, 12, 24, 6, 0, 0, DateTimeKind.Utc);

    public int Fetches { get; private set; }

    /// <summary>Set: the next fetch gives this unfinished task.</summary>
    public TaskCompletionSource? HoldNextFetch { get; set; }

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, DateTime.MinValue);

    public RemoteConfigObject Current { get; private set; } = RemoteConfigObject.Empty;

    public int Listeners => listeners.Count;

    public Task FetchAsync(TimeSpan cacheAge)
    {
        Fetches++;
        if (Template is null)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
        }
        else
        {
            fetched = new Dictionary<string, string>(Template);
            Info = new ConfigInfo(LastFetchStatus.Success, FetchTime);
        }

        if (HoldNextFetch is { } hold)
        {
            HoldNextFetch = null;
            return hold.Task;
        }

        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        if (fetched is null)
        {
            return Task.FromResult(false);
        }

        Current = new RemoteConfigObject(fetched, Info);
        fetched = null;
        return Task.FromResult(true);
    }

    public void AddUpdateListener(EventHandler<ConfigUpdateEventArgs> listener) => listeners.Add(listener);

    public void RemoveUpdateListener(EventHandler<ConfigUpdateEventArgs> listener) => listeners.Remove(listener);

    /// <summary>The server's values change: listeners hear the changed keys (on the main thread, as the service promises).</summary>
    public void Update(Dictionary<string, string> values)
    {
        var before = Current.Values;
        var changed = before.Keys.Union(values.Keys).Where(k => !before.TryGetValue(k, out var a) || !values.TryGetValue(k, out var b) || a != b)
            .Order(StringComparer.Ordinal).ToArray();
        Template = values;
        fetched = new Dictionary<string, string>(values);
        Info = new ConfigInfo(LastFetchStatus.Success, FetchTime);
        Tell(new ConfigUpdateEventArgs(changed, RemoteConfigError.None));
    }

    public void Tell(ConfigUpdateEventArgs args)
    {
        foreach (var l in listeners.ToArray())
        {
            l(this, args);
        }
    }
}

/// <summary>A network switch for tests.</summary>
public sealed class FakeReachability : INetworkReachability
{
    public bool HasNetwork { get; set; } = true;
}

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
        World.Services.Set<IAnalyticsService>(Analytics);
        World.Services.Set<IRemoteConfigService>(Remote);
        World.Services.Set<INetworkReachability>(Network);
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
