/*
 * Checks how MaxAdsProvider starts up, retries failed loads, shows ads and reports back, by
 * running a whole AdsWorld against FakeMaxClient. Each test sets the manager up through the Max
 * helper, scripts the load outcomes, starts, moves time on by frames or seconds, and then reads
 * the client's Calls and Timeline, the log lines and the manager's state. The "gate" in the test
 * names is AdsManager.isReadyToShowAppOpen, which is shut while an ad is up and in several cases
 * opens one second after an event. A script for a first load has to be set before the start, since
 * the outcome is drawn when the load is asked for.
 */
using System.Globalization;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Providers.Max;

namespace SprinkleKitchen.Game.Tests;

public class MaxProviderTests
{
    /// <summary>
    /// These must match the unit ids the manager runs with, character for character, because
    /// scripts, recorded calls and views are looked up by them.
    /// </summary>
    private const string Inter = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    private const string Reward = "ENTER_REWARD_AD_UNIT_ID_HERE";
    private const string Banner = "ENTER_BANNER_AD_UNIT_ID_HERE";
    private const string Open = "ENTER_AppOpen_AD_UNIT_ID_HERE";

    /// <summary>MAX alone serving every kind but app-open (unless asked), banners off unless asked.</summary>
    private static AdsWorld Max(Action<AdsManager>? more = null, bool appOpen = false) =>
        new(m =>
        {
            // The order matters: every kind is served first, then app-open and banners are
            // switched off, and the test's own settings come last so that they can override both.
            AdsWorld.ServeAll(m, NetworkType.Applovin);
            if (!appOpen)
            {
                m.appOpenNetworkType = NetworkType.None;
            }

            m.bannerInitState = BannerInitState.Disable;
            more?.Invoke(m);
        }, AdsNetworks.MaxOnly);

    // ----- start -----
    [Fact]
    public void TheStartArmsTheSwitchAtOnceSetsUpTheKindsInOrderAndNeverLogsTheKey()
    {
        var g = Max(m =>
        {
            m.maxSdkKey = "sk-secret-1234";
            m.bannerInitState = BannerInitState.AutoInitialize;
            m.enableApplovinTestAds = true;
        }, appOpen: true);
        // Started step by step so that the hook can be added between the game's start and the
        // set-up of the ads.
        g.Game.Start("Splash");
        var hooks = 0;
        g.Ads.StartLoadingNextScene.Add(() => hooks++);
        g.Ads.InitializingAds();
        // No frame has run yet, so the hook was called inside InitializingAds itself, before the
        // SDK could report its start.
        Assert.Equal(1, hooks); // inside Initialize
        Assert.Equal(0, g.Max.DebuggerShows);
        g.Frames();

        Assert.Contains("MAX Applovin: MAX SDK Initialized", g.Lines);
        // Compares the first six calls, so the order of set-up is fixed while later calls are left
        // open.
        Assert.Equal(new[] { "initialize", "load interstitial " + Inter, "create banner " + Banner, "show banner " + Banner, "load appOpen " + Open, "load rewarded " + Reward },
            g.Max.Calls.Take(6));
        Assert.Equal(1, g.Max.DebuggerShows);
        // Proves that the key did reach the client; without this, the check that it is missing
        // from the log could pass for a key that was never used.
        Assert.Equal("sk-secret-1234", g.Max.SdkKey);
        Assert.DoesNotContain(g.Lines, l => l.Contains("sk-secret-1234", StringComparison.Ordinal));
    }

