/*
 * Checks the AdMob provider against a fake client: consent and start-up, which ids are loaded and
 * when, what a shown ad does to callbacks, focus and scene switch, and how the banner behaves.
 * AdMob builds an AdsWorld that has not started, so a test can script failures first, and Started
 * builds and starts it in one go. Tests advance frames or seconds, open and close ads through
 * g.Admob, and compare its recorded loads and the written lines. Many of them turn on
 * isReadyToShowAppOpen, the gate that is shut while another full-screen ad shows and reopened by a
 * timer.
 */
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Providers.Admob;

namespace SprinkleKitchen.Game.Tests;

public class AdMobProviderTests
{
    /// <summary>
    /// The names carry kind and index, so the recorded loads show which place in the list was asked
    /// for. Each world gets its own copy through ToList, which lets a test clear its lists without
    /// touching these.
    /// </summary>
    private static readonly string[] Inter = { "inter-0", "inter-1", "inter-2" };
    private static readonly string[] Reward = { "reward-0", "reward-1", "reward-2" };

    /// <summary>AdMob alone, serving every kind, with its id lists; the scene switch has not happened yet.</summary>
    private static AdsWorld AdMob(Action<AdsManager>? more = null, AdmobAdPlacements placement = AdmobAdPlacements.None) =>
        new(m =>
        {
            AdsWorld.ServeAll(m, NetworkType.Admob);
            m.admobAdPlacement = placement;
            m.admobBannerID = "banner-0";
            m.admobInterstitialID = Inter.ToList();
            m.admobRewardedID = Reward.ToList();
            m.admobAppOpenID = new List<string> { "open-0", "open-1" };
            // Off unless a test asks for it, so that no banner load mixes into the loads and lines
            // of the other kinds.
            m.bannerInitState = BannerInitState.Disable;
            // Runs last, so a test can override any of the settings above.
            more?.Invoke(m);
        }, AdsNetworks.AdmobOnly);

    /// <summary>
    /// For tests with nothing to script before the start. A failure that has to meet the very first
    /// load, or the consent request, must be set on the result of AdMob instead.
    /// </summary>
    private static AdsWorld Started(Action<AdsManager>? more = null, AdmobAdPlacements placement = AdmobAdPlacements.None) => AdMob(more, placement).Start();

    // ----- start -----
    [Theory]
    [InlineData("update", "Error from OnConsentInfoUpdated Method start : consent server down")]
    [InlineData("form", "Error From Load and Show Form Method: form broke")]
    public void AConsentErrorIsWrittenAndTheClientStartsThreeSecondsLater(string which, string line)
    {
        var g = AdMob();
        if (which == "update")
        {
            // Set before Start, because the consent request goes out during it.
            g.Admob.FakeConsent.UpdateError = new AdmobError(AdErrorCode.NoNetwork, "consent server down");
        }
        else
        {
            g.Admob.FakeConsent.FormError = new AdmobError(AdErrorCode.InternalError, "form broke");
        }

        g.Start();
        Assert.Contains(line, g.Errors);
        Assert.Equal(0, g.Admob.Starts);
        // 2.8 s and then 0.3 s more close in on the delay: no start yet at 2.8, exactly one by
        // 3.1.
        g.Seconds(2.8f);
        Assert.Equal(0, g.Admob.Starts);
        g.Seconds(0.3f);
        Assert.Equal(1, g.Admob.Starts);
        Assert.Contains("Google Mobile Ads initialization complete.", g.Lines);
    }

    /// <summary>
    /// Differs from the error case: consent answers without an error but refuses ads, so there is
    /// no delayed start either.
    /// </summary>
    [Fact]
    public void ACleanAnswerThatAdsCannotBeRequestedNeverStartsTheClient()
    {
        var g = AdMob();
        g.Admob.FakeConsent.CanRequestAds = false;
        var hooks = 0;
        g.Start();
        g.Ads.StartLoadingNextScene.Add(() => hooks++);
        // Well past the three seconds after which a consent error would have started the client.
        g.Seconds(10f);
        Assert.Equal(0, g.Admob.Starts);
        Assert.Equal(0, hooks);
        Assert.False(g.AdmobProvider.CheckADsInitialized());
    }

