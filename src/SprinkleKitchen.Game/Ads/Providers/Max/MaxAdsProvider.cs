/*
 * Drives ads through one IMaxClient, with control coming from two sides: the game calls the load,
 * show and check methods, and the client raises events that finish what those calls began.
 * Initialize has to run first, since it fetches the client; the set-up of each kind then runs from
 * the client's own started event. Showing an interstitial or rewarded ad stores the caller's
 * callbacks, shuts the manager's isReadyToShowAppOpen gate and marks the ad as up in the shared
 * FullScreenAdTracker; a later event drops the callbacks and marks it closed. Retries and the
 * reopening of the gate are delayed calls made by method name.
 */
using System.Globalization;
using System.Text;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Ads.Providers.Max;

/// <summary>
/// The AppLovin MAX network's provider. It arms the splash switch at once, starts the client, and once
/// the client has started sets up interstitial, banner, app-open and rewarded ads, one unit id each.
/// A dismissed full-screen ad is reloaded at once; failed loads are retried with a doubling delay.
/// It serves a kind only while the manager's network field for that kind is <see cref="NetworkType.Applovin"/>,
/// and a kind not served when the client starts is never set up in this run.
/// The client comes from the world's services; without one the provider says so once and does nothing.
/// </summary>
public class MaxAdsProvider : Behaviour, IAdsProvider
{
    /// <summary>The revenue line of every kind (they all say "Interstitial Data").</summary>
    public const string RevenueFormat =
        "MAX Applovin: Interstitial Data : Revenue: {0} \nCountryCode: {1} \nNetwork Name: {2} \n adUnitIdentifier: {3} \nPlacement:{4}";

    /// <summary>
    /// Parsed once for the type, so writing a revenue line only fills in the five holes.
    /// </summary>
    private static readonly CompositeFormat RevenueLineFormat = CompositeFormat.Parse(RevenueFormat);

    // The banner callbacks and the rewarded-interstitial counter are kept for the shape of the network;
    // nothing sets or reads them.
#pragma warning disable CS0169, CS0414
    private Action<string>? _onCompleteBannerAdCallBack;
    private Action<string>? _onFailedBannerAdCallBack;
    private Action<string>? _onSkippedBannerAdCallBack;
    /// <summary>
    /// The interstitial callbacks belong to the show in progress. ShowInterstitialAd overwrites
    /// them, and null means that the caller does not want to hear of that outcome.
    /// </summary>
    private Action<string>? _onCompleteInterstitialAdCallBack;
    private Action<string>? _onFailedInterstitialAdCallBack;
    private Action<string>? _onSkippedInterstitialAdCallBack;
    /// <summary>
    /// The rewarded callbacks follow the same pattern, except that the complete one is called when
    /// the reward is received, not when the ad closes.
    /// </summary>
    private Action<string>? _onCompleteRewardedAdCallBack;
    private Action<string>? _onFailedRewardedAdCallBack;
    private Action<string>? _onSkippedRewardedAdCallBack;
    /// <summary>
    /// Counts failed loads in a row. It goes up before RetryDelay is asked, and a successful load
    /// sets it back to 0.
    /// </summary>
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private int _rewardedInterstitialRetryAttempt;
    /// <summary>
    /// Allows one automatic show from OnAppOpenLoaded; after that, a loaded app-open ad waits for
    /// the game to regain focus.
    /// </summary>
    private bool _appOpenCheckForColdStart = true;
    /// <summary>
    /// Set when an app-open ad hides the banner, so that ChangeAppOpenStatusToShow looks at the
    /// banner only after such an ad.
    /// </summary>
    private bool _bannerIsHiddenForAppOpen;
    /// <summary>
    /// Under ManualInitialize this remembers whether the banner was last asked to show or to hide,
    /// so a banner the game hid itself stays hidden after an app-open ad.
    /// </summary>
    private bool _checkBannerStateForManual;
    /// <summary>
    /// Follows the client's load events, not visibility: hiding the banner leaves it true.
    /// </summary>
    private bool _isBannerLoaded;
#pragma warning restore CS0169, CS0414

