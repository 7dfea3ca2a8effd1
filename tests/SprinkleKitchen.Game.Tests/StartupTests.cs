/*
 * Covers the way from the splash scene to the menu and the ad manager's behaviour around it. Two
 * things can leave the splash: the SplashDorvel timer after 3 s, and the manager's own delayed
 * switch, which an ad-close hook can bring forward. Game builds a small world with either or both,
 * and the tests run the clock past each deadline to see which acts and that the switch happens
 * once. The last tests call the ad operations with no account and with no ad ready.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Tests;

public class StartupTests
{
    /// <summary>
    /// The order of the scenes is part of the set-up: the manager loads index one, which is
    /// "MainMenu" only because it stands second. The splash timer and the manager's switch can be
    /// turned on separately, so a test can watch one alone or let both race.
    /// </summary>
    private static GameWorld Game(SplashSceneSwitcher mode, bool splashTimer, int switchTime = 9) => new(
        ("Splash", _ =>
        {
            if (splashTimer)
            {
                new GameObject("Splash").AddComponent<SplashDorvel>();
            }

            var m = new GameObject("AdsManager").AddComponent<AdsManager>();
            m.splashSceneSwitch = mode;
            m.splashSceneSwitchTime = switchTime;
        }
    ),
        ("MainMenu", _ => new GameObject("Menu")),
        ("0.Selection", _ => new GameObject("Cakes")));

    [Fact]
    public void TheSplashMovesOnToTheMenuAfterThreeSeconds()
    {
        var g = Game(SplashSceneSwitcher.Disable, splashTimer: true);
        g.Start("Splash");
        // 2.9 s and then 3.1 s bracket the timer's three seconds. The manager's switch is
        // disabled, so the timer alone can cause the move.
        g.Host.RunSeconds(2.9f);
        Assert.Equal("Splash", g.ActiveScene);
        g.Host.RunSeconds(0.2f);
        Assert.Equal("MainMenu", g.ActiveScene);
    }

    [Fact]
    public void WithTheSwitchEnabledTheManagerLoadsIndexOneAfterItsDelay()
    {
        var g = Game(SplashSceneSwitcher.Enable, splashTimer: false);
        g.Start("Splash");
        var ads = AdsManager.Instance!;
        // Checked at 8.9 s and 9.1 s around the default delay of 9 s. The flag and the log line
        // must come with the load, not earlier.
        g.Host.RunSeconds(8.9f);
        Assert.Equal("Splash", g.ActiveScene);
        Assert.False(ads.isSceneSwitchedForAppOpen);
        g.Host.RunSeconds(0.2f);
        Assert.Equal("MainMenu", g.ActiveScene);
        Assert.True(ads.isSceneSwitchedForAppOpen);
        Assert.Contains("Next Scene Loaded...", g.LogLines(LogLevel.Info));
    }

    [Fact]
    public void WithTheSwitchDisabledTheManagerNeverLoadsAScene()
    {
        var g = Game(SplashSceneSwitcher.Disable, splashTimer: false);
        g.Start("Splash");
        // Twenty seconds are more than twice the default delay, so a switch that ignored the mode
        // would have shown by now.
        g.Host.RunSeconds(20f);
        Assert.Equal("Splash", g.ActiveScene);
        Assert.False(AdsManager.Instance!.isSceneSwitchedForAppOpen);
        Assert.Null(AdsManager.Instance.InternetConnectivityPanel);
    }

    [Fact]
    public void WhenTheSplashTimerWonTheLateSwitchDoesNotPullThePlayerBack()
    {
        var g = Game(SplashSceneSwitcher.Enable, splashTimer: true);
        g.Start("Splash");
        // At 4 s the splash timer has already gone to the menu, and the player moves on by hand.
        // The manager's delay ends at 9 s: by 10 s its flag is set, yet the scene stays.
        g.Host.RunSeconds(4f);
        g.World.LoadSceneNow("0.Selection");
        g.Host.RunSeconds(6f);
        Assert.Equal("0.Selection", g.ActiveScene);
        Assert.True(AdsManager.Instance!.isSceneSwitchedForAppOpen);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAtOnceAndTheSwitchIsArmedOnlyOnce()
    {
        var g = Game(SplashSceneSwitcher.Enable, splashTimer: false, switchTime: 5);
        g.Start("Splash");
        var first = AdsManager.Instance!;
        // A second initialisation and a reload of the splash scene, which builds another manager,
        // are the two ways to arm the switch again. One log line at the end shows that neither
        // did.
        first.InitializeAds();
        g.World.LoadSceneNow("Splash");
        Assert.Same(first, AdsManager.Instance);
        Assert.Single(g.World.FindComponents<AdsManager>());
        g.Host.RunSeconds(5.1f);
        Assert.Equal("MainMenu", g.ActiveScene);
        Assert.Equal(1, g.World.Log.Count("Next Scene Loaded..."));
    }

    /// <summary>
    /// With the 9 s delay, a close at 3 s comes before the timed switch and one at 9.5 s after it.
    /// Each is run with one and with two loaded events.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)] // the start-up app-open ad closed before the delay
    [InlineData(3f, 2)] // ... after the loaded event came twice (two copies of the hook)
    [InlineData(9.5f, 1)] // the ad closed after the delayed switch
    [InlineData(9.5f, 2)]
    public void TheSwitchToTheFirstGameSceneHappensOnceHoweverItIsReached(float closeAt, int loadedEvents)
    {
        var g = Game(SplashSceneSwitcher.Enable, splashTimer: false);
        g.Start("Splash");
        var ads = AdsManager.Instance!;
        // Set before InitializingAds, which makes the panel from this template. Two calls must
        // still leave a single clone.
        ads.internetConnectivityPanelPrefab = GameObject.CreateTemplate("NoInternet");
        for (var i = 0; i < loadedEvents; i++)
        {
            ads.InitializingAds();
        }

        g.Host.RunSeconds(closeAt);
        AdsManager.RunHooks(ads.OnLoadSceneOnAppOpenCloseOnStart);
        g.Host.RunSeconds(12f);
        // Running the hooks again at 15 s or 21.5 s, past the delay in both cases, must not load
        // the scene a second time.
        AdsManager.RunHooks(ads.OnLoadSceneOnAppOpenCloseOnStart);
        g.Host.RunSeconds(1f);

        Assert.Equal("MainMenu", g.ActiveScene);
        Assert.Equal(1, g.World.Log.Count("Next Scene Loaded..."));
        Assert.Single(ads.transform.Children, c => c.name == "NoInternet(Clone)");
        // Single also fails if the manager has any other child, so the panel it refers to is the
        // only object it made under itself.
        Assert.Same(ads.InternetConnectivityPanel, ads.transform.Children.Single().gameObject);
    }

    [Fact]
    public void WithoutAnAccountTheShowOperationsRefuseWithAnErrorLine()
    {
        var g = Game(SplashSceneSwitcher.Disable, splashTimer: false);
        g.Start("Splash");
        var ads = AdsManager.Instance!;
        ads.ShowInterstitial();
        ads.ShowBanner();
        ads.ShowRewardAd(null);
        Assert.False(ads.CheckRewardIsAvailable());
        Assert.False(ads.CheckInterstitialIsAvailable());
        // Five calls leave four lines, so calls and lines don't match one to one. Keep that in
        // mind when adding an operation here.
        Assert.Equal(4, g.World.Log.Count("No Account Selected!"));
    }

    [Fact]
    public void NothingReadyShowsTheNoRewardPanelForOneAndAHalfSeconds()
    {
        var g = Game(SplashSceneSwitcher.Disable, splashTimer: false);
        g.Start("Splash");
        var ads = AdsManager.Instance!;
        // With an account chosen the request gets past the account check, and since no ad is
        // loaded it falls through to the panel.
        ads.accountName = Account.GooglePlay;
        var panel = GameObject.CreateTemplate("NoReward");
        ads.noRewardAdPanel = panel;
        var called = false;
        ads.ShowRewardAd(_ => called = true);
        Assert.NotNull(GameObject.Find("NoReward(Clone)"));
        g.Host.RunSeconds(1.6f);
        Assert.Null(GameObject.Find("NoReward(Clone)"));
        // The reward callback must stay silent when no ad was shown, or the player would be paid
        // for nothing.
        Assert.False(called);
    }
}
