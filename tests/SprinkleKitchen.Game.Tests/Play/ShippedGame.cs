using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The real game on its shipped scenes and assets, headless.</summary>
internal sealed class ShippedGame
{
    /// <param name="settings">The stored settings (kept in memory unless given), set up before the game is.</param>
    public ShippedGame(IStoredSettings? settings = null)
    {
        Host = new GameHost();
        Assets = GameSetup.FindAssets() ?? throw new InvalidOperationException("assets folder not found");
        Settings = settings ?? new MemoryStoredSettings();
        new FakePlatform { Settings = Settings, Links = Platform, Analytics = Analytics, RemoteConfig = RemoteConfig, Network = Network }.Register(World);
        GameSetup.Configure(World, Assets);

        // A grown-up said yes on an earlier run: the consent dialogue does not cover the game.
        Settings.SetInt(AdsManager.ConsentPref, 1);
    }

    public FakeAnalyticsService Analytics { get; } = new();

    public FakeRemoteConfigService RemoteConfig { get; } = new(FakeRemoteConfigService.Shipped);

    public FakeReachability Network { get; } = new();

    public GameHost Host { get; }

    public World World => Host.World;

    public string Assets { get; }

    public IStoredSettings Settings { get; }

    public RecordingAppPlatform Platform { get; } = new();

    public string ActiveScene => World.SceneManagerState.ActiveScene.Name;

    /// <summary>A fresh game straight on a station for one cake kind, half a second in.</summary>
    public static ShippedGame AtStation(string scene, int kind)
    {
        var g = new ShippedGame();
        GameManagerForest.Instance.SelectionValue = kind;
        g.Host.LoadScene(scene);
        g.Host.RunSeconds(0.5f);
        return g;
    }

    public void Launch()
    {
        Host.LoadScene(GameSetup.FirstScene(World));
        Host.Step();
    }

    public bool WaitFor(string scene, float seconds = 12f) =>
        Host.RunUntil(() => ActiveScene == scene, (int)(seconds * 60));

    public Vector2 WorldPos(string objectName) =>
        World.Find(objectName) is { } go
            ? new Vector2(go.transform.position.X, go.transform.position.Y)
            : throw new InvalidOperationException($"no object '{objectName}' in {ActiveScene}");

    /// <summary>Taps an object like a finger: press, hold a few frames, lift, then let the button finish.</summary>
    public void Tap(string objectName)
    {
        Host.Pointer.Press(WorldPos(objectName));
        Host.RunFrames(5);
        Host.Pointer.Release();
        Host.RunFrames(25);
    }

    public IEnumerable<string> Errors => World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