    [Fact]
    public void AKindNotServedWhenTheClientStartsIsNeverSetUpEvenAfterItIsSwitchedToMax()
    {
        // The remote values cannot move a kind to this network after start-up.
        var g = Max(m => m.interstitialNetworkType = NetworkType.None).Start();
        g.Ads.interstitialNetworkType = NetworkType.Applovin;
        // Longer than the longest retry delay of 64 seconds, so a load that was merely waiting
        // would have shown up.
        g.Seconds(70f);
        Assert.Empty(g.Max.LoadsOf("interstitial"));
        Assert.False(g.MaxProvider.CheckInterstitialIsAvailable());

        g.MaxProvider.LoadInterstitialAD(); // asked by hand, the load goes out, but nobody listens
        g.Frames();
        Assert.Single(g.Max.LoadsOf("interstitial"));
        Assert.DoesNotContain("MAX Applovin: Interstitial loaded", g.Lines);
    }

    // ----- back-off -----
    [Theory]
    [InlineData("interstitial", 1, 2)]
    [InlineData("interstitial", 2, 4)]
    [InlineData("interstitial", 3, 8)]
    [InlineData("interstitial", 4, 16)]
    [InlineData("interstitial", 5, 32)]
    [InlineData("interstitial", 6, 64)]
    [InlineData("interstitial", 7, 64)]
    [InlineData("interstitial", 8, 64)]
    [InlineData("rewarded", 1, 2)]
    [InlineData("rewarded", 3, 8)]
    [InlineData("rewarded", 7, 64)]
    public void AFailedLoadIsRetriedAfterADoublingDelay(string kind, int failure, double delay)
    {
        // The expected delay is 2 to the power of the failure count, with the count capped at 6:
        // the third failure waits 8 seconds, the sixth 64, and the seventh still 64.
        var g = Max();
        // The last scripted outcome repeats, so this single entry makes every load of the unit
        // fail.
        g.Max.Script.Set(kind == "interstitial" ? Inter : Reward, FakeAdOutcome.Fail(AdErrorCode.NoFill));
        g.Start();
        // Load 1 comes from the start and load n + 1 is the retry after failure n. Eight failures
        // add up to 254 seconds of delay, which the limit has to leave room for.
        Assert.True(g.Host.RunUntil(() => g.Max.Timeline.Count(e => e.Entry == "load " + kind) == failure + 1, 60 * 400));
        var failedAt = g.Max.Timeline.Where(e => e.Entry == "failed " + kind).ElementAt(failure - 1).Time;
        // The wait ends when the retry is recorded, so that load is the last entry. The small
        // tolerance is there because loads happen on whole frames.
        Assert.InRange(g.Max.Timeline[^1].Time - failedAt, delay - 0.02, delay + 0.02);
        Assert.Equal(delay, MaxAdsProvider.RetryDelay(failure));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void ASuccessStartsTheDelaysAgainAndEachFailureOpensTheGateASecondLater(string kind)
    {
        var g = Max();
        var fail = FakeAdOutcome.Fail(AdErrorCode.NoNetwork);
        // Four failures, then a fill, then failures for good: the fill should reset the count, so
        // the fifth failure waits 2 seconds again and not 32.
        g.Max.Script.Set(kind == "interstitial" ? Inter : Reward, fail, fail, fail, fail, FakeAdOutcome.Fill, fail);
        g.Game.Start("Splash");
        g.Ads.InitializingAds();
        // Shut by hand before the first failure is delivered, so the opening awaited below comes
        // after it.
        g.Ads.isReadyToShowAppOpen = false;
        Assert.True(g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen));
        Assert.InRange(g.Now - g.Max.Timeline.First(e => e.Entry == "failed " + kind).Time, 0.98, 1.02);
        Assert.Contains($"MAX Applovin: {(kind == "interstitial" ? "Interstitial" : "Rewarded ad")} failed to load with error code: NoNetwork", g.Lines);

        // The four delays that lead up to the fifth load, the one that fills, plus a second to
        // spare.
        g.Seconds(2 + 4 + 8 + 16 + 1);
        Assert.True(kind == "interstitial" ? g.MaxProvider.CheckInterstitialIsAvailable() : g.MaxProvider.CheckRewardIsAvailable());
        Assert.True(kind == "interstitial" ? g.MaxProvider.ShowInterstitialAd() : g.MaxProvider.ShowRewardedAd());
        g.Max.Close();
        // Five loads up to the fill, the sixth on closing the ad, which fails, and the seventh as
        // its retry.
        Assert.True(g.Host.RunUntil(() => g.Max.Timeline.Count(e => e.Entry == "load " + kind) == 7, 60 * 10));
        var failedAt = g.Max.Timeline.Where(e => e.Entry == "failed " + kind).ElementAt(4).Time;
        Assert.InRange(g.Max.Timeline[^1].Time - failedAt, 1.98, 2.02);
    }