    [Fact]
    public void TheClientIsToldItsAudienceIsYoungChildrenInTheConsentRequestTheOptionsAndEveryAdRequest()
    {
        var g = Started(placement: AdmobAdPlacements.AllPlacements);
        // The placements load three kinds and leave the banner out, so it is asked for here to
        // make up the four requests checked below.
        g.AdmobProvider.LoadBannerAD();
        g.Frames();

        Assert.True(Assert.Single(g.Admob.FakeConsent.Requests).TagForUnderAgeOfConsent);
        var o = g.Admob.Options!;
        Assert.True(o.TagForChildDirectedTreatment && o.TagForUnderAgeOfConsent && o.PauseAppInBackground && o.RaiseAdEventsOnMainThread);
        Assert.Equal(AdmobContentRating.G, o.MaxAdContentRating);
        Assert.Equal(4, g.Admob.Requests.Count);
        Assert.All(g.Admob.Requests, r => Assert.True(r.TagForChildDirectedTreatment && r.TagForUnderAgeOfConsent && r.MaxAdContentRating == AdmobContentRating.G));
        Assert.Equal(g.Admob.Requests.Count, g.Admob.Requests.Distinct(ReferenceEqualityComparer.Instance).Count()); // a new request per load
    }

    [Fact]
    public void AFailedStartLoadsNothingAndPlacementsDoNothingButALaterShowRequestStillReachesTheClient()
    {
        var g = AdMob(placement: AdmobAdPlacements.AllPlacements);
        // No status from the client stands for a failed start.
        g.Admob.StartStatus = null;
        g.Start();
        Assert.Contains("Google Mobile Ads initialization failed.", g.Errors);
        Assert.DoesNotContain("Google Mobile Ads initialization complete.", g.Lines);
        // Returns without loading because the provider never became initialised.
        g.AdmobProvider.LoadAdsPlacements();
        g.Frames();
        Assert.Empty(g.Admob.Loads);

        // A show request does not check for the failed start: it finds no ad ready, answers false
        // and asks the client for one.
        Assert.False(g.AdmobProvider.ShowInterstitialAd());
        Assert.Equal(new[] { "interstitial inter-0" }, g.Admob.Loads);
    }

    [Fact]
    public void TheStartRunsTheSceneSwitchHookAndSaysWhenTestAdsAreOn()
    {
        var g = AdMob(m => m.enableAdmobTestAds = true);
        // Started by hand and not through g.Start, so that the hook can be added before the ads
        // are initialised and the count just after is meaningful.
        g.Game.Start("Splash");
        var hooks = 0;
        g.Ads.StartLoadingNextScene.Add(() => hooks++);
        g.Ads.InitializingAds();
        Assert.Equal(0, hooks); // not before consent is settled
        Assert.Contains("<color=red> Test Ads Enabled for Admob</color>", g.Lines);
        g.Frames(4);
        Assert.Equal(1, hooks);
        Assert.Equal(1, g.Admob.Starts);
        var i = g.Lines.IndexOf("Google Mobile Ads Initializing.");
        Assert.True(i >= 0);
    }

    // ----- placements and unit ids -----
    [Theory]
    [InlineData(AdmobAdPlacements.AppOpenPlacement, "appOpen")]
    [InlineData(AdmobAdPlacements.RewardedPlacement, "rewarded")]
    [InlineData(AdmobAdPlacements.AllPlacements, "rewarded interstitial appOpen")]
    [InlineData(AdmobAdPlacements.None, "")]
    public void ThePlacementDecidesWhatLoadsAtTheStart(AdmobAdPlacements placement, string kinds)
    {
        var g = Started(placement: placement);
        // An entry reads "kind id", so the part before the space is the kind. The order is part of
        // the check: rewarded, then interstitial, then app open.
        var loaded = g.Admob.Loads.Select(l => l.Split(' ')[0]).Take(3);
        Assert.Equal(kinds, string.Join(" ", loaded));
    }