    /// <summary>
    /// Null until Initialize, and still null afterwards if the services hold no client, hence the
    /// null checks around its uses.
    /// </summary>
    private IMaxClient? _client;
    /// <summary>
    /// Doubles as the mark that set-up has been done, and supplies the country code for the revenue
    /// lines.
    /// </summary>
    private MaxSdkConfiguration? _sdkConfiguration;
    /// <summary>
    /// Holds one undo action for each group of subscriptions made, so OnDestroy detaches only what
    /// was really attached.
    /// </summary>
    private readonly List<Action> _unsubscribe = new();

    private const string InterstitialShown = "Interstitial Shown";
    private const string InterstitialFailed = "Interstitial Ad Failed!";
    private const string RewardReceived = "Reward Received.";
    private const string RewardedFailed = "Rewarded Ad Failed to load!";
    /// <summary>
    /// The tracker is told of an ad by these names, so Opened and Closed for one kind must be given
    /// the same constant.
    /// </summary>
    private const string InterstitialAd = "MAX interstitial";
    private const string RewardedAd = "MAX rewarded";
    private const string AppOpenAd = "MAX app open";

    private static AdsManager? Manager => AdsManager.Instance;

    private static FullScreenAdTracker Ads => FullScreenAdTracker.Current;

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    // ----- start -----
    public void Initialize()
    {
        _client = World.Current.Services.Get<IMaxClient>();
        if (_client is not null)
        {
            // Subscribed before InitializeSdk below, so a client that raises the event during that
            // call is still heard.
            _client.SdkInitialized += OnSdkInitialized;
            _unsubscribe.Add(() => _client.SdkInitialized -= OnSdkInitialized);
        }

        // The splash switch must not wait for a network that is not there.
        if (Manager is { } m)
        {
            AdsManager.RunHooks(m.StartLoadingNextScene);
        }

        if (_client is null)
        {
            Debug.Log("MAX Applovin: no MAX client is set up, so MAX serves no ads in this run.");
            return;
        }

        // The key is handed over before the client starts. With no manager, or a null key, an
        // empty text is passed instead of null.
        _client.SetSdkKey(Manager?.maxSdkKey ?? "");
        _client.InitializeSdk();
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        // A second started event would attach the handlers again, and one ad event would then be
        // handled twice.
        if (_sdkConfiguration is not null)
        {
            return; // set up once
        }

        // Stored before the set-up calls, so a revenue event raised while they run already finds
        // the country code.
        _sdkConfiguration = configuration;
        Debug.Log("MAX Applovin: MAX SDK Initialized");
        InitializeInterstitialAd();
        InitializeBannerAd();
        InitializeAppOpenAd();
        InitializeRewardedAd();
        if (Manager?.enableApplovinTestAds == true)
        {
            _client!.ShowMediationDebugger();
        }
    }

    public override void OnDestroy()
    {
        foreach (var u in _unsubscribe)
        {
            u();
        }

        _unsubscribe.Clear();
    }

    /// <summary>
    /// With no manager the left side is null, which does not equal Applovin, so the answer is
    /// false. That is why code behind one of these four checks can use Manager! without a test of
    /// its own.
    /// </summary>
    private static bool CheckBannerToShow() => Manager?.bannerNetworkType == NetworkType.Applovin;

    private static bool CheckInterstitialToShow() => Manager?.interstitialNetworkType == NetworkType.Applovin;

    private static bool CheckRewardToShow() => Manager?.rewardedNetworkType == NetworkType.Applovin;

    private static bool CheckAppOpenToShow() => Manager?.appOpenNetworkType == NetworkType.Applovin;

