using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Providers.Admob;
using SprinkleKitchen.Game.Ads.Providers.Max;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Which network providers an <see cref="AdsWorld"/> registers.</summary>
internal enum AdsNetworks
{
    Both,
    AdmobOnly,
    MaxOnly,
}

/// <summary>
/// A headless game whose splash scene holds an ads manager (account set, splash switch on after 9 s)
/// over the fake AdMob and MAX clients, and a first game scene "MainMenu". <see cref="Start"/> plays the
/// remote values arriving: the manager registers and starts its providers.
/// </summary>
internal sealed class AdsWorld
{
    public AdsWorld(Action<AdsManager>? configure = null, AdsNetworks networks = AdsNetworks.Both)
    {
        Game = new GameWorld(
            ("Splash", _ =>
            {
                var m = new GameObject("AdsManager").AddComponent<AdsManager>();
                m.accountName = Account.GooglePlay;
                m.splashSceneSwitch = SplashSceneSwitcher.Enable;
                m.activeAdmobAdapter = networks != AdsNetworks.MaxOnly;
                configure?.Invoke(m);
            }
        ),
            ("MainMenu", _ => new GameObject("Menu")));
        Admob = new FakeAdmobClient(World);
        Max = new FakeMaxClient(World);
        World.Services.Set<IAdmobClient>(Admob);
        World.Services.Set<IMaxClient>(Max);
        World.Services.Set<IAdsProviderFactory>(networks == AdsNetworks.AdmobOnly
            ? new ListedProviderFactory((m, _) => new IAdsProvider[] { m.gameObject.AddComponent<AdMobAdsProvider>() })
            : new NetworkAdsProviderFactory());
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public GameHost Host => Game.Host;

    public FakeAdmobClient Admob { get; }

    public FakeMaxClient Max { get; }

    public AdsManager Ads => AdsManager.Instance!;

    public AdMobAdsProvider AdmobProvider => Ads.GetComponent<AdMobAdsProvider>()!;

    public MaxAdsProvider MaxProvider => Ads.GetComponent<MaxAdsProvider>()!;

    public double Now => World.Time.ScaledTimeD;

    public List<string> Lines => World.Log.Lines.Select(l => l.Text).ToList();

    public List<string> Errors => Game.LogLines(LogLevel.Error).ToList();

    public string ActiveScene => Game.ActiveScene;

    /// <summary>Opens the splash scene and lets the remote values arrive; a few frames settle consent and the clients' starts.</summary>
    public AdsWorld Start(int frames = 6)
    {
        Game.Start("Splash");
        Ads.InitializingAds();
        Host.RunFrames(frames);
        return this;
    }

    public void Frames(int n = 2) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>The app loses and regains focus (the user left and came back).</summary>
    public void Refocus()
    {
        World.SetFocus(false);
        World.SetFocus(true);
        Frames();
    }

    /// <summary>Every network field set to one network.</summary>
    public static void ServeAll(AdsManager m, NetworkType network)
    {
        m.bannerNetworkType = network;
        m.interstitialNetworkType = network;
        m.rewardedNetworkType = network;
        m.appOpenNetworkType = network;
    }
}