    [Fact]
    public void WithTheTestFlagEveryKindUsesThePublicTestIds()
    {
        var g = Started(m => m.enableAdmobTestAds = true, AdmobAdPlacements.AllPlacements);
        // The banner belongs to no placement and has to be loaded by its own call, which is why it
        // comes last in the list.
        g.AdmobProvider.LoadBannerAD();
        g.Frames();
        Assert.Equal(
            new[]
            {
                "rewarded " + AdMobAdsProvider.TestRewardedId,
                "interstitial " + AdMobAdsProvider.TestInterstitialId,
                "appOpen " + AdMobAdsProvider.TestAppOpenId,
                "banner " + AdMobAdsProvider.TestBannerId,
            },
            g.Admob.Loads);
        // The comparison above uses the provider's own constants on both sides, so one of them is
        // pinned to its literal text here.
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", AdMobAdsProvider.TestInterstitialId);
    }

    [Fact]
    public void AnEmptyIdListStopsThatKindEvenWithTestIds()
    {
        var g = Started(m =>
        {
            // Test ids are switched on to show that the configured list is still looked at first:
            // when it is empty, nothing is loaded, not even the test id.
            m.enableAdmobTestAds = true;
            m.admobInterstitialID.Clear();
            m.admobRewardedID.Clear();
            m.admobAppOpenID.Clear();
        }, AdmobAdPlacements.AllPlacements);
        Assert.Empty(g.Admob.Loads);
        Assert.Contains("Interstitial ID is empty...", g.Lines);
        Assert.Contains("Rewarded ID is empty...", g.Lines);
        Assert.Contains("App Open ID is empty...", g.Lines);
    }