    /// <summary>
    /// The arguments follow the order of the holes {0} to {4}. The invariant culture keeps the
    /// decimal point, so a revenue of 0.5 does not become 0,5 on a device with a comma locale.
    /// </summary>
    private string RevenueLine(MaxAdInfo info) => string.Format(
        CultureInfo.InvariantCulture, RevenueLineFormat, info.Revenue, _sdkConfiguration?.CountryCode ?? "", info.NetworkName, info.AdUnitIdentifier, info.Placement);

    private void LogRevenue(string paid, MaxAdInfo info)
    {
        Debug.Log(paid);
        Debug.Log(RevenueLine(info));
    }

    // ----- set-up per kind -----
    private void InitializeInterstitialAd()
    {
        if (!CheckInterstitialToShow())
        {
            return;
        }

        // A local copy, so the undo action below detaches from the very client the handlers were
        // attached to.
        var c = _client!;
        c.InterstitialLoaded += OnInterstitialLoadedEvent;
        c.InterstitialLoadFailed += OnInterstitialFailedEvent;
        c.InterstitialDisplayFailed += OnInterstitialDisplayFailedEvent;
        c.InterstitialHidden += OnInterstitialDismissedEvent;
        c.InterstitialRevenuePaid += OnInterstitialRevenuePaidEvent;
        _unsubscribe.Add(() =>
        {
            c.InterstitialLoaded -= OnInterstitialLoadedEvent;
            c.InterstitialLoadFailed -= OnInterstitialFailedEvent;
            c.InterstitialDisplayFailed -= OnInterstitialDisplayFailedEvent;
            c.InterstitialHidden -= OnInterstitialDismissedEvent;
            c.InterstitialRevenuePaid -= OnInterstitialRevenuePaidEvent;
        });
        // Loads only after the handlers are attached, so even an answer raised inside the load
        // call reaches them.
        LoadInterstitialAD();
    }

    private void InitializeBannerAd()
    {
        if (!CheckBannerToShow())
        {
            return;
        }

        var c = _client!;
        c.BannerLoaded += OnBannerAdLoadedEvent;
        c.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        c.BannerClicked += OnBannerAdClickedEvent;
        c.BannerRevenuePaid += OnBannerAdRevenuePaidEvent;
        _unsubscribe.Add(() =>
        {
            c.BannerLoaded -= OnBannerAdLoadedEvent;
            c.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
            c.BannerClicked -= OnBannerAdClickedEvent;
            c.BannerRevenuePaid -= OnBannerAdRevenuePaidEvent;
        });
        // Under ManualInitialize the handlers are in place but no banner exists yet; it is created
        // when LoadBannerAD is called from elsewhere.
        if (Manager!.bannerInitState == BannerInitState.AutoInitialize)
        {
            LoadBannerAD();
        }
    }

    private void InitializeAppOpenAd()
    {
        if (!CheckAppOpenToShow())
        {
            return;
        }

        var c = _client!;
        c.AppOpenHidden += OnAppOpenDismissedEvent;
        c.AppOpenLoaded += OnAppOpenLoaded;
        // Only so that an app-open ad that never came up does not count as up.
        c.AppOpenDisplayFailed += OnAppOpenDisplayFailed;
        _unsubscribe.Add(() =>
        {
            c.AppOpenHidden -= OnAppOpenDismissedEvent;
            c.AppOpenLoaded -= OnAppOpenLoaded;
            c.AppOpenDisplayFailed -= OnAppOpenDisplayFailed;
        });
        // The answer comes to OnAppOpenLoaded, which on a cold start shows the ad straight away.
        LoadAppOpenAD();
    }

    private void InitializeRewardedAd()
    {
        if (!CheckRewardToShow())
        {
            return;
        }

        var c = _client!;
        c.RewardedLoaded += OnRewardedAdLoadedEvent;
        c.RewardedLoadFailed += OnRewardedAdFailedEvent;
        c.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        c.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        c.RewardedClicked += OnRewardedAdClickedEvent;
        c.RewardedHidden += OnRewardedAdDismissedEvent;
        c.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        c.RewardedRevenuePaid += OnRewardedAdRevenuePaidEvent;
        _unsubscribe.Add(() =>
        {
            c.RewardedLoaded -= OnRewardedAdLoadedEvent;
            c.RewardedLoadFailed -= OnRewardedAdFailedEvent;
            c.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            c.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
            c.RewardedClicked -= OnRewardedAdClickedEvent;
            c.RewardedHidden -= OnRewardedAdDismissedEvent;
            c.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
            c.RewardedRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        });
        LoadRewardedAD();
    }

