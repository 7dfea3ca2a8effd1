/*
 * Drives the AdMob and MAX clients through the calls and events the providers use, with the
 * simulated networks behind them. Each test makes its own TestAdsWorld, subscribes to events or
 * passes callbacks, then steps the host, because answers arrive on later frames rather than inside
 * the call. Many tests write what they hear into a list, so the order of events is checked along
 * with their content. What the player would see is checked by looking up objects under TestAds by
 * path, and the network objects act as the viewer who waits for the reward and closes the ad.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Networks.Simulated;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The two clients over the simulated networks, as the providers call them.</summary>
public class SimulatedClientsTests
{
    /// <summary>
    /// A wrong path or a missing Text throws here, which fails the test at the lookup instead of
    /// comparing against null.
    /// </summary>
    private static string Label(TestAdsWorld w, string path) => w.Find(path)!.GetComponent<Text>()!.text;

    [Fact]
    public void TheWorldHasBothClientsOverTheirOwnNetwork()
    {
        var w = new TestAdsWorld();
        // The game finds its clients through Services, so these must be the same objects the tests
        // control through Networks.
        Assert.Same(w.Networks.AdmobClient, w.World.Services.Get<IAdmobClient>());
        Assert.Same(w.Networks.MaxClient, w.World.Services.Get<IMaxClient>());
        Assert.Same(w.Admob, w.Networks.AdmobClient.Network);
        Assert.Same(w.Max, w.Networks.MaxClient.Network);
    }

    [Fact]
    public void AdmobStartsLoadsAndShowsARewardedTestAdWithItsReward()
    {
        var w = new TestAdsWorld(admob: new AdNetworkScript().Defaults(AdOutcome.Fill() with { Revenue = 0.0042 }));
        var client = w.Networks.AdmobClient;
        var heard = new List<string>();
        client.SetOptions(new AdmobOptions());
        client.Start(status => heard.Add("started " + (status is not null)));
        IAdmobRewardedAd? loaded = null;
        // Only the ad is kept; the other half of the tuple is discarded. A load that failed would
        // leave loaded null, and the test would then fail at the first use of ad.
        client.LoadRewarded("ca-app-pub-1/2", new AdmobRequest(), (ad, error) => (loaded, _) = (ad, heard.Count));
        w.Host.RunUntil(() => loaded is not null, 60);
        var ad = loaded!;
        // The handlers go on before Show, since opening and payment are raised while the ad is
        // being shown.
        ad.FullScreenContentOpened += () => heard.Add("opened");
        ad.Paid += v => heard.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.FullScreenContentClosed += () => heard.Add("closed");
        Assert.True(ad.CanShow());
        Assert.Equal("ca-app-pub-1/2", ad.UnitId);
        Assert.StartsWith("{ResponseId: admob-test-", ad.ResponseInfo!.ToString(), StringComparison.Ordinal);

        // The reward comes through the callback given to Show, not through an event on the ad.
        ad.Show(reward => heard.Add($"reward {reward.Type} {reward.Amount}"));
        w.Host.Step();
        Assert.Equal("Test ad · AdMob", Label(w, "TestAds/FullScreen/TestAd Rewarded/Label"));
        Assert.False(ad.CanShow());
        // The reward has to be waited for before closing, which is why it is heard ahead of
        // "closed".
        Assert.True(w.Admob.WaitReward());
        Assert.True(w.Admob.Close(SimulatedAdKind.Rewarded));
        w.Host.Step();

        // AdMob states a payment in millionths of the currency unit: revenue of 0.0042 becomes
        // 0.0042 x 1,000,000 = 4200.
        Assert.Equal(new[] { "started True", "opened", "paid 4200 USD", "reward Reward 10", "closed" }, heard);
        // The options were left at their defaults, and the network ends up marked as both
        // child-directed and under age.
        Assert.True(w.Admob.ChildDirected && w.Admob.UnderAge);
        Assert.Single(client.Requests);
        // Destroy may be called again on an ad that is already destroyed; the second call must not
        // throw.
        ad.Destroy();
        ad.Destroy();
    }

    [Fact]
    public void AdmobReportsFailuresWithOurCodesAndTexts()
    {
        var w = new TestAdsWorld(admob: new AdNetworkScript().ForKind(SimulatedAdKind.Interstitial, AdOutcome.Fail(AdErrorCode.NoFill)));
        var client = w.Networks.AdmobClient;
        client.StartFails = true;
        client.SimulatedConsent.UpdateError = new AdmobError(AdErrorCode.InternalError, "consent says no");
        // Starts as a real object so that the null checked below proves the callback ran and
        // brought null. The two errors start as null for the same reason the other way round.
        AdmobInitStatus? status = new("unset");
        AdmobError? consentError = null, loadError = null;
        client.Start(s => status = s);
        client.Consent.RequestConsentInfoUpdate(new AdmobConsentRequest(true), e => consentError = e);
        client.LoadInterstitial("mine", new AdmobRequest(), (_, e) => loadError = e);
        w.Host.RunFrames(3);

        Assert.Null(status);
        Assert.Equal("consent says no", consentError!.Message);
        // The true given to AdmobConsentRequest is the under-age tag, and it must reach the
        // consent form's request unchanged.
        Assert.True(client.SimulatedConsent.Requests[0].TagForUnderAgeOfConsent);
        Assert.Equal(new AdmobError(AdErrorCode.NoFill, "No fill (simulated) for mine"), loadError);
    }

    /// <summary>
    /// Y is measured from the bottom of the screen: the bottom banner has its lower edge at 0, and
    /// the top one has its lower edge at 879. The adaptive size takes a width of 540, the standard
    /// one 480.
    /// </summary>
    [Theory]
    [InlineData(false, AdmobAdPosition.Bottom, 0f, 480f)]
    [InlineData(true, AdmobAdPosition.Top, 879f, 540f)]
    public void AnAdmobBannerShowsItselfOnceLoadedAtItsSizeAndPlace(bool adaptive, AdmobAdPosition position, float bottom, float width)
    {
        var w = new TestAdsWorld();
        var banner = w.Networks.AdmobClient.CreateBanner("ca-app-pub-3940256099942544/6300978111", adaptive ? AdmobAdSize.AdaptiveFullWidth(AdmobOrientation.Current) : AdmobAdSize.StandardBanner, position);
        var loads = 0;
        banner.Loaded += () => loads++;
        Assert.Null(banner.ResponseInfo);
        // No call to show follows: an AdMob banner appears by itself once loaded, whereas a MAX
        // banner stays unseen until ShowBanner.
        banner.Load(new AdmobRequest());
        w.Host.RunFrames(3);

        Assert.Equal(1, loads);
        Assert.NotNull(banner.ResponseInfo);
        var (min, size) = w.Find("TestAds/Banners/TestAd Banner AdMob/Body")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((bottom, width), (min.Y, size.X));
        banner.Hide();
        w.Host.Step();
        // Hiding takes the banner's object out of the tree, so the lookup finds nothing rather
        // than an inactive object.
        Assert.Null(w.Find("TestAds/Banners/TestAd Banner AdMob"));
        banner.Destroy();
        banner.Destroy();
    }

    [Fact]
    public void MaxStartsWithTheScriptsCountryAndNeverShowsItsKey()
    {
        var w = new TestAdsWorld(max: new AdNetworkScript { CountryCode = "FR" });
        var client = w.Networks.MaxClient;
        w.World.Log.EchoLevel = LogLevel.Info;
        MaxSdkConfiguration? config = null;
        // Subscribed before InitializeSdk, as the event is raised once during the start and
        // carries the country from the script.
        client.SdkInitialized += c => config = c;
        client.SetSdkKey("secret-key-123");
        client.InitializeSdk();
        // InitializeSdk only begins the start. The client counts as initialized after the next
        // step, so callers must wait for the event.
        Assert.False(client.IsInitialized);
        w.Host.Step();

        Assert.True(client.IsInitialized);
        Assert.Equal(new MaxSdkConfiguration("FR"), config);
        client.ShowMediationDebugger();
        Assert.Equal(1, client.MediationDebuggerShown);
        // Checked last so that the lines written by the start and by the mediation debugger are
        // covered too. HasSdkKey tells only that a key was set.
        Assert.DoesNotContain(w.World.Log.Lines, l => l.Text.Contains("secret-key", StringComparison.Ordinal));
        Assert.True(client.HasSdkKey);
    }

    [Fact]
    public void MaxInterstitialsAreReadyByUnitAndTellTheirWholeLife()
    {
        // "bad" has its own rule and times out; "good" has none and takes the default, a fill
        // after 0.2 seconds that pays 0.5.
        var w = new TestAdsWorld(max: new AdNetworkScript().ForUnit("bad", AdOutcome.Fail(AdErrorCode.Timeout)).Defaults(AdOutcome.Fill(0.2f) with { Revenue = 0.5 }));
        var client = w.Networks.MaxClient;
        var heard = new List<string>();
        client.InterstitialLoaded += (u, _) => heard.Add("loaded " + u);
        client.InterstitialLoadFailed += (u, e) => heard.Add($"failed {u} {e.Code}");
        client.InterstitialDisplayed += (u, i) => heard.Add($"displayed {u} {i.NetworkName}");
        client.InterstitialRevenuePaid += (u, i) => heard.Add($"paid {i.Revenue}");
        client.InterstitialHidden += (u, _) => heard.Add("hidden " + u);
        client.InterstitialDisplayFailed += (u, e, _) => heard.Add($"display failed {u} {e.Code}");
        client.LoadInterstitial("good");
        client.LoadInterstitial("good"); // a second load while one is on its way is the same load
        client.LoadInterstitial("bad");
        // Showing a unit that is not ready is not ignored: it raises the display-failed event with
        // NoFill, and the load on its way carries on.
        client.ShowInterstitial("good"); // not ready yet
        w.Host.RunSeconds(0.3f);
        Assert.True(client.IsInterstitialReady("good"));
        Assert.False(client.IsInterstitialReady("bad"));

        client.ShowInterstitial("good");
        w.Host.Step();
        Assert.Equal("Interstitial · good", Label(w, "TestAds/FullScreen/TestAd Interstitial/SmallPrint"));
        // Showing uses up the loaded ad, so the unit needs another load before it is ready again.
        Assert.False(client.IsInterstitialReady("good"));
        w.Max.Close(SimulatedAdKind.Interstitial);
        w.Host.Step();

        // The failed show comes first because it did not wait for the load. The timeout of "bad"
        // arrives ahead of "good", which needs its 0.2 seconds. MAX reports revenue as scripted,
        // 0.5, not in millionths.
        Assert.Equal(new[] { "display failed good NoFill", "failed bad Timeout", "loaded good", "displayed good MAX test ads", "paid 0.5", "hidden good" }, heard);
        // Three loads were asked for, but the repeated one for "good" joined the first, so the
        // network saw two.
        Assert.Equal(2, w.Max.Loads.Count);
    }

    [Fact]
    public void AMaxRewardedAdGrantsItsRewardWhenWatched()
    {
        var w = new TestAdsWorld();
        var client = w.Networks.MaxClient;
        var heard = new List<string>();
        client.RewardedReceivedReward += (u, r, _) => heard.Add($"reward {u} {r.Amount}");
        client.RewardedHidden += (u, _) => heard.Add("hidden");
        client.LoadRewarded("r");
        w.Host.RunFrames(2);
        client.ShowRewarded("r");
        // The reward is earned by letting the ad run, so time has to pass before Close; the reward
        // is then heard ahead of "hidden".
        w.Host.RunSeconds(5.1f);
        Assert.True(w.Max.Close(SimulatedAdKind.Rewarded));
        w.Host.Step();
        Assert.Equal(new[] { "reward r 1", "hidden" }, heard);
    }

    [Fact]
    public void AMaxBannerIsBlackBehindAndAdaptiveWhenAsked()
    {
        var w = new TestAdsWorld();
        var client = w.Networks.MaxClient;
        var loaded = 0;
        client.BannerLoaded += (_, _) => loaded++;
        // Creating the banner also starts its load, with no separate load call, and this works
        // without InitializeSdk, unlike the MRec in the next test.
        client.CreateBanner("b", MaxAdViewPosition.BottomCenter);
        client.SetBannerBackgroundColor("b", Color.Black);
        // Set after the banner is made but before a frame runs, and it still takes effect: the
        // body measured below is 540 wide and 81 high.
        client.SetBannerExtraParameter("b", "adaptive_banner", "true");
        w.Host.RunFrames(2);
        Assert.Equal(1, loaded);
        Assert.Null(w.Find("TestAds/Banners/TestAd Banner MAX")); // made and loaded, not shown yet

        client.ShowBanner("b");
        w.Host.Step();
        var root = w.Find("TestAds/Banners/TestAd Banner MAX")!;
        // The background colour belongs to the root object, while the ad itself is its child Body,
        // so the two are checked separately.
        Assert.Equal(Color.Black, root.GetComponent<Image>()!.color);
        Assert.Equal(new Vector2(540, 81), root.transform.Find("Body")!.gameObject.GetComponent<RectTransform>()!.ScreenRect.Size);
        client.DestroyBanner("b");
        w.Host.Step();
        Assert.Null(w.Find("TestAds/Banners/TestAd Banner MAX"));
        // Destroying removes the client's own record of the unit as well as the object on screen.
        Assert.Null(client.BannerOf("b"));
    }

    [Fact]
    public void AnMRecAskedForBeforeTheStartIsMadeOnceTheClientHasStarted()
    {
        var w = new TestAdsWorld();
        var client = w.Networks.MaxClient;
        var loaded = new List<string>();
        client.MRecLoaded += (u, _) => loaded.Add(u);
        // Both calls come before the start. The client has to remember the wish to show as well as
        // the wish to create, since neither is repeated later.
        client.CreateMRec("m", MaxAdViewPosition.BottomRight);
        client.ShowMRec("m");
        // Three frames are enough for a load once the client has started, as the second run below
        // shows, so silence here means the request is being held back.
        w.Host.RunFrames(3);
        Assert.Empty(loaded);
        Assert.Null(client.MRecOf("m"));

        client.InitializeSdk();
        w.Host.RunFrames(3);

        Assert.Equal(new[] { "m" }, loaded);
        Assert.NotNull(w.Find("TestAds/Banners/TestAd MRec MAX"));
        // Positions are plain numbers in the simulated view, and bottom right is the one after
        // bottom centre.
        Assert.Equal(SimulatedAdView.BottomCenter + 1, client.MRecOf("m")!.Position);
        client.DestroyMRec("m");
        w.Host.Step();
        Assert.Null(w.Find("TestAds/Banners/TestAd MRec MAX"));
    }
}