    // ----- tiers and rotation -----
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void FailedIdsAreWalkedInOrderAndTheIdThatWorkedIsUsedAgain(string kind)
    {
        var ids = kind == "interstitial" ? Inter : Reward;
        var g = AdMob();
        // The first id answers with an error and the second with neither ad nor error. Both count
        // as failures, so the walk goes on to the third, which fills.
        g.Admob.Script.Set(ids[0], FakeAdOutcome.Fail());
        g.Admob.Script.Set(ids[1], FakeAdOutcome.Nothing);
        g.Start();
        Load(g, kind);
        // The next id is tried when the answer to the last one has come in, so the walk through
        // three ids needs several frames.
        g.Frames(5);
        Assert.Equal(ids, g.Admob.LoadsOf(kind));
        Assert.Contains(kind == "interstitial"
            ? "Unexpected error: Interstitial load event fired with null ad and null error."
            : "Unexpected error: Rewarded load event fired with null ad and null error.", g.Errors);

        Show(g, kind);
        g.Admob.Close();
        g.Frames();
        // The provider stays on the id that worked: the fourth load asks for the third id again
        // and does not begin anew at the first.
        Load(g, kind);
        g.Frames();
        Assert.Equal(ids.Append(ids[2]), g.Admob.LoadsOf(kind));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void WhenEveryIdFailsTheIndexGoesBackToTheFirstAndNothingLoadsUntilARequest(string kind)
    {
        var ids = kind == "interstitial" ? Inter : Reward;
        var g = AdMob();
        g.Admob.Script.Default = FakeAdOutcome.Fail(AdErrorCode.NoFill);
        g.Start();
        Load(g, kind);
        // Long enough to show that nothing is retried on a timer; the three loads stay three.
        g.Seconds(5f);
        Assert.Equal(ids, g.Admob.LoadsOf(kind));
        Assert.Contains((kind == "interstitial" ? "Interstitial" : "Rewarded") + " ad failed to load an ad with error : NoFill (test) for " + ids[2], g.Errors);

        Assert.False(kind == "interstitial" ? g.AdmobProvider.ShowInterstitialAd() : g.AdmobProvider.ShowRewardedAd());
        // Checked without running a frame, so it holds just the load made by the request itself,
        // before its failure could lead on to the second id.
        Assert.Equal(ids.Append(ids[0]), g.Admob.LoadsOf(kind));
    }

    [Fact]
    public void AppOpenIdsRotateOnEveryLoadAndAFailureMovesOnToo()
    {
        var g = Started(placement: AdmobAdPlacements.AppOpenPlacement);
        g.Frames();
        g.Admob.Close(); // the start-up ad
        g.Frames(3);
        // The start used open-0 and closing its ad loaded open-1, so with two ids this load wraps
        // round to open-0.
        g.AdmobProvider.LoadAppOpenAD();
        g.Frames();
        Assert.Equal(new[] { "open-0", "open-1", "open-0" }, g.Admob.LoadsOf("appOpen"));

        var f = AdMob(placement: AdmobAdPlacements.AppOpenPlacement);
        // Scripted with a failure and then a fill, because the rotation comes back to open-0
        // within this test.
        f.Admob.Script.Set("open-0", FakeAdOutcome.Fail(), FakeAdOutcome.Fill);
        f.Start();
        f.AdmobProvider.LoadAppOpenAD();
        f.Frames();
        Assert.Equal(new[] { "open-0", "open-1", "open-0" }, f.Admob.LoadsOf("appOpen"));
    }

    private static void Load(AdsWorld g, string kind)
    {
        if (kind == "interstitial")
        {
            g.AdmobProvider.LoadInterstitialAD();
        }
        else
        {
            g.AdmobProvider.LoadRewardedAD();
        }
    }

    /// <summary>
    /// Asserts that the show was accepted, so a caller that has no ad loaded fails here and not at
    /// a later, less clear point.
    /// </summary>
    private static void Show(AdsWorld g, string kind) =>
        Assert.True(kind == "interstitial" ? g.AdmobProvider.ShowInterstitialAd() : g.AdmobProvider.ShowRewardedAd());

    // ----- serving -----
    [Theory]
    [InlineData(NetworkType.None)]
    [InlineData(NetworkType.Applovin)]
    public void AnotherNetworksInterstitialFieldMakesEveryInterstitialOperationAnswerFalse(NetworkType other)
    {
        var g = Started(placement: AdmobAdPlacements.AllPlacements);
        Assert.True(g.AdmobProvider.CheckInterstitialIsAvailable());
        // Changed after an ad was loaded and found available. The provider must look at the field
        // on each call, so the ad it already holds no longer counts.
        g.Ads.interstitialNetworkType = other;
        var loads = g.Admob.Loads.Count;

        Assert.False(g.AdmobProvider.CheckInterstitialIsAvailable());
        // The callback fails the test if it is ever called; a refused show must stay silent.
        Assert.False(g.AdmobProvider.ShowInterstitialAd(_ => Assert.Fail("shown")));
        g.AdmobProvider.LoadInterstitialAD();
        g.Frames();
        Assert.Equal(loads, g.Admob.Loads.Count);
        // Goes through the ads the client made, since the earlier interstitial still exists there
        // and must not have been shown.
        Assert.DoesNotContain(g.Admob.Ads, a => a.Kind == "interstitial" && a.Shown);
    }

    // ----- interstitial -----
    [Fact]
    public void AShownInterstitialClosesTheGateTakesTheFocusAndItsCloseCallsBackOnceAndReopensTheGateASecondLater()
    {
        var g = Started(m => m.bannerInitState = BannerInitState.AutoInitialize, AdmobAdPlacements.AllPlacements);
        g.Admob.Close(); // the start-up app-open ad
        // Outlasts the second that passes before the provider activates its app-open check again,
        // so the lines searched later come from the interstitial.
        g.Seconds(1.2f);
        var done = new List<string>();
        // One list behind all three callbacks: a single entry at the end proves that one was
        // called, once, and the others were not.
        Assert.True(g.AdmobProvider.ShowInterstitialAd(done.Add, done.Add, done.Add));
        Assert.Equal("Showing Interstitial AD", g.Lines[^1]);
        Assert.False(g.Ads.isReadyToShowAppOpen);
        Assert.False(g.World.HasFocus);
        Assert.Equal("interstitial", g.Admob.Showing!.Kind);

        // Counted before the close, so that what comes after it is just the reload.
        var loads = g.Admob.Loads.Count;
        g.Admob.Close();
        g.Frames(1);
        var closedAt = g.Now;
        Assert.Contains("Interstitial ad full screen content closed.", g.Lines);
        Assert.Equal(new[] { "Interstitial Shown" }, done);
        Assert.True(g.World.HasFocus);
        Assert.False(g.Ads.isReadyToShowAppOpen); // the focus came back, but no app-open ad straight after
        Assert.Null(g.Admob.Showing);

        g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen);
        // Measured from the frame in which the close was handled; the margin of 0.02 s allows for
        // about one frame at either side.
        Assert.InRange(g.Now - closedAt, 0.98, 1.02);
        g.Frames();
        // The reopening of the gate writes this line and then sees to each kind in turn. The
        // banner is shown again, the rewarded ad is still there, and the interstitial that was
        // used up is loaded anew. The last occurrence is taken because the start-up ad may have
        // written one too.
        var check = g.Lines.LastIndexOf("MY LOG: Activating App Open Check");
        Assert.Equal(
            new[] { "Showing banner Ad now ....", "Rewarded Ad already loaded and ready to show...", "Loading interstitial ad.", "Interstitial ad loaded with response : " + new AdmobResponseInfo("test-inter-0", "AdMob") },
            g.Lines.Skip(check + 1).Take(4));
        Assert.Equal(new[] { "interstitial inter-0" }, g.Admob.Loads.Skip(loads));

        // The callbacks went with that show: a later failure to open calls nothing of it.
        Assert.True(g.AdmobProvider.ShowInterstitialAd());
        // This second show was given no callbacks. If those of the first were still held, the
        // failure would add an entry to done.
        g.Admob.FailToOpen();
        g.Frames();
        Assert.Equal(new[] { "Interstitial Shown" }, done);
    }