    /// <summary>Medium rectangles are the MREC widget's own business.</summary>
    private void InitializeMRecAds()
    {
    }

    // ----- banner -----
    public void LoadBannerAD()
    {
        if (!CheckBannerToShow() || _client is null)
        {
            return;
        }

        var m = Manager!;
        // A placement other than Top or Bottom falls through to the centre of the screen.
        var position = m.bannerPlacement switch
        {
            BannerPlacement.Top => MaxAdViewPosition.TopCenter,
            BannerPlacement.Bottom => MaxAdViewPosition.BottomCenter,
            _ => MaxAdViewPosition.Centered,
        };
        // Creation comes first because the calls after it address the banner by the same unit id.
        _client.CreateBanner(m.bannerAdUnitId, position);
        _client.SetBannerBackgroundColor(m.bannerAdUnitId, new Color(0f, 0f, 0f, 1f));
        // The extra parameter takes text, so the choice is passed as the words true or false.
        _client.SetBannerExtraParameter(m.bannerAdUnitId, "adaptive_banner", m.bannerType == BannerType.Adaptive ? "true" : "false");
        // Goes through ShowBannerAd rather than the client, so that manual mode also records the
        // banner as wanted.
        ShowBannerAd();
    }

    /// <summary>
    /// The answer tells whether this provider serves banners, not whether one is visible: loading
    /// is not checked, and the three callbacks are not used.
    /// </summary>
    public bool ShowBannerAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        if (!CheckBannerToShow())
        {
            return false;
        }

        var m = Manager!;
        if (m.bannerInitState == BannerInitState.ManualInitialize)
        {
            _checkBannerStateForManual = true;
        }