    // ----- banner -----
    [Theory]
    [InlineData(BannerPlacement.Top, BannerType.Adaptive, MaxAdViewPosition.TopCenter, "true")]
    [InlineData(BannerPlacement.Bottom, BannerType.Banner, MaxAdViewPosition.BottomCenter, "false")]
    [InlineData((BannerPlacement)7, BannerType.Banner, MaxAdViewPosition.Centered, "false")]
    public void TheBannerIsPlacedSizedAndBlackBacked(BannerPlacement placement, BannerType type, MaxAdViewPosition position, string adaptive)
    {
        var g = Max(m =>
        {
            m.bannerInitState = BannerInitState.AutoInitialize;
            m.bannerPlacement = placement;
            m.bannerType = type;
        }).Start();
        // The adaptive setting is compared as text because extra parameters are passed to MAX as
        // strings.
        var b = g.Max.Banners[Banner];
        Assert.Equal(position, b.Position);
        Assert.Equal(adaptive, b.Extras["adaptive_banner"]);
        Assert.Equal(new Color(0, 0, 0, 1), b.Background);
        Assert.True(b.Visible);
        Assert.Contains("MAX Applovin: Banner ad loaded", g.Lines);
        Assert.True(g.MaxProvider.CheckBannerIsAvailable());
    }

    [Fact]
    public void AFailedBannerIsNotRetried()
    {
        var g = Max(m => m.bannerInitState = BannerInitState.AutoInitialize);
        g.Max.Script.Set(Banner, FakeAdOutcome.Fail(AdErrorCode.NoFill));
        g.Start();
        // Long enough for the longest back-off to pass, so a banner that was retried like the
        // other kinds would have been created a second time.
        g.Seconds(70f);
        Assert.Contains("MAX Applovin: Banner ad failed to load with error code: NoFill", g.Lines);
        Assert.Single(g.Max.Calls, c => c == "create banner " + Banner);
        Assert.False(g.MaxProvider.CheckBannerIsAvailable());
    }

    [Fact]
    public void MovingTheBannerToTheTopDestroysItAndLoadsANewOneThere()
    {
        // A destroyed banner no longer counts as loaded, so the walk loads a new one.
        var g = Max(m => m.bannerInitState = BannerInitState.AutoInitialize).Start();
        Assert.Equal(MaxAdViewPosition.BottomCenter, g.Max.Banners[Banner].Position);
        g.Ads.ShowBannerAtTop();
        // Checked before a frame runs: the new banner's answer cannot have arrived, so this sees
        // the state left by the destruction.
        Assert.False(g.MaxProvider.CheckBannerIsAvailable());
        g.Frames();
        // Looked up again because the old view was taken out of the dictionary and another one now
        // stands under the same unit id.
        var b = g.Max.Banners[Banner];
        Assert.Equal(MaxAdViewPosition.TopCenter, b.Position);
        Assert.True(b.Visible && !b.Destroyed);
        Assert.True(g.MaxProvider.CheckBannerIsAvailable());
    }