    [Fact]
    public void AnInterstitialThatFailsToOpenTellsTheCaller()
    {
        var g = Started(placement: AdmobAdPlacements.AllPlacements);
        // Clears the start-up app-open ad away, which is otherwise the one showing.
        g.Admob.Close();
        g.Frames();
        var failed = new List<string>();
        Assert.True(g.AdmobProvider.ShowInterstitialAd(onFailedCallBack: failed.Add));
        g.Admob.FailToOpen(AdErrorCode.AlreadyShowing);
        g.Frames();
        Assert.Equal(new[] { "Interstitial Failed To Show" }, failed);
        Assert.Contains("Interstitial ad failed to open full screen content with error : AlreadyShowing (test) for inter-0", g.Errors);
    }

    // ----- rewarded -----
    [Fact]
    public void ARewardCallsBackAndReopensTheGateTwoSecondsLater()
    {
        var g = Started(placement: AdmobAdPlacements.RewardedPlacement);
        var done = new List<string>();
        // The skip and failure callbacks end the test if called, so a reward must reach the first
        // callback alone.
        Assert.True(g.AdmobProvider.ShowRewardedAd(done.Add, _ => Assert.Fail("skip"), _ => Assert.Fail("fail")));
        Assert.False(g.Ads.isReadyToShowAppOpen);
        // Earned while the ad is still open: the caller is told on the reward and does not have to
        // wait for the close.
        g.Admob.EarnReward();
        g.Frames(1);
        var rewardedAt = g.Now;
        Assert.Equal(new[] { "Rewarded Completed" }, done);
        g.Admob.Close();
        g.Host.RunUntil(() => g.Ads.isReadyToShowAppOpen);
        // Two seconds here, against one after an interstitial, counted from the reward.
        Assert.InRange(g.Now - rewardedAt, 1.98, 2.02);
    }

    /// <summary>
    /// The reward, not the close, starts the timer that reopens the gate. Without one the gate
    /// stays shut, and the caller hears nothing.
    /// </summary>
    [Fact]
    public void ARewardedAdClosedBeforeTheRewardCallsNothingAndLeavesTheGateShut()
    {
        var g = Started(placement: AdmobAdPlacements.RewardedPlacement);
        Assert.True(g.AdmobProvider.ShowRewardedAd(_ => Assert.Fail("rewarded")));
        g.Admob.Close();
        // More than twice the two seconds a reward would have taken to reopen the gate.
        g.Seconds(5f);
        Assert.False(g.Ads.isReadyToShowAppOpen);
        Assert.Contains("Rewarded ad full screen content closed.", g.Lines);
    }

