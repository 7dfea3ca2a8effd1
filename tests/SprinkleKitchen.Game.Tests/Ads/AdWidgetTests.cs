/*
 * Runs the rewarded unlock button and the medium-rectangle banner widget through headless games,
 * with fake ad clients or a counting provider in place of real networks. A test builds its world
 * first, since the helpers that create the widgets take no world, and any replaced service or
 * scripted answer goes in before the ads manager starts. The helpers then switch the widget's
 * object on, and the test taps, closes or toggles. Results are read from the stored settings, the
 * object's active state, the fake client's records and the game log. Frames are run wherever the
 * outcome may arrive later than the call.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Widgets;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Tests;

public class AdWidgetTests
{
    private const string Key = "unlock.rainbowSprinkles";
    private const string MRec = "ENTER_MREC_AD_UNIT_ID_HERE";

    /// <summary>A locked-item button, built switched off so that its key is set before its first enable.</summary>
    private static (GameObject Go, Button Button, RewardedButton Widget) UnlockButton(bool active = true)
    {
        var go = new GameObject("RainbowSprinklesLock");
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var widget = go.AddComponent<RewardedButton>();
        widget.prefName = Key;
        go.SetActive(active);
        return (go, button, widget);
    }

    /// <summary>
    /// The network choice is made in the callback that runs while the splash scene is built, so it
    /// is in place before Start initialises the ads. Start returns the same world with its first
    /// frames already run.
    /// </summary>
    private static AdsWorld MaxRewarded() =>
        new AdsWorld(m => m.rewardedNetworkType = NetworkType.Applovin, AdsNetworks.MaxOnly).Start();

    // ----- RewardedButton -----
    [Fact]
    public void AnItemUnlockedBeforeHidesItsButtonAtTheFirstEnableWithoutAskingForAnAd()
    {
        var g = MaxRewarded();
        // The value has to be stored before the button exists, because the enable inside
        // UnlockButton is where the widget looks it up. The asserts on the hidden object come
        // before any frame is run, so hiding must happen during that enable.
        g.Game.Settings.SetInt(Key, 1);
        var (go, _, widget) = UnlockButton();
        Assert.False(go.activeSelf);
        Assert.True(widget.isItemUnlocked);
        g.Frames();
        Assert.DoesNotContain(g.Max.Calls, c => c.StartsWith("show rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapWithARewardUnlocksTheItemForGood()
    {
        var g = MaxRewarded();
        var (go, button, widget) = UnlockButton();
        Assert.True(go.activeSelf);
        button.Click();
        Assert.NotNull(g.Max.Showing);
        // The reward comes while the ad is still showing, and Close follows only after the
        // asserts. This pins down that the unlock is saved and the button hidden on the reward,
        // without waiting for the ad to close.
        g.Max.EarnReward();
        g.Frames(1);
        Assert.Equal(1, g.Game.Settings.GetInt(Key));
        Assert.True(widget.isItemUnlocked);
        Assert.False(go.activeSelf);
        g.Max.Close();
        g.Frames();

        // The next run: the same stored settings, a fresh button.
        var next = MaxRewarded();
        // The first game's settings, where the key already holds 1, replace those of the new
        // world. This must come before UnlockButton, whose enable reads them.
        next.World.Services.Set<IStoredSettings>(g.Game.Settings);
        var (again, _, _) = UnlockButton();
        Assert.False(again.activeSelf);
    }

    [Theory]
    [InlineData("skipped")]
    [InlineData("failed")]
    [InlineData("unavailable")]
    public void WithoutARewardTheButtonStaysLockedAndSaysNothing(string how)
    {
        // Built but not started here, so that the no-fill answer can be scripted before the
        // providers come up.
        var g = new AdsWorld(m => m.rewardedNetworkType = NetworkType.Applovin, AdsNetworks.MaxOnly);
        if (how == "unavailable")
        {
            g.Max.Script.Set("ENTER_REWARD_AD_UNIT_ID_HERE", FakeAdOutcome.Fail(AdErrorCode.NoFill));
        }

        g.Start();
        var (go, button, widget) = UnlockButton();
        // Lines builds a new list on each read, so the count is kept as a number and later used to
        // skip what start-up had logged.
        var lines = g.Lines.Count;
        button.Click();
        if (how == "skipped")
        {
            g.Max.Close();
        }
        else if (how == "failed")
        {
            g.Max.FailToDisplay();
        }

        // Time for a late callback to show itself. In the unavailable case nothing is closed or
        // failed by hand, so this wait is all that follows the tap.
        g.Seconds(3f);
        Assert.True(go.activeSelf);
        Assert.False(widget.isItemUnlocked);
        Assert.Equal(0, g.Game.Settings.GetInt(Key));
        Assert.DoesNotContain(g.Lines.Skip(lines), l => l.Contains("RewardedButton", StringComparison.Ordinal) || l.Contains(go.name, StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchedOffAndOnAgainOneTapIsStillOneRequest()
    {
        // Grant stays false, so the show is counted but the item is not unlocked.
        var provider = new RecordingProvider();
        var g = new AdsWorld(networks: AdsNetworks.MaxOnly);
        g.World.Services.Set<IAdsProviderFactory>(new ListedProviderFactory(provider));
        g.Start();
        var (go, button, _) = UnlockButton();
        // With the enable in UnlockButton this makes three enables and two disables before the
        // tap. A click handler left behind by each disable would give 3 shows instead of 1.
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        button.Click();
        Assert.Equal(1, provider.RewardedShows);
    }

    [Fact]
    public void OnlyTheDecorationsLastSprinklesWaitBehindAVideoLockAndTheRewardOpensThemForGood()
    {
        var v = new ToppingVisit("5.ToppingRound", 1);
        var provider = new RecordingProvider { Grant = true };
        // The factory has to be in place before InitializeAds, which is called by hand here
        // because this world comes from ToppingVisit and not from AdsWorld.
        v.Game.World.Services.Set<IAdsProviderFactory>(new ListedProviderFactory(provider));
        var m = new GameObject("AdsManager").AddComponent<AdsManager>();
        m.accountName = Account.GooglePlay;
        m.InitializeAds();
        v.Host.RunSeconds(0.5f);

        // Searches the objects of the whole world, so a second lock on any other item would make
        // Assert.Single fail.
        var locks = v.Game.World.Objects.Where(o => o.GetComponent<RewardedButton>() is not null).ToList();
        var lockObj = Assert.Single(locks);
        Assert.Equal("SprinklesMethod 7", lockObj.transform.parent!.gameObject.name);
        Assert.Equal("unlock.sprinkles7", lockObj.GetComponent<RewardedButton>()!.prefName);
        Assert.Equal(new[] { "Lock", "Video" }, Enumerable.Range(0, lockObj.transform.childCount).Select(k => lockObj.transform.GetChild(k).gameObject.name));

        for (var k = 0; k < 5; k++)
        {
            v.Tap($"Done {k}", 2.6f);
        }

        Assert.True(lockObj.activeInHierarchy);
        ToppingVisit.Obj("Panel 5").GetComponentInChildren<ScrollRect>()!.horizontalNormalizedPosition = 1f; // the child scrolls to the end
        v.Host.RunFrames(2);
        v.Tap("VideoLock");
        Assert.Equal(1, provider.RewardedShows);
        var piece = ToppingVisit.Obj("Cake").GetComponent<EatScript5>()!.SpPrefab[0]!.GetComponent<SpriteRenderer>()!;
        Assert.NotEqual("decorate/sprinkle_7_0", piece.sprite?.Name); // the tap went to the lock, not to the sprinkles under it
        Assert.False(lockObj.activeSelf);
        Assert.Equal(1, v.Game.Settings.GetInt("unlock.sprinkles7"));
        // The same item is tapped again with the lock gone. Now the sprinkle sprite must land on
        // the piece, and the show count must stay at 1, so no second video is requested.
        v.Tap("SprinklesMethod 7");
        Assert.Equal("decorate/sprinkle_7_0", piece.sprite?.Name);
        Assert.Equal(1, provider.RewardedShows);
        Assert.Empty(v.Game.Errors);
    }

    /// <summary>A provider that always has a rewarded ad and counts the shows (and grants the reward when told).</summary>
    private sealed class RecordingProvider : IAdsProvider
    {
        public bool Grant { get; init; }

        public int RewardedShows { get; private set; }

        public void Initialize()
        {
        }

        /// <summary>
        /// Banner and interstitial requests are refused without calling any callback, in line with
        /// the availability checks below that return false.
        /// </summary>
        public bool ShowBannerAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) => false;

        public bool ShowInterstitialAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) => false;

        /// <summary>
        /// The reward is granted inside the call itself, before it returns, so no frame or close is
        /// needed. Without Grant none of the three callbacks runs, yet the result is still true,
        /// like an ad that was opened and has not ended.
        /// </summary>
        public bool ShowRewardedAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
        {
            RewardedShows++;
            if (Grant)
            {
                onCompleteCallBack?.Invoke("Reward Received.");
            }

            return true;
        }

        public void LoadBannerAD()
        {
        }

        public void LoadInterstitialAD()
        {
        }

        public void LoadRewardedAD()
        {
        }

        public void LoadAppOpenAD()
        {
        }

        public bool CheckRewardIsAvailable() => true;

        public bool CheckInterstitialIsAvailable() => false;

        public bool CheckBannerIsAvailable() => false;

        public void HideBanner()
        {
        }

        public void ShowHideBanner()
        {
        }

        public void DestroyBanner()
        {
        }
    }

    // ----- MRecBanner -----
    private static (GameObject Go, MRecBanner Widget) MRecObject(MRecBanner.RectBannerPosition position)
    {
        // The position is set while the object is off because OnEnable uses it. On an active
        // object the banner would be requested before the chosen place was assigned.
        var go = new GameObject("MRecSpot");
        go.SetActive(false);
        var w = go.AddComponent<MRecBanner>();
        w.rectBannerPosition = position;
        go.SetActive(true);
        return (go, w);
    }

    [Fact]
    public void AnMRecLivesWithItsObjectAndEachEnableMakesANewOneAtItsPlace()
    {
        var g = new AdsWorld(networks: AdsNetworks.MaxOnly).Start();
        var (go, _) = MRecObject(MRecBanner.RectBannerPosition.BottomRight);
        g.Frames();
        var first = Assert.Single(g.Max.MRecs);
        Assert.Equal(MaxAdViewPosition.BottomRight, first.Position);
        Assert.True(first.Visible);
        Assert.Contains("MRec Banner Loaded...", g.Lines);

        go.SetActive(false);
        Assert.True(first.Destroyed);
        // Checks the last recorded call, so the destroy must be the final thing the client was
        // asked to do when the object went off.
        Assert.Equal("destroy mrec " + MRec, g.Max.Calls[^1]);

        go.SetActive(true);
        g.Frames();
        // The fake keeps destroyed banners in its list, so index 0 is still the first one and
        // index 1 is the new one.
        Assert.Equal(2, g.Max.MRecs.Count);
        Assert.True(g.Max.MRecs[1].Visible && !g.Max.MRecs[1].Destroyed);
        Assert.Equal(MaxAdViewPosition.BottomRight, g.Max.MRecs[1].Position);
        // One line per load gives 2. Had the first banner's handler stayed subscribed, the second
        // load would be logged twice and the count would be 3.
        Assert.Equal(2, g.Count("MRec Banner Loaded...")); // the first one's handler went with it
    }

    [Fact]
    public void AnMRecPlaceOutsideTheNineShowsNothingAndIsLogged()
    {
        var g = new AdsWorld(networks: AdsNetworks.MaxOnly).Start();
        // The cast gets a value past the named places into the widget. The exception does not
        // reach this call: it ends up in the error log with the method and object name, which is
        // what the test matches.
        MRecObject((MRecBanner.RectBannerPosition)9);
        g.Frames();
        Assert.Empty(g.Max.MRecs);
        Assert.Contains(g.Errors, e => e.StartsWith("ArgumentOutOfRangeException in MRecBanner.OnEnable on 'MRecSpot'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnMRecAskedForBeforeTheClientHasStartedLoadsOnceItHas()
    {
        var g = new AdsWorld(networks: AdsNetworks.MaxOnly);
        // Must be set before Start, so that the client is still waiting when the banner is
        // requested. The log is checked on both sides of FinishStart to show that the early
        // request is kept and not dropped.
        g.Max.HoldStart = true;
        g.Start();
        MRecObject(MRecBanner.RectBannerPosition.Centered);
        g.Frames();
        Assert.DoesNotContain("MRec Banner Loaded...", g.Lines);
        g.Max.FinishStart();
        g.Frames();
        Assert.Contains("MRec Banner Loaded...", g.Lines);
    }
}