    // ----- interstitial -----
    [Fact]
    public void AnInterstitialNotReadyAnswersFalseAndLoadsNothing()
    {
        var g = Max();
        g.Max.Script.Set(Inter, FakeAdOutcome.Fail());
        g.Start();
        // No frame runs between the two counts, so a pending retry cannot slip in and an extra
        // load could only come from the show attempt.
        var loads = g.Max.LoadsOf("interstitial").Count();
        Assert.False(g.MaxProvider.ShowInterstitialAd());
        Assert.Equal("MAX Applovin: Interstitial Not ready Yet!", g.Lines[^1]);
        Assert.Equal(loads, g.Max.LoadsOf("interstitial").Count());
    }

    [Fact]
    public void ADismissedInterstitialCallsBackReloadsAtOnceAndOpensTheGateASecondLater()
    {
        var g = Max().Start();
        var done = new List<string>();
        // One list serves all three callbacks, so a single entry proves that exactly one of them
        // was called, and its text shows the result.
        Assert.True(g.MaxProvider.ShowInterstitialAd(done.Add, done.Add, done.Add));
        Assert.False(g.Ads.isReadyToShowAppOpen);
        g.Max.Close();
        // One frame delivers the hidden event, so the time read next is that of the dismissal.
        g.Frames(1);
        var closedAt = g.Now;
        Assert.Contains("MAX Applovin: Interstitial dismissed", g.Lines);
        Assert.Equal(new[] { "Interstitial Shown" }, done);
        // The load from the start and the reload, which was asked for in the same frame as the
        // dismissal.
        Assert.Equal(2, g.Max.LoadsOf("interstitial").Count());
        Assert.True(g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen));
        Assert.InRange(g.Now - closedAt, 0.98, 1.02);