    [Fact]
    public void ARewardedRequestWithNothingReadySaysSoAndLoads()
    {
        // Started without a placement, so no rewarded ad has been loaded when the request comes.
        var g = Started();
        Assert.False(g.AdmobProvider.ShowRewardedAd());
        Assert.Contains("Rewarded ad is not ready yet.", g.Errors);
        Assert.Equal(new[] { "reward-0" }, g.Admob.LoadsOf("rewarded"));
    }

    // ----- app open -----
    [Fact]
    public void TheStartUpAppOpenAdShowsAtOnceAndClosingItSwitchesTheSceneAtOnceAndOnlyOnce()
    {
        var g = Started(placement: AdmobAdPlacements.AppOpenPlacement);
        Assert.Equal("appOpen", g.Admob.Showing?.Kind);
        Assert.Contains("Showing App Open AD", g.Lines);
        // The scene switch is held back while the start-up ad is open.
        Assert.Equal("Splash", g.ActiveScene);

        g.Seconds(2f);
        g.Admob.Close();
        g.Frames(3);
        Assert.Equal("MainMenu", g.ActiveScene);
        // The flag and the emptied hook list together keep the switch from happening a second
        // time.
        Assert.True(g.Ads.isSceneSwitchedForAppOpen);
        Assert.Empty(g.Ads.OnLoadSceneOnAppOpenCloseOnStart);
        // Gives any delayed switch time to run as well, so that the count of one covers both ways
        // into the next scene.
        g.Seconds(10f);
        Assert.Equal(1, g.Count("Next Scene Loaded..."));
        Assert.Equal(new[] { "open-0", "open-1" }, g.Admob.LoadsOf("appOpen")); // reloaded on close
    }

    [Fact]
    public void AnAppOpenAdLoadedAfterTheSwitchWaitsForTheFocusToComeBack()
    {
        var g = AdMob(placement: AdmobAdPlacements.AppOpenPlacement);
        // A consent error puts the client's start off by three seconds, which leaves time to mark
        // the scene as switched before the ad has loaded.
        g.Admob.FakeConsent.UpdateError = new AdmobError(AdErrorCode.Timeout, "slow");
        g.Start();
        g.Ads.isSceneSwitchedForAppOpen = true; // the switch came first
        g.Seconds(3.2f);
        Assert.Contains("App open ad loaded with response : " + new AdmobResponseInfo("test-open-0", "AdMob"), g.Lines);
        // Loaded but not shown: an ad that comes after the switch must not break into the game by
        // itself.
        Assert.Null(g.Admob.Showing);
        Assert.Empty(g.Ads.OnLoadSceneOnAppOpenCloseOnStart);

        // Losing and regaining the focus is what brings the waiting ad up.
        g.Refocus();
        Assert.Equal("appOpen", g.Admob.Showing?.Kind);
    }

    [Fact]
    public void TheFocusComingBackAsAnInterstitialClosesBringsNoAppOpenAd()
    {
        var g = Started(placement: AdmobAdPlacements.AllPlacements);
        g.Admob.Close(); // start-up ad
        g.Seconds(1.5f);
        Assert.True(g.AdmobProvider.ShowInterstitialAd());
        g.Admob.Close(); // the fake gives the focus back right with the close
        g.Frames(2);
        Assert.True(g.World.HasFocus);
        // The focus came back while the gate was still shut, so the loaded app-open ad stayed
        // away.
        Assert.Null(g.Admob.Showing);
        g.Seconds(1.1f);
        Assert.True(g.Ads.isReadyToShowAppOpen);
        // The same return of the focus, now with the gate open, does show it.
        g.Refocus();
        Assert.Equal("appOpen", g.Admob.Showing?.Kind);
    }

