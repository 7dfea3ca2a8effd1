/*
 * Checks how simulated ads look and behave on the overlay of a small headless kitchen. A typical
 * test loads an ad, hooks its events with Events, shows it, runs frames and then reads the scene
 * objects, the overlay's state and the order of events heard. Events has to come before Show,
 * since its handlers hear only what happens afterwards. Probes in the kitchen tell whether
 * pointer, back key and focus reached the game or were held back by the ad.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Networks.Simulated;
using SprinkleKitchen.Game.Audio;

namespace SprinkleKitchen.Game.Tests;

public class TestAdsOverlayTests
{
    /// <summary>
    /// The kind is part of the object's name, so an ad of another kind is not found and the test
    /// stops with the kind it missed.
    /// </summary>
    private static GameObject Panel(TestAdsWorld w, SimulatedAdKind kind) =>
        w.Find($"TestAds/FullScreen/TestAd {kind}") ?? throw new InvalidOperationException($"no {kind} test ad is up");

    private static string TextOf(GameObject panel, string child) => panel.transform.Find(child)!.gameObject.GetComponent<Text>()!.text;

    /// <summary>Records the ad's events in the order the game hears them.</summary>
    private static List<string> Events(SimulatedAd ad, TestAdsWorld w)
    {
        var heard = new List<string>();
        ad.Opened += () => heard.Add("opened");
        ad.Closed += () => heard.Add("closed");
        ad.Clicked += () => heard.Add("clicked");
        ad.Rewarded += () => heard.Add("rewarded");
        ad.FailedToOpen += f => heard.Add("failed: " + f.Code);
        // Focus changes from before this point are dropped, so the probe's list afterwards holds
        // only what the ad under test causes.
        w.Focus.Heard.Clear();
        return heard;
    }

    /// <summary>
    /// Waits for the load's answer before returning. The network's script must fill this unit,
    /// because a failed load would hand the test a null ad.
    /// </summary>
    private static SimulatedAd Loaded(TestAdsWorld w, SimulatedAdNetwork network, SimulatedAdKind kind, string unit = "unit-1") =>
        w.Load(network, kind, unit).Ad!;

    [Theory]
    [InlineData(SimulatedAdNetwork.AdmobName, SimulatedAdKind.Interstitial, "Interstitial")]
    [InlineData(SimulatedAdNetwork.MaxName, SimulatedAdKind.Interstitial, "Interstitial")]
    [InlineData(SimulatedAdNetwork.AdmobName, SimulatedAdKind.Rewarded, "Rewarded")]
    [InlineData(SimulatedAdNetwork.MaxName, SimulatedAdKind.Rewarded, "Rewarded")]
    [InlineData(SimulatedAdNetwork.AdmobName, SimulatedAdKind.AppOpen, "App open")]
    [InlineData(SimulatedAdNetwork.MaxName, SimulatedAdKind.AppOpen, "App open")]
    public void AFullScreenAdCoversTheScreenWithItsNetworksLabelKindAndUnit(string network, SimulatedAdKind kind, string kindText)
    {
        var w = new TestAdsWorld();
        var n = w.Network(network);
        var ad = Loaded(w, n, kind, "ca-app-pub-0000/77");
        var heard = Events(ad, w);
        ad.Show();
        w.Host.Step();

        var panel = Panel(w, kind);
        Assert.Equal($"Test ad · {network}", TextOf(panel, "Label"));
        Assert.Equal($"{kindText} · ca-app-pub-0000/77", TextOf(panel, "SmallPrint"));
        Assert.Equal(n.Colour, panel.GetComponent<Image>()!.color);
        // The ad has to start at the lower left corner and be exactly as large as the screen,
        // leaving no strip of game uncovered.
        var (min, size) = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((Vector2.Zero, new Vector2(w.World.Screen.Width, w.World.Screen.Height)), (min, size));
        Assert.Same(ad, n.Showing);
        Assert.Equal(new[] { "opened" }, heard);

        var close = panel.transform.Find(TestAdsOverlay.CloseButtonName)!.gameObject;
        // The button is part of the panel from the first frame but inactive, so it can be found by
        // name before it can be pressed.
        Assert.False(close.activeSelf);
        // Only the app-open ad has a caption on its button. For the other kinds Find gives null,
        // the rest of the chain is skipped, and null is what is expected.
        Assert.Equal(kind == SimulatedAdKind.AppOpen ? "Continue to the game" : null, close.transform.Find("Text")?.gameObject.GetComponent<Text>()!.text);
        if (kind == SimulatedAdKind.Rewarded)
        {
            Assert.Equal("Reward in 5…", TextOf(panel, "Headline"));
        }
    }

    /// <summary>
    /// At 1.5 pixels a point the screen is 360 points wide. A plain banner of 320 × 50 points
    /// becomes 480 × 75 pixels and is centred at (540 − 480) / 2 = 30; an adaptive one is 54 points
    /// high, 81 pixels, so at the top it starts at 960 − 81 = 879. The medium rectangle leaves 90
    /// pixels across and 585 up, giving 0, 45 or 90 and 0, 292.5 or 585. Positions run row by row
    /// from the top left, except that 3 is the centre and 4 the middle left.
    /// </summary>
    public static TheoryData<string, SimulatedAdKind, bool, int, bool, Vector2, Vector2> Views => new()
    {
        // network, kind, adaptive, position, black backdrop, the ad's lower left corner and size in screen pixels (540 × 960, 1.5 a point)
        { SimulatedAdNetwork.AdmobName, SimulatedAdKind.Banner, false, SimulatedAdView.BottomCenter, false, new(30, 0), new(480, 75) },
        { SimulatedAdNetwork.AdmobName, SimulatedAdKind.Banner, true, SimulatedAdView.TopCenter, false, new(0, 879), new(540, 81) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.Banner, false, SimulatedAdView.TopCenter, true, new(30, 885), new(480, 75) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.Banner, true, SimulatedAdView.BottomCenter, true, new(0, 0), new(540, 81) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 0, false, new(0, 585), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 1, false, new(45, 585), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 2, false, new(90, 585), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 3, false, new(45, 292.5f), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 4, false, new(0, 292.5f), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 5, false, new(90, 292.5f), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 6, false, new(0, 0), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 7, false, new(45, 0), new(450, 375) },
        { SimulatedAdNetwork.MaxName, SimulatedAdKind.MRec, false, 8, false, new(90, 0), new(450, 375) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void BannersAndMediumRectanglesSitWhereTheyAreAskedWithTheirLabel(string network, SimulatedAdKind kind, bool adaptive, int position, bool backdrop, Vector2 corner, Vector2 size)
    {
        var w = new TestAdsWorld();
        var n = w.Network(network);
        var view = n.CreateView(kind, "unit-b", position, adaptive);
        if (backdrop)
        {
            view.Background = Color.Black;
        }

        // Show comes before Load on purpose: the wish to be seen is remembered, nothing is drawn
        // while there is no ad, and the banner appears once the load has filled, without a second
        // Show.
        view.Show();
        w.Host.Step();
        Assert.Null(w.Find($"TestAds/Banners/TestAd {(kind == SimulatedAdKind.MRec ? "MRec" : "Banner")} {network}")); // not loaded yet
        view.Load();
        w.Host.RunFrames(3);

        var root = w.Find($"TestAds/Banners/TestAd {(kind == SimulatedAdKind.MRec ? "MRec" : "Banner")} {network}")!;
        var body = root.transform.Find("Body")!.gameObject;
        var (min, got) = body.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(corner, min);
        Assert.Equal(size, got);
        Assert.Equal($"Test ad · {network}", TextOf(body, "Label"));
        Assert.Equal($"{(kind == SimulatedAdKind.MRec ? "MREC" : "Banner")} · unit-b", TextOf(body, "SmallPrint"));
        // The backdrop belongs to the root and the ad to its Body child. With no background set
        // the root has no Image at all, hence null rather than a transparent colour.
        Assert.Equal(backdrop ? Color.Black : null, root.GetComponent<Image>()?.color);
        if (backdrop)
        {
            // The backdrop spans the whole 540 pixels even where the banner in it is only 480
            // wide.
            Assert.Equal(540f, root.GetComponent<RectTransform>()!.ScreenRect.Size.X);
        }

        view.Hide();
        w.Host.Step();
        Assert.Null(w.Find("TestAds/Banners/" + root.name));
        // Shown and destroyed within one frame, the view must leave nothing on the screen, and the
        // network must drop it from its list.
        view.Show();
        view.Destroy();
        w.Host.Step();
        Assert.Null(w.Find("TestAds/Banners/" + root.name));
        Assert.Empty(n.Views);
    }

    /// <summary>
    /// Fifteen percent of 300 is 45, raised to 50; 360 gives 54, 500 gives 75 and 600 gives exactly
    /// 90; 1000 would give 150 and is cut to 90.
    /// </summary>
    [Theory]
    [InlineData(300f, 50f)]
    [InlineData(360f, 54f)]
    [InlineData(500f, 75f)]
    [InlineData(600f, 90f)]
    [InlineData(1000f, 90f)]
    public void AnAdaptiveBannerIsFifteenPercentOfTheWidthHighBetweenFiftyAndNinety(float width, float height)
    {
        var w = new TestAdsWorld();
        var view = w.Admob.CreateView(SimulatedAdKind.Banner, "b", SimulatedAdView.BottomCenter, adaptive: true);
        Assert.Equal(new Vector2(width, height), TestAdsOverlay.SizeOf(view, width));
        // SizeOf reads the flag at each call, so the same view falls back to the fixed 320 × 50
        // whatever the width.
        view.Adaptive = false;
        Assert.Equal(new Vector2(320, 50), TestAdsOverlay.SizeOf(view, width));
    }

    [Fact]
    public void TheCloseButtonShowsAfterThreeRealSecondsEvenWhileTheGameIsPaused()
    {
        var w = new TestAdsWorld();
        var ad = Loaded(w, w.Admob, SimulatedAdKind.Interstitial);
        var heard = Events(ad, w);
        // Stops scaled game time, so a close button that still appears must be timed by the real
        // clock.
        Time.TimeScale = 0;
        ad.Show();
        w.Host.RunSeconds(2.9f);
        Assert.False(w.Overlay.CloseButtonShowing);

        // Brings the total to 3.05 seconds, just past the three-second mark that 2.9 had not
        // reached.
        w.Host.RunSeconds(0.15f);
        Assert.True(w.Overlay.CloseButtonShowing);
        w.TapScreen(w.CentreOf(Panel(w, SimulatedAdKind.Interstitial).transform.Find(TestAdsOverlay.CloseButtonName)!.gameObject));

        Assert.Null(w.Find("TestAds/FullScreen/TestAd Interstitial"));
        // Closing removes the ad's panel but keeps the overlay's root object.
        Assert.NotNull(w.Find("TestAds"));
        Assert.Null(w.Admob.Showing);
        Assert.Equal(new[] { "opened", "closed" }, heard);
        Assert.False(ad.CanShow);
    }

    /// <summary>
    /// The line shows the whole seconds left, rounded up, of a five-second countdown: at 1.5
    /// seconds 3.5 remain and it reads 4, at 3.5 seconds 1.5 remain and it reads 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, "Reward in 4…")]
    [InlineData(false, 3.5f, "Reward in 2…")]
    public void ARewardedAdCountsDownToItsRewardAndClosingEarlyGivesNone(bool watched, float closeAt, string lineWhenClosing)
    {
        var w = new TestAdsWorld();
        var ad = Loaded(w, w.Max, SimulatedAdKind.Rewarded);
        var heard = Events(ad, w);
        ad.Show();
        w.Host.RunSeconds(closeAt);
        Assert.Equal(lineWhenClosing, w.Overlay.CountdownText);
        // The close button keeps its own three-second limit while the reward is still counting,
        // which is what makes closing early possible.
        Assert.Equal(closeAt >= 3, w.Overlay.CloseButtonShowing);

        if (watched)
        {
            // Stops at 4.95 seconds, where no reward may have come yet; the next run goes on to
            // 5.05, where it must have.
            w.Host.RunSeconds(5 - closeAt - 0.05f);
            Assert.DoesNotContain("rewarded", heard);
            w.Host.RunSeconds(0.1f);
            Assert.Equal("You got the reward!", w.Overlay.CountdownText);
            Assert.Contains("rewarded", heard);
        }

        w.TapScreen(w.CentreOf(Panel(w, SimulatedAdKind.Rewarded).transform.Find(TestAdsOverlay.CloseButtonName)!.gameObject));
        // For the ad closed at 3.5 seconds this passes the five-second mark, so a countdown that
        // outlived its ad would show up as a late reward.
        w.Host.RunSeconds(3);

        Assert.Equal(watched ? new[] { "opened", "rewarded", "closed" } : new[] { "opened", "closed" }, heard);
        Assert.Equal(watched, ad.RewardGranted);
    }

    [Fact]
    public void ARewardedOutcomeWithoutARewardEndsItsCountdownEmptyHanded()
    {
        // The script shortens the countdown to two seconds and withholds the reward, so the end of
        // the countdown can be told apart from both the reward and the usual close time.
        var w = new TestAdsWorld(max: new AdNetworkScript().Defaults(AdOutcome.Fill() with { Reward = false, RewardAfter = 2 }));
        var ad = Loaded(w, w.Max, SimulatedAdKind.Rewarded);
        var heard = Events(ad, w);
        ad.Show();
        w.Host.RunSeconds(2.1f);

        Assert.Equal("No reward this time", w.Overlay.CountdownText);
        Assert.True(w.Overlay.CloseButtonShowing); // the countdown ended before the usual three seconds
        Assert.DoesNotContain("rewarded", heard);
    }

    [Fact]
    public void TappingAnAdsBodyTellsTheNetworkAndOpensNothingAndPlaysNothing()
    {
        var w = new TestAdsWorld();
        var ad = Loaded(w, w.Admob, SimulatedAdKind.Interstitial);
        var heard = Events(ad, w);
        var banner = w.Max.CreateView(SimulatedAdKind.Banner, "b", SimulatedAdView.TopCenter);
        var bannerClicks = 0;
        banner.Clicked += () => bannerClicks++;
        banner.Show();
        banner.Load();
        w.Host.RunFrames(3);
        // The banner is tapped first, while no full-screen ad lies over it.
        w.TapScreen(w.CentreOf(w.Find("TestAds/Banners/TestAd Banner MAX/Body")!));
        Assert.Equal(1, bannerClicks);

        ad.Show();
        w.Host.Step();
        // One frame after Show there is no close button yet, so the tap lands on the ad's body; it
        // must report a click and leave the ad up.
        w.TapScreen(new Vector2(270, 300));
        w.Host.Step();

        Assert.Equal(new[] { "opened", "clicked" }, heard);
        Assert.NotNull(w.Admob.Showing);
        Assert.Empty(w.Game.Platform.OpenedUrls);
        Assert.Empty(w.World.Audio.History);
    }

    [Fact]
    public void TheWorldUnderATestAdGetsNoPointer()
    {
        var w = new TestAdsWorld();
        var banner = w.Admob.CreateView(SimulatedAdKind.Banner, "b", SimulatedAdView.BottomCenter);
        banner.Show();
        banner.Load();
        w.Host.RunFrames(3);

        // The banner reaches 75 pixels up from the bottom edge, so a tap at height 30 hits it and
        // one at 480 passes over it to the table.
        w.TapScreen(new Vector2(270, 30)); // on the banner strip
        Assert.Equal(0, w.Table.Downs);
        w.TapScreen(new Vector2(270, 480)); // above it, on the table
        Assert.Equal(1, w.Table.Downs);

        var ad = Loaded(w, w.Admob, SimulatedAdKind.AppOpen);
        ad.Show();
        w.Host.Step();
        w.TapScreen(new Vector2(270, 480));
        // The same point reached the table a moment ago; the count stays at 1 because the
        // full-screen ad now takes the tap.
        Assert.Equal(1, w.Table.Downs);

        // Closes through the network, which does not wait for the close button, and the next tap
        // reaches the table again.
        w.Admob.Close(SimulatedAdKind.AppOpen);
        w.Host.Step();
        w.TapScreen(new Vector2(270, 480));
        Assert.Equal(2, w.Table.Downs);
    }

    [Fact]
    public void TheBackKeyIsTheAdsAndClosesItOnceItsCloseButtonShows()
    {
        var w = new TestAdsWorld();
        var ad = Loaded(w, w.Admob, SimulatedAdKind.Interstitial);
        var heard = Events(ad, w);
        ad.Show();
        w.Host.RunSeconds(1);
        w.Host.TapKey(KeyCode.Escape);
        Assert.NotNull(w.Admob.Showing); // no close button yet: the key does nothing, and the game does not hear it
        Assert.Equal((0, 0), (w.Back.Presses, w.Back.HeldFrames));

        // Together with the first second this passes the three-second mark, so the key now has a
        // close button to act on.
        w.Host.RunSeconds(2);
        w.Host.HoldKey(KeyCode.Escape);
        w.Host.RunFrames(4); // held: the game does not see it while it is held either
        w.Host.ReleaseKey(KeyCode.Escape);
        w.Host.Step();
        Assert.Null(w.Admob.Showing);
        Assert.Equal((0, 0), (w.Back.Presses, w.Back.HeldFrames));
        Assert.Equal(new[] { "opened", "closed" }, heard);

        w.Host.TapKey(KeyCode.Escape); // with the ad gone, the back key is the game's again
        // One tap of the key gives one press and one held frame, which also proves that the zeros
        // above came from the ad and not from a deaf probe.
        Assert.Equal((1, 1), (w.Back.Presses, w.Back.HeldFrames));
    }

    [Fact]
    public void OnAStationTheBackKeyThatClosesAnAdDoesNotAlsoLeaveTheStation()
    {
        var g = ShippedGame.AtStation("Mixing", 0);
        // The station may have been opened without its music object. The back key must have a
        // listener here, or the test could not tell a swallowed key from an ignored one.
        if (g.World.FindComponent<GCOBgSoundScript>() is null)
        {
            new GameObject("Music").AddComponent<GCOBgSoundScript>(); // the keeper that turns the back key into the way home
        }

        var networks = SimulatedAdNetworks.Create(g.World);
        networks.Admob.Script = new AdNetworkScript();
        SimulatedAd? ad = null;
        networks.Admob.Load(SimulatedAdKind.Interstitial, "i", (a, _) => (ad = a)!.Show());
        // Leaves time for the load and for the three seconds until the close button shows.
        g.Host.RunSeconds(3.2f);
        Assert.NotNull(networks.Admob.Showing);

        g.Host.TapKey(KeyCode.Escape);
        // Gives a wrongly passed key a full second to start the way home before the scene is
        // checked.
        g.Host.RunSeconds(1);
        Assert.Null(networks.Admob.Showing);
        Assert.Equal("Mixing", g.ActiveScene);

        // The counterpart to the first press: with no ad up, the same key leaves the station
        // within 120 frames, so the listener was working all along.
        g.Host.TapKey(KeyCode.Escape);
        Assert.True(g.Host.RunUntil(() => g.ActiveScene == "LoadingScene", 120));
    }

    [Fact]
    public void AFullScreenAdTakesTheFocusAndClosingItGivesItBackAfterTheClosedEvent()
    {
        var w = new TestAdsWorld();
        var ad = Loaded(w, w.Max, SimulatedAdKind.Interstitial);
        var heard = Events(ad, w);
        // Added after the handler from Events and therefore called after it, which is why
        // \"closed\" comes first in the list. It samples the focus at the moment of the event.
        ad.Closed += () => heard.Add(w.World.HasFocus ? "closed with focus" : "closed without focus");
        ad.Show();
        w.Host.Step();
        Assert.False(w.World.HasFocus);
        Assert.Equal(new[] { false }, w.Focus.Heard);

        w.Max.Close(SimulatedAdKind.Interstitial);
        w.Host.Step();
        Assert.True(w.World.HasFocus);
        Assert.Equal(new[] { false, true }, w.Focus.Heard);
        // During the closed event the world is still without focus; it returns only afterwards, so
        // handlers must not count on having it.
        Assert.Equal(new[] { "opened", "closed", "closed without focus" }, heard);

        // The window lost its focus meanwhile: closing the ad does not give the game a focus it has not got.
        var second = Loaded(w, w.Max, SimulatedAdKind.Interstitial);
        second.Show();
        w.Host.Step();
        // The world has focus only while the window has it and no full-screen ad is up. Closing
        // the ad lifts one of the two conditions, and the window's return lifts the other.
        FocusArbiter.Of(w.World).SetWindowFocus(false);
        w.Max.Close(SimulatedAdKind.Interstitial);
        w.Host.RunFrames(2);
        Assert.False(w.World.HasFocus);
        FocusArbiter.Of(w.World).SetWindowFocus(true);
        Assert.True(w.World.HasFocus);
    }

    [Theory]
    [InlineData(SimulatedAdKind.Interstitial, 3f, false)]
    [InlineData(SimulatedAdKind.AppOpen, 3f, false)]
    [InlineData(SimulatedAdKind.Rewarded, 5f, true)] // a rewarded ad waits for its reward
    public void WithNobodyToCloseThemFullScreenAdsCloseByThemselves(SimulatedAdKind kind, float after, bool rewarded)
    {
        var w = new TestAdsWorld();
        w.Networks.CloseByThemselves = true;
        var ad = Loaded(w, w.Admob, kind);
        var heard = Events(ad, w);
        ad.Show();
        // Checks 0.1 seconds on either side of the closing time: 2.9 and 3.1 for the ads without a
        // reward, 4.9 and 5.1 for the rewarded one.
        w.Host.RunSeconds(after - 0.1f);
        Assert.NotNull(w.Admob.Showing);
        w.Host.RunSeconds(0.2f);

        Assert.Null(w.Admob.Showing);
        Assert.Equal(rewarded ? new[] { "opened", "rewarded", "closed" } : new[] { "opened", "closed" }, heard);
        Assert.True(w.World.HasFocus);
    }

    [Fact]
    public void AnAdThatCannotBeShownSaysWhyAndLeavesTheScreenAndTheFocusAlone()
    {
        // Only the unit \"broken\" is given a display error, so the rewarded ad from the same
        // network loads as usual. The broken ad loads too and fails only when shown.
        var w = new TestAdsWorld(max: new AdNetworkScript().ForUnit("broken", AdOutcome.Fill() with { DisplayError = AdErrorCode.InternalError }));
        var first = Loaded(w, w.Admob, SimulatedAdKind.Interstitial);
        var second = Loaded(w, w.Max, SimulatedAdKind.Rewarded);
        var broken = Loaded(w, w.Max, SimulatedAdKind.Interstitial, "broken");
        var heardBroken = Events(broken, w);
        broken.Show();
        w.Host.Step();
        Assert.Equal(new[] { "failed: InternalError" }, heardBroken);
        Assert.Null(w.Overlay.FullScreenAd);
        Assert.True(w.World.HasFocus);

        first.Show();
        w.Host.Step();
        var heard = Events(second, w);
        second.Show(); // another network's ad while one is up
        w.Host.Step();
        // The overlay is shared by both networks, so MAX is refused while AdMob's ad is up, and
        // the ad already showing stays.
        Assert.Equal(new[] { "failed: AlreadyShowing" }, heard);
        Assert.Same(first, w.Overlay.FullScreenAd);

        w.Admob.Close(SimulatedAdKind.Interstitial);
        w.Host.Step();
        // Hooks the first ad a second time with a fresh list, so only the events of the repeated
        // Show are compared.
        var again = Events(first, w);
        first.Show(); // an ad shows once
        w.Host.Step();
        Assert.Equal(new[] { "failed: InternalError" }, again);
        Assert.Null(w.Overlay.FullScreenAd);
    }

    [Fact]
    public void TheUsersHandsForTestsCloseClickAndWaitForTheReward()
    {
        var w = new TestAdsWorld();
        // With no ad up, the helpers answer false instead of throwing.
        Assert.False(w.Max.Close(SimulatedAdKind.Rewarded));
        Assert.False(w.Max.WaitReward());
        var ad = Loaded(w, w.Max, SimulatedAdKind.Rewarded);
        var heard = Events(ad, w);
        ad.Show();
        w.Host.Step();

        // A wrong network or a wrong kind gives false and leaves the ad untouched, as the single
        // \"closed\" at the end confirms.
        Assert.False(w.Admob.Close(SimulatedAdKind.Rewarded)); // another network's ad
        Assert.False(w.Max.Close(SimulatedAdKind.Interstitial));
        Assert.True(w.Max.Click(SimulatedAdKind.Rewarded));
        // No frames are run by the test around this call, so WaitReward itself brings the reward
        // about before it returns.
        Assert.True(w.Max.WaitReward());
        Assert.True(w.Overlay.CloseButtonShowing);
        Assert.True(w.Max.Close(SimulatedAdKind.Rewarded));
        w.Host.Step();

        Assert.Equal(new[] { "opened", "clicked", "rewarded", "closed" }, heard);
    }
}