        _client?.ShowBanner(m.bannerAdUnitId);
        return true;
    }

    /// <summary>
    /// Shows the banner whatever its present state; it does not toggle.
    /// </summary>
    public void ShowHideBanner() => ShowBannerAd();

    public void HideBanner()
    {
        if (!CheckBannerToShow())
        {
            return;
        }

        var m = Manager!;
        if (m.bannerInitState == BannerInitState.ManualInitialize)
        {
            _checkBannerStateForManual = false;
        }

        // Only hides: the banner stays loaded, so CheckBannerIsAvailable gives the same answer as
        // before and ShowBannerAd can bring it back.
        _client?.HideBanner(m.bannerAdUnitId);
    }

    public void DestroyBanner()
    {
        if (!CheckBannerToShow())
        {
            return;
        }

        _client?.DestroyBanner(Manager!.bannerAdUnitId);

        // A destroyed banner is not available: the next banner walk loads a new one.
        _isBannerLoaded = false;
    }

    /// <summary>
    /// Answers from the flag kept by the banner events, whereas the interstitial and rewarded
    /// checks ask the client itself.
    /// </summary>
    public bool CheckBannerIsAvailable() => CheckBannerToShow() && _isBannerLoaded;

    private void OnBannerAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _isBannerLoaded = true;
        Debug.Log("MAX Applovin: Banner ad loaded");
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, MaxError error)
    {
        // A failure after an earlier success also clears the flag, so availability follows the
        // latest event.
        _isBannerLoaded = false;
        Debug.Log("MAX Applovin: Banner ad failed to load with error code: " + error.Code);
    }

    private void OnBannerAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => Debug.Log("MAX Applovin: Banner ad clicked");

    private void OnBannerAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo) => LogRevenue("MAX Applovin: Banner ad revenue paid", adInfo);

    // ----- interstitial -----
    public void LoadInterstitialAD()
    {
        // This method is also the target of the delayed retry, so the network is checked again
        // when the delay is over. If the manager has moved interstitials to another network
        // meanwhile, the retries end here.
        if (CheckInterstitialToShow())
        {
            _client?.LoadInterstitial(Manager!.interstitialAdUnitId);
        }
    }

    /// <summary>
    /// True means only that the ad was handed to the client; the outcome comes later through the
    /// callbacks. On false the callbacks are neither stored nor called, so the caller must act on
    /// the return value.
    /// </summary>
    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        if (!CheckInterstitialToShow())
        {
            return false;
        }

        var m = Manager!;
        if (_client is null || !_client.IsInterstitialReady(m.interstitialAdUnitId))
        {
            Debug.Log("MAX Applovin: Interstitial Not ready Yet!");
            return false;
        }

        // Stored before the client is asked to show, so an event raised during that call finds the
        // callbacks of this show and not of the last one.
        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        // Shut before the ad goes up, because the game may regain focus as the ad closes, and
        // OnApplicationFocus would then put an app-open ad right behind it.
        m.isReadyToShowAppOpen = false;
        // Marked as up before the show call. In the other order, a display failure raised inside
        // that call would close the ad first, and it would then be counted as open with nothing
        // left to close it.
        Ads.Opened(InterstitialAd);
        _client.ShowInterstitial(m.interstitialAdUnitId);
        return true;
    }

    public bool CheckInterstitialIsAvailable() =>
        CheckInterstitialToShow() && _client is not null && _client.IsInterstitialReady(Manager!.interstitialAdUnitId);

    /// <summary>
    /// Dropping the three together means that one show reports at most one outcome.
    /// </summary>
    private void ClearInterstitialCallbacks()
    {
        _onCompleteInterstitialAdCallBack = null;
        _onSkippedInterstitialAdCallBack = null;
        _onFailedInterstitialAdCallBack = null;
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Interstitial loaded");
        _interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, MaxError error)
    {
        // Raised before the delay is worked out: the first failure waits 2 seconds and the third
        // 8. The seventh gives min(6, 7) = 6, so 64 seconds, and the wait grows no further.
        _interstitialRetryAttempt++;
        var retryDelay = RetryDelay(_interstitialRetryAttempt);
        Debug.Log("MAX Applovin: Interstitial failed to load with error code: " + error.Code);

        // Only a show still waiting hears of it: a finished show's callbacks are gone.
        var failed = _onFailedInterstitialAdCallBack;
        // Cleared before the callback runs, with the callback kept in a local. If it starts a new
        // show, the callbacks stored for that show are not wiped.
        ClearInterstitialCallbacks();
        failed?.Invoke(InterstitialFailed);
        Invoke(nameof(LoadInterstitialAD), retryDelay);
        Invoke(nameof(ChangeAppOpenStatusToShow), 1f);
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, MaxError error, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Interstitial failed to display with error code: " + error.Code);
        Ads.Closed(InterstitialAd);

        // The show answered true: its caller hears that it failed after all.
        var failed = _onFailedInterstitialAdCallBack;
        ClearInterstitialCallbacks();
        failed?.Invoke(InterstitialFailed);
        // Loads without a delay and leaves the retry count alone, since it was the showing that
        // failed and not a load.
        LoadInterstitialAD();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Interstitial dismissed");
        // Closed before the callback runs, so a callback that starts another ad does not have that
        // ad marked closed by this handler.
        Ads.Closed(InterstitialAd);
        var complete = _onCompleteInterstitialAdCallBack;
        ClearInterstitialCallbacks();
        complete?.Invoke(InterstitialShown);
        // The second's delay leaves the gate shut while the game comes back to focus after the ad.
        Invoke(nameof(ChangeAppOpenStatusToShow), 1f);
        LoadInterstitialAD();
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo) => LogRevenue("MAX Applovin: Interstitial revenue paid", adInfo);

    // ----- rewarded -----
    public void LoadRewardedAD()
    {
        if (CheckRewardToShow())
        {
            _client?.LoadRewarded(Manager!.rewardedAdUnitId);
        }
    }

    /// <summary>
    /// Works like ShowInterstitialAd, but onCompleteCallBack means that the reward was received, so
    /// the caller can grant it there.
    /// </summary>
    public bool ShowRewardedAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        if (!CheckRewardToShow())
        {
            return false;
        }

        var m = Manager!;
        if (_client is null || !_client.IsRewardedReady(m.rewardedAdUnitId))
        {
            Debug.Log("MAX Applovin: Reward not ready yet!");
            return false;
        }

        _onCompleteRewardedAdCallBack = onCompleteCallBack;
        _onSkippedRewardedAdCallBack = onSkippedCallBack;
        _onFailedRewardedAdCallBack = onFailedCallBack;
        m.isReadyToShowAppOpen = false;
        Ads.Opened(RewardedAd);
        _client.ShowRewarded(m.rewardedAdUnitId);
        return true;
    }

    public bool CheckRewardIsAvailable() =>
        CheckRewardToShow() && _client is not null && _client.IsRewardedReady(Manager!.rewardedAdUnitId);

    private void ClearRewardedCallbacks()
    {
        _onCompleteRewardedAdCallBack = null;
        _onSkippedRewardedAdCallBack = null;
        _onFailedRewardedAdCallBack = null;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Rewarded ad loaded");
        _rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, MaxError error)
    {
        // The count is separate from the interstitial one, so failures of one kind do not lengthen
        // the wait of the other.
        _rewardedRetryAttempt++;
        var retryDelay = RetryDelay(_rewardedRetryAttempt);
        Debug.Log("MAX Applovin: Rewarded ad failed to load with error code: " + error.Code);
        var failed = _onFailedRewardedAdCallBack;
        // As with interstitials, cleared before the call so that a show started by the callback
        // keeps its own callbacks.
        ClearRewardedCallbacks();
        failed?.Invoke(RewardedFailed);
        Invoke(nameof(LoadRewardedAD), retryDelay);
        Invoke(nameof(ChangeAppOpenStatusToShow), 1f);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MaxError error, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Rewarded ad failed to display with error code: " + error.Code);
        Ads.Closed(RewardedAd);
        var failed = _onFailedRewardedAdCallBack;
        ClearRewardedCallbacks();
        failed?.Invoke(RewardedFailed);
        LoadRewardedAD();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) => Debug.Log("MAX Applovin: Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => Debug.Log("MAX Applovin: Rewarded ad clicked");

    private void OnRewardedAdDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Rewarded ad dismissed");
        Ads.Closed(RewardedAd);
        // No callback is called here, as completion is reported by the reward event. Clearing
        // keeps the events of the next ad from reaching the caller of this one.
        ClearRewardedCallbacks();
        LoadRewardedAD();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo)
    {
        Debug.Log("MAX Applovin: Rewarded ad received reward");
        // Called without clearing, which is left to the dismissal. The tracker may still count the
        // ad as up at this point, so the callback should not expect a free screen.
        _onCompleteRewardedAdCallBack?.Invoke(RewardReceived);
        // If the ad is still up a second later, ChangeAppOpenStatusToShow puts itself off again
        // until it has closed.
        Invoke(nameof(ChangeAppOpenStatusToShow), 1f);
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo) => LogRevenue("MAX Applovin: Rewarded ad revenue paid", adInfo);

    // ----- app open -----
    public void LoadAppOpenAD()
    {
        if (CheckAppOpenToShow())
        {
            _client?.LoadAppOpen(Manager!.appOpenAdUnitId);
        }
    }

    private void OnAppOpenLoaded(string adUnitId, MaxAdInfo adInfo)
    {
        if (Manager is not { } m)
        {
            return;
        }

        // Both must hold: no automatic show has been tried yet, and the manager has not marked the
        // scene as switched. An ad that loads too late, or the reload after a dismissal, takes the
        // other branch and is kept for a later return to focus.
        if (_appOpenCheckForColdStart && !m.isSceneSwitchedForAppOpen)
        {
            // Cleared before the attempt, so the cold-start show is tried once, whatever comes of
            // it.
            _appOpenCheckForColdStart = false;
            ShowAppOpenIfReady();
        }
        else
        {
            // Dropped without being run, so the close of a later app-open ad does not trigger
            // them.
            m.OnLoadSceneOnAppOpenCloseOnStart.Clear();
        }
    }

    private void ShowAppOpenIfReady()
    {
        if (!CheckAppOpenToShow() || _client is null)
        {
            return;
        }

        var m = Manager!;
        if (_client.IsAppOpenReady(m.appOpenAdUnitId))
        {
            m.isReadyToShowAppOpen = false;
            Ads.Opened(AppOpenAd);
            _client.ShowAppOpen(m.appOpenAdUnitId);
            // Remembered so that the banner can return once the ad has closed and the gate
            // reopens.
            _bannerIsHiddenForAppOpen = true;
            _client.HideBanner(m.bannerAdUnitId);
        }
        else
        {
            // Only loads. Once the cold-start show is used up, the ad that arrives waits for the
            // next return to focus.
            _client.LoadAppOpen(m.appOpenAdUnitId);
        }
    }

    private void OnAppOpenDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        // Has to come before the delayed call below runs, since that call is put off while the
        // tracker still counts an ad as up.
        Ads.Closed(AppOpenAd);
        Invoke(nameof(ChangeAppOpenStatusToShow), 1f);
        var m = Manager;
        if (m is not null)
        {
            _client?.LoadAppOpen(m.appOpenAdUnitId);
        }

        Debug.Log("OnDismiss App Open Ad...");
        if (m is not null)
        {
            if (m.OnLoadSceneOnAppOpenCloseOnStart.Count > 0)
            {
                // Work held back until the start-up ad closed runs now. The list is emptied
                // afterwards, so closing later app-open ads does not run it again.
                AdsManager.RunHooks(m.OnLoadSceneOnAppOpenCloseOnStart);
            }

            m.OnLoadSceneOnAppOpenCloseOnStart.Clear();
        }
    }

    private void OnAppOpenDisplayFailed(string adUnitId, MaxError error, MaxAdInfo adInfo) => Ads.Closed(AppOpenAd);

    public override void OnApplicationFocus(bool hasFocus)
    {
        // Focus also returns after other full-screen ads, so the gate, and not focus alone,
        // decides whether an app-open ad may come up. The network check comes first because it
        // proves that Manager is not null.
        if (hasFocus && CheckAppOpenToShow() && Manager!.isReadyToShowAppOpen)
        {
            ShowAppOpenIfReady();
        }
    }

    /// <summary>Opens the app-open gate, and brings back a banner that an app-open ad hid.</summary>
    private void ChangeAppOpenStatusToShow()
    {
        // Never while a full-screen ad is up: it runs once that ad has closed.
        if (Ads.DeferWhileShowing(this, nameof(ChangeAppOpenStatusToShow), 1f) || Manager is not { } m)
        {
            return;
        }

        // From here on, the next return to focus may show an app-open ad.
        m.isReadyToShowAppOpen = true;
        if (!_bannerIsHiddenForAppOpen)
        {
            return;
        }

        // An automatic banner comes back in any case, a manual one only if it was last asked to
        // show. If the game called HideBanner before the app-open ad, the flag is false and the
        // banner stays hidden.
        if ((m.bannerInitState == BannerInitState.ManualInitialize && _checkBannerStateForManual) || m.bannerInitState == BannerInitState.AutoInitialize)
        {
            ShowBannerAd();
        }

        // Cleared even when the banner was left hidden, so the next opening of the gate does not
        // reconsider it.
        _bannerIsHiddenForAppOpen = false;
    }
}