    [Fact]
    public void AnAppOpenAdThatMayNotShowNowIsReloadedWithItsLine()
    {
        var g = AdMob(placement: AdmobAdPlacements.AppOpenPlacement);
        g.Game.Start("Splash");
        g.Ads.InitializingAds();
        // Shut after the start was requested and before any frame has run, so the first ad loads
        // and then finds that it may not show.
        g.Ads.isReadyToShowAppOpen = false;
        g.Frames(6);
        Assert.Null(g.Admob.Showing);
        Assert.Contains("App open ad is not ready yet.", g.Errors);
        // The ad that could not show is replaced by a new load, and the rotation takes that to the
        // second id.
        Assert.Equal(new[] { "open-0", "open-1" }, g.Admob.LoadsOf("appOpen"));
    }

    // ----- banner -----
    [Theory]
    [InlineData(BannerType.Adaptive, BannerPlacement.Top, true, AdmobAdPosition.Top)]
    [InlineData(BannerType.Banner, BannerPlacement.Bottom, false, AdmobAdPosition.Bottom)]
    public void TheBannerTakesItsSizeAndPlaceFromTheManager(BannerType type, BannerPlacement placement, bool adaptive, AdmobAdPosition position)
    {
        var g = Started(m =>
        {
            m.bannerType = type;
            m.bannerPlacement = placement;
        });
        // Loaded by a direct call, which works although the banner's own start is disabled in this
        // world.
        g.AdmobProvider.LoadBannerAD();
        g.Frames();
        var b = g.Admob.Banner!;
        Assert.Equal(adaptive, b.Size.IsAdaptiveFullWidth);
        // Adaptive takes the full width for the current orientation, the plain type a fixed size;
        // the position follows the placement on its own.
        Assert.Equal(adaptive ? AdmobAdSize.AdaptiveFullWidth(AdmobOrientation.Current) : AdmobAdSize.StandardBanner, b.Size);
        Assert.Equal(position, b.Position);
        Assert.Equal("banner-0", b.UnitId);
        Assert.Contains("Loading banner ad.", g.Lines);
        Assert.Contains("Banner view loaded an ad with response : " + b.ResponseInfo, g.Lines);
        Assert.True(b.Visible);
        Assert.True(g.AdmobProvider.CheckBannerIsAvailable());

        g.AdmobProvider.DestroyBanner();
        // No frame has passed since the call, so the banner must be destroyed, and no longer
        // available, at once.
        Assert.True(b.Destroyed);
        Assert.Equal("Banner is destroyed", g.Lines[^1]);
        Assert.False(g.AdmobProvider.CheckBannerIsAvailable());
    }

    [Fact]
    public void TheSplashSwitchLoadsTheBannerWithEveryPlacement()
    {
        var g = Started(m => m.bannerInitState = BannerInitState.AutoInitialize, AdmobAdPlacements.AllPlacements);
        // The start loads the placements but no banner; that waits for the scene switch, even with
        // automatic initialisation.
        Assert.Empty(g.Admob.Banners);
        g.Admob.Close(); // the start-up ad: the switch follows at once
        g.Frames(3);
        Assert.Equal("MainMenu", g.ActiveScene);
        Assert.Single(g.Admob.Banners);
    }

    [Fact]
    public void AManualBannerHidesOnLoadAndComesBackAfterAnAdOnlyIfTheLastRequestWasAShow()
    {
        var g = Started(m => m.bannerInitState = BannerInitState.ManualInitialize, AdmobAdPlacements.AllPlacements);
        g.Admob.Close(); // start-up app-open ad; the switch loads the banner
        g.Seconds(1.2f);
        var b = g.Admob.Banner!;
        Assert.Contains("Hide Banner on load for manual initialization...", g.Lines);
        // In manual mode the banner loads with the scene switch but hides itself until it is asked
        // for.
        Assert.False(b.Visible);

        // The provider remembers this as the last request, and that decides what happens after the
        // next full-screen ad.
        Assert.True(g.AdmobProvider.ShowBannerAd());
        Assert.True(b.Visible);
        Assert.Contains("Showing banner Ad now ....", g.Lines);

        Assert.True(g.AdmobProvider.ShowInterstitialAd());
        // Hidden on the fake banner and not through the provider, so the remembered request is
        // still a show.
        b.Hide(); // under the ad
        g.Admob.Close();
        // Passes the second after the close at which the provider brings the banner back.
        g.Seconds(1.2f);
        Assert.True(b.Visible);

        // Through the provider this time, so the last request is a hide and the same ad and close
        // leave the banner hidden.
        g.AdmobProvider.HideBanner();
        Assert.True(g.AdmobProvider.ShowInterstitialAd());
        g.Admob.Close();
        g.Seconds(1.2f);
        Assert.False(b.Visible);
    }