        // Later reload failures belong to no show: they call nothing of the finished one.
        g.Max.Script.Set(Inter, FakeAdOutcome.Fail());
        // Shows the ad that the earlier reload had already filled; the failing script applies to
        // the load after this show.
        Assert.True(g.MaxProvider.ShowInterstitialAd(done.Add, done.Add, done.Add));
        g.Max.Close();
        // Covers the failed reload and its retries after 2 and 4 more seconds, so there are
        // several failures that could wrongly call back.
        g.Seconds(10f);
        Assert.True(g.Max.Timeline.Count(e => e.Entry == "failed interstitial") >= 2);
        Assert.Equal(new[] { "Interstitial Shown", "Interstitial Shown" }, done);
    }

    [Theory]
    [InlineData("interstitial", "MAX Applovin: Interstitial failed to display with error code: AlreadyShowing", "Interstitial Ad Failed!")]
    [InlineData("rewarded", "MAX Applovin: Rewarded ad failed to display with error code: AlreadyShowing", "Rewarded Ad Failed to load!")]
    public void ADisplayFailureTellsTheCallerOnceAndReloadsAtOnce(string kind, string line, string text)
    {
        var g = Max().Start();
        var failed = new List<string>();
        var complete = new List<string>();
        // The skipped callback is left null, and the other two have separate lists so that a
        // completion cannot pass for a failure.
        Assert.True(kind == "interstitial" ? g.MaxProvider.ShowInterstitialAd(complete.Add, null, failed.Add) : g.MaxProvider.ShowRewardedAd(complete.Add, null, failed.Add));
        g.Max.FailToDisplay(AdErrorCode.AlreadyShowing);
        g.Frames(1);
        Assert.Contains(line, g.Lines);
        Assert.Equal(new[] { text }, failed);
        Assert.Equal(2, g.Max.LoadsOf(kind).Count());
        // Gives a repeated failure callback time to appear; the list must still hold one entry
        // afterwards.
        g.Seconds(3f);
        Assert.Equal(new[] { text }, failed);
        Assert.Empty(complete);
    }

    // ----- rewarded -----
    [Fact]
    public void ARewardedAdDismissedWithoutTheRewardIsReloadedCallsNothingAndLeavesTheGateShut()
    {
        var g = Max().Start();
        // A call to any of the three fails the test, so dismissal without a reward has to stay
        // silent towards the caller.
        Assert.True(g.MaxProvider.ShowRewardedAd(_ => Assert.Fail("rewarded"), _ => Assert.Fail("skipped"), _ => Assert.Fail("failed")));
        g.Max.Close();
        g.Seconds(5f);
        Assert.Contains("MAX Applovin: Rewarded ad dismissed", g.Lines);
        Assert.Equal(2, g.Max.LoadsOf("rewarded").Count());
        // Five seconds is well past the one-second delay used elsewhere, so a gate request made by
        // the dismissal would have taken effect by now.
        Assert.False(g.Ads.isReadyToShowAppOpen);
    }

    [Fact]
    public void ARewardCallsBackAndOpensTheGateASecondLater()
    {
        var g = Max().Start();
        var done = new List<string>();
        Assert.True(g.MaxProvider.ShowRewardedAd(done.Add));
        g.Max.EarnReward();
        g.Frames(1);
        // The second is counted from the reward and not from the closing that follows.
        var rewardedAt = g.Now;
        g.Max.Close();
        // Close has been called but no frame has run since, so the callback can only stem from the
        // reward.
        Assert.Equal(new[] { "Reward Received." }, done);
        Assert.Contains("MAX Applovin: Rewarded ad received reward", g.Lines);
        Assert.True(g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen));
        Assert.InRange(g.Now - rewardedAt, 0.98, 1.02);
    }

    [Fact]
    public void ALoadFailureWhileAnAdIsUpOpensTheGateOnlyASecondAfterItCloses()
    {
        // Interstitials are off so that the gate requests come from the rewarded ad, and app-open
        // is on so that regaining focus could bring up an ad.
        var g = Max(m => m.interstitialNetworkType = NetworkType.None, appOpen: true).Start();
        g.Max.Close(); // the start-up app-open ad
        // Lets the one-second delay after the start-up ad run out before the rewarded ad is shown.
        g.Seconds(1.5f);
        // The rewarded ad from the start has already filled, so it can still be shown; this makes
        // its reload fail.
        g.Max.Script.Set(Reward, FakeAdOutcome.Fail());
        Assert.True(g.MaxProvider.ShowRewardedAd());
        g.Max.EarnReward();
        g.Seconds(1.5f); // the reward's gate request comes while the ad is still up
        Assert.False(g.Ads.isReadyToShowAppOpen);
        g.Max.Close(); // reload fails: another gate request
        // Two steps are needed: the first delivers the hidden event and asks for the reload, the
        // second delivers the reload's failure.
        g.Frames(2);
        var closedAt = g.Now;
        g.Refocus();
        Assert.Null(g.Max.Showing); // no app-open ad straight after
        Assert.True(g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen));
        // The lower bound is looser than elsewhere because the time was read after both frames,
        // when part of the second may already have gone by.
        Assert.InRange(g.Now - closedAt, 0.9, 1.05);
    }

    [Fact]
    public void ARepeatedStartUpDuringAnAdOpensTheGateOnlyASecondAfterItCloses()
    {
        var g = Max().Start();
        Assert.True(g.MaxProvider.ShowRewardedAd());
        g.Ads.InitializingAds(); // a failed fetch brings the loaded event again
        Assert.False(g.Ads.isReadyToShowAppOpen);
        g.Seconds(3f);
        // Three seconds is more than the one-second delay, so the gate is held shut by the ad that
        // is still up.
        Assert.False(g.Ads.isReadyToShowAppOpen);
        g.Max.Close();
        g.Frames(1);
        var closedAt = g.Now;
        Assert.True(g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen));
        Assert.InRange(g.Now - closedAt, 0.98, 1.02);
    }

    [Fact]
    public void RevenueIsWrittenWithAPointWhateverTheMachinesLanguage()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so revenue formatted with the current culture
        // would read "0,0125" and fail the check.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var g = Max().Start();
            g.Max.CountryCode = "";
            g.Max.PayRevenue("interstitial", Inter, 0.0125, "LoadingScreen");
            g.Max.PayRevenue("banner", Banner, 1.5);
            g.Frames();
            Assert.Contains("MAX Applovin: Interstitial revenue paid", g.Lines);
            Assert.Contains("MAX Applovin: Interstitial Data : Revenue: 0.0125 \nCountryCode:  \nNetwork Name: TestNetwork \n adUnitIdentifier: " + Inter + " \nPlacement:LoadingScreen", g.Lines);
            // The banner's payment is expected under the same "Interstitial Data" text; the unit
            // id and the amount tell the two lines apart.
            Assert.Contains("MAX Applovin: Interstitial Data : Revenue: 1.5 \nCountryCode:  \nNetwork Name: TestNetwork \n adUnitIdentifier: " + Banner + " \nPlacement:", g.Lines);
        }
        finally
        {
            // Restored even when a check fails, so the German culture does not carry over into
            // other tests that run on the same thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    // ----- app open -----
    [Fact]
    public void TheColdStartAppOpenAdShowsEvenWithTheGateShutAndHidesTheBanner()
    {
        var g = Max(m => m.bannerInitState = BannerInitState.AutoInitialize, appOpen: true);
        // Started step by step so that the gate can be shut after the set-up and before the
        // app-open ad has loaded.
        g.Game.Start("Splash");
        g.Ads.InitializingAds();
        g.Ads.isReadyToShowAppOpen = false;
        g.Frames(3);
        Assert.Equal(("appOpen", Open), g.Max.Showing);
        // The set-up shows the banner, so finding it hidden here means that the app-open ad hid
        // it.
        Assert.False(g.Max.Banners[Banner].Visible);
    }

    [Fact]
    public void ADismissedAppOpenAdSwitchesTheSceneReloadsAndBringsTheBannerBackWithTheGate()
    {
        // The start leaves the cold-start app-open ad up, which is why the test can close one
        // without showing it first.
        var g = Max(m => m.bannerInitState = BannerInitState.AutoInitialize, appOpen: true).Start();
        var hooks = 0;
        // Added while the ad is up; the dismissal has to run it once and then empty the list, so
        // that a later app-open ad does not switch the scene again.
        g.Ads.OnLoadSceneOnAppOpenCloseOnStart.Add(() => hooks++);
        g.Max.Close();
        g.Frames(1);
        var closedAt = g.Now;
        Assert.Contains("OnDismiss App Open Ad...", g.Lines);
        Assert.Equal(1, hooks);
        Assert.Empty(g.Ads.OnLoadSceneOnAppOpenCloseOnStart);
        g.Frames(2);
        Assert.Equal("MainMenu", g.ActiveScene);
        Assert.Equal(2, g.Max.LoadsOf("appOpen").Count());
        // The banner does not come back with the dismissal itself: it stays hidden until the gate
        // opens, as checked below.
        Assert.False(g.Max.Banners[Banner].Visible);
        Assert.True(g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen));
        Assert.InRange(g.Now - closedAt, 0.98, 1.02);
        Assert.True(g.Max.Banners[Banner].Visible);

        g.Refocus(); // the gate is open and an ad is ready
        Assert.Equal(("appOpen", Open), g.Max.Showing);
    }

    [Fact]
    public void AnAppOpenAdLoadedAfterTheSwitchEmptiesTheHookAndWaits()
    {
        var g = Max(appOpen: true);
        g.Game.Start("Splash");
        // Set before the ads start, so the app-open ad finishes loading when the scene counts as
        // switched already and must not appear over it.
        g.Ads.isSceneSwitchedForAppOpen = true;
        g.Ads.InitializingAds();
        g.Frames(4);
        Assert.Null(g.Max.Showing);
        Assert.Empty(g.Ads.OnLoadSceneOnAppOpenCloseOnStart);
    }
}