    [Fact]
    public void AFailedBannerIsNotLoadedAgainByItself()
    {
        var g = Started();
        g.Admob.Script.Set("banner-0", FakeAdOutcome.Fail(AdErrorCode.NoFill));
        // With nothing loaded the request answers false and starts a load, which then fails as
        // scripted.
        Assert.False(g.AdmobProvider.ShowBannerAd());
        Assert.Contains("Banner Ad is not loaded now loading...", g.Lines);
        g.Seconds(30f);
        // Half a minute later there is still one load on one banner; it takes a new request to try
        // again.
        Assert.Equal(1, g.Admob.Banner!.LoadCount);
        Assert.Single(g.Admob.Banners);
        Assert.Contains("Banner view failed to load an ad with error : NoFill (test) for banner-0", g.Errors);
        Assert.False(g.AdmobProvider.CheckBannerIsAvailable());
    }

    [Fact]
    public void AReplacedBannerCountsAsLoadedOnlyOnceTheNewOneHasLoaded()
    {
        var g = Started();
        g.AdmobProvider.LoadBannerAD();
        g.Frames();
        Assert.True(g.AdmobProvider.CheckBannerIsAvailable());
        // Set after the first load has filled, so just the replacement fails.
        g.Admob.Script.Set("banner-0", FakeAdOutcome.Fail(AdErrorCode.NoFill));
        g.AdmobProvider.LoadBannerAD();
        // The old banner goes as soon as the new load is asked for, without waiting for its
        // outcome, so a failed replacement leaves none to show.
        Assert.True(g.Admob.Banners[0].Destroyed);
        g.Frames();
        Assert.False(g.AdmobProvider.CheckBannerIsAvailable());
    }

    [Fact]
    public void PaidEventsAreWrittenWithTheWholeValueAndTheCurrency()
    {
        var g = Started(placement: AdmobAdPlacements.RewardedPlacement);
        g.AdmobProvider.LoadBannerAD();
        g.Frames();
        g.Admob.Banner!.Pay(1250, "EUR");
        g.Admob.Ads.Single(a => a.Kind == "rewarded").Pay(7, "USD");
        g.Frames();
        // The number is written as the client gave it, neither divided nor rounded, with the
        // currency code behind it.
        Assert.Contains("Banner view paid 1250 EUR.", g.Lines);
        Assert.Contains("Rewarded ad paid 7 USD.", g.Lines);
    }

    [Fact]
    public void TheUnfinishedMediationProviderThrowsFromEveryOperation()
    {
        // Written with its full namespace because the engine's core namespace is not imported
        // here.
        var p = new SprinkleKitchen.Engine.Core.GameObject("x").AddComponent<AdmobMediationAdsProvider>();
        // Operations that return a value or take optional callbacks are wrapped in lambdas to fit
        // Action; the plain ones are passed as they are.
        var calls = new Action[]
        {
            p.Initialize, () => p.ShowBannerAd(), () => p.ShowInterstitialAd(), () => p.ShowRewardedAd(), p.LoadBannerAD, p.LoadInterstitialAD,
            p.LoadRewardedAD, p.LoadAppOpenAD, () => p.CheckRewardIsAvailable(), () => p.CheckInterstitialIsAvailable(), () => p.CheckBannerIsAvailable(),
            p.HideBanner, p.ShowHideBanner, p.DestroyBanner,
        };
        // Throws wants exactly this exception type, and All goes through the whole array, so an
        // operation that begins to do something shows up here.
        Assert.All(calls, c => Assert.Throws<NotImplementedException>(c));
    }
}
