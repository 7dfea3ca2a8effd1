/*
 * Runs as callback chains: Initialize asks for consent, InitializeAds configures and starts the
 * client, and OnClientStarted begins the loads the manager's placement selects. Each load passes a
 * callback that stores the ad in a field and attaches its event handlers, so a later Show call
 * only has to check that field. Full-screen ads share one gate, the manager's
 * isReadyToShowAppOpen: showing an ad shuts it, and EnableAppOpenCheck, run by a delayed Invoke,
 * opens it again. With every placement in use, that same method also brings the banner back and
 * refills the rewarded and interstitial ads. Every opening and closing is also reported to
 * FullScreenAdTracker, which can put EnableAppOpenCheck off while an ad is up.
 */
using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Ads.Providers.Admob;

/// <summary>
/// The AdMob network's provider. It settles consent with the network's consent service, starts the
/// client, then loads the kinds <c>admobAdPlacement</c> asks for. Interstitial and rewarded ids are
/// tried in list order until one loads; app-open ids are rotated. The first app-open ad is shown while
/// the splash is still up, later ones when the app regains focus with the app-open gate open.
/// It serves a kind only while the manager's network field for that kind is <see cref="NetworkType.Admob"/>.
/// The client comes from the world's services; without one the provider says so once and does nothing.
/// </summary>
public class AdMobAdsProvider : Behaviour, IAdsProvider
{
    /// <summary>
    /// The load methods send these four ids in place of the configured ones while the manager's
    /// enableAdmobTestAds is on.
    /// </summary>
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestAppOpenId = "ca-app-pub-3940256099942544/9257395921";

    // Some of these are kept for the shape of the network (banner callbacks, medium rectangles,
    // native ads); nothing sets or reads them.
#pragma warning disable CS0169, CS0414
    private Action<string>? _onCompleteBannerAdCallBack;
    private Action<string>? _onFailedBannerAdCallBack;
    private Action<string>? _onSkippedBannerAdCallBack;
    private Action<string>? _onCompleteInterstitialAdCallBack;
    private Action<string>? _onFailedInterstitialAdCallBack;
    private Action<string>? _onSkippedInterstitialAdCallBack;
    private Action<string>? _onCompleteRewardedAdCallBack;
    private Action<string>? _onFailedRewardedAdCallBack;
    private Action<string>? _onSkippedRewardedAdCallBack;
    private IAdmobBannerView? _bannerView;
    private IAdmobBannerView? _rectBannerView;
    private IAdmobInterstitialAd? _interstitialAd;
    /// <summary>
    /// Holds the last rewarded ad that loaded; CanShow decides whether it still counts as
    /// available.
    /// </summary>
    private IAdmobRewardedAd? _rewardedAd;
    private IAdmobAppOpenAd? _appOpenAd;
    /// <summary>
    /// Turns true just before the one automatic app-open show. From then on a loaded app-open ad is
    /// only stored and waits for the app to regain focus.
    /// </summary>
    private bool _showAppOpenOnFirstOpen;
    /// <summary>
    /// Index of the app-open id for the next load. It moves on after a success as well as after a
    /// failure, unlike the interstitial and rewarded indexes.
    /// </summary>
    private int _appOpenTierIndex;
    /// <summary>
    /// Index of the id for the next load. A success leaves it alone, so the next load starts with
    /// the id that last worked.
    /// </summary>
    private int _interstitialTierIndex;
    private int _bannerTierIndex;
    private int _rewardTierIndex;
    /// <summary>
    /// True only from the banner's Loaded event until the view is destroyed or replaced.
    /// CheckBannerIsAvailable reads it, because a view exists before its ad has arrived.
    /// </summary>
    private bool _isBannerLoaded;
    /// <summary>
    /// Set when the client reports a status, not when the start is requested.
    /// </summary>
    private bool _isInitialized;
    private bool _isNativeAdLoaded;
    /// <summary>
    /// Remembers, for manual banners only, whether the game last asked for the banner to be shown
    /// or hidden, so EnableAppOpenCheck can restore that choice after a full-screen ad.
    /// </summary>
    private bool _checkBannerStateForManual;
    private bool _firstTimeAppOpenAdShow;
#pragma warning restore CS0169, CS0414

    /// <summary>
    /// Null until Initialize finds a client. The load methods return early on null, which is how
    /// the provider stays idle in a run without one.
    /// </summary>
    private IAdmobClient? _client;

    /// <summary>
    /// These three texts are the argument the caller's callback receives.
    /// </summary>
    private const string InterstitialShown = "Interstitial Shown";
    private const string InterstitialFailedToShow = "Interstitial Failed To Show";
    private const string RewardedCompleted = "Rewarded Completed";

    private static AdsManager? Manager => AdsManager.Instance;

    private static FullScreenAdTracker Ads => FullScreenAdTracker.Current;

    // ----- start -----
    public void Initialize()
    {
        _client = World.Current.Services.Get<IAdmobClient>();
        if (_client is null)
        {
            Debug.Log("AdMob: no AdMob client is set up, so AdMob serves no ads in this run.");
            return;
        }

        // Only logs; the switch to test ids happens in each load method.
        if (Manager?.enableAdmobTestAds == true)
        {
            Debug.Log("<color=red> Test Ads Enabled for Admob</color>");
        }

        // Our players are young children: the consent request says so.
        _client.Consent.RequestConsentInfoUpdate(new AdmobConsentRequest(TagForUnderAgeOfConsent: true), OnConsentInfoUpdated);
    }

    /// <summary>
    /// Second step of the start. An error in either the consent update or the form does not end the
    /// chain: InitializeAds still runs, 3 seconds later.
    /// </summary>
    private void OnConsentInfoUpdated(AdmobError? consentError)
    {
        if (consentError is not null)
        {
            Debug.LogError("Error from OnConsentInfoUpdated Method start : " + consentError.Message);
            Invoke(nameof(InitializeAds), 3f);
            return;
        }

        // The client cannot be null here, since Initialize registers this callback only after
        // checking for one.
        _client!.Consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                Debug.LogError("Error From Load and Show Form Method: " + formError.Message);
                Invoke(nameof(InitializeAds), 3f);
                return;
            }

            // Without an error the consent service has the last word: if it does not allow
            // requests, InitializeAds is not called and no load begins.
            if (_client.Consent.CanRequestAds)
            {
                InitializeAds();
            }
        });
    }

    private void InitializeAds()
    {
        // Stops a late delayed call from starting the client again once it has reported success.
        if (_isInitialized || _client is null)
        {
            return;
        }

        // The scene-loading hooks run before the client starts, so the next scene does not wait
        // for the network's answer.
        if (Manager is { } m && m.StartLoadingNextScene.Count > 0)
        {
            AdsManager.RunHooks(m.StartLoadingNextScene);
        }

        // The child-audience options are set before Start, so they are in place before the first
        // ad request; CreateAdRequest repeats the tags on each request.
        _client.SetOptions(new AdmobOptions
        {
            PauseAppInBackground = true,
            RaiseAdEventsOnMainThread = true,
            TagForChildDirectedTreatment = true,
            TagForUnderAgeOfConsent = true,
            MaxAdContentRating = AdmobContentRating.G,
        });
        Debug.Log("Google Mobile Ads Initializing.");
        _client.Start(OnClientStarted);
    }

    /// <summary>
    /// A null status means the start failed: _isInitialized stays false and no placement is loaded.
    /// </summary>
    private void OnClientStarted(AdmobInitStatus? status)
    {
        if (status is null)
        {
            Debug.LogError("Google Mobile Ads initialization failed.");
            return;
        }

        _isInitialized = true;
        Debug.Log("Google Mobile Ads initialization complete.");
        // A missing manager counts as None, so nothing is loaded. The rewarded-only and
        // app-open-only placements each load a single kind.
        switch (Manager?.admobAdPlacement ?? AdmobAdPlacements.None)
        {
            case AdmobAdPlacements.AppOpenPlacement:
                LoadAppOpenAD();
                break;
            case AdmobAdPlacements.RewardedPlacement:
                LoadRewardedAD();
                break;
            case AdmobAdPlacements.AllPlacements:
                LoadRewardedAD();
                LoadInterstitialAD();
                LoadAppOpenAD();
                break;
            case AdmobAdPlacements.None:
                break;
            default:
                // Reached only with a manager present, because a null one was mapped to None
                // above.
                throw new ArgumentOutOfRangeException(null, Manager!.admobAdPlacement, "admobAdPlacement is not an AdMob placement");
        }
    }

    public bool CheckADsInitialized() => _isInitialized;

    /// <summary>At the splash switch: the banner, when every placement is asked for and banners are on.</summary>
    public void LoadAdsPlacements()
    {
        // A call made before the client has started is not queued; a later ShowBannerAd can still
        // load the banner.
        if (_isInitialized && Manager is { admobAdPlacement: AdmobAdPlacements.AllPlacements } m && m.bannerInitState != BannerInitState.Disable)
        {
            LoadBannerAD();
        }
    }

    /// <summary>Every load gets a new request, tagged for a child audience.</summary>
    private static AdmobRequest CreateAdRequest() => new()
    {
        TagForChildDirectedTreatment = true,
        TagForUnderAgeOfConsent = true,
        MaxAdContentRating = AdmobContentRating.G,
    };

    /// <summary>
    /// With no manager the comparison is with null and gives false. A true result from any of these
    /// four checks therefore means a manager exists, which is what lets the callers write Manager!
    /// afterwards.
    /// </summary>
    private static bool CheckBannerToShow() => Manager?.bannerNetworkType == NetworkType.Admob;

    private static bool CheckInterstitialToShow() => Manager?.interstitialNetworkType == NetworkType.Admob;

    private static bool CheckRewardToShow() => Manager?.rewardedNetworkType == NetworkType.Admob;

    private static bool CheckAppOpenToShow() => Manager?.appOpenNetworkType == NetworkType.Admob;

    /// <summary>After a failed load: the next id of the list (true), or back to the first one and stop.</summary>
    private static bool NextTier(ref int tier, int ids)
    {
        // With 3 ids, failures at 0 and 1 give 1 and 2 with true; a failure at 2 reaches 3, so the
        // index returns to 0 with false. With an empty list the first call already gives 0 and
        // false. Returning false is what ends the retry loop between a load method and its
        // callback.
        tier++;
        if (tier < ids)
        {
            return true;
        }

        tier = 0;
        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in logs from every device language.
    /// </summary>
    private static string Paid(string what, AdmobAdValue v) =>
        string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", what, v.Value, v.CurrencyCode);

    // ----- banner -----
    public void LoadBannerAD()
    {
        if (!CheckBannerToShow() || _client is null)
        {
            return;
        }

        var m = Manager!;
        // The banner has a single id rather than a list, so a failed load is logged and not
        // retried with another.
        var unitId = m.enableAdmobTestAds ? TestBannerId : m.admobBannerID;
        if (_bannerView is not null)
        {
            // The old banner goes: until the new one has loaded, none is.
            _bannerView.Destroy();
            _isBannerLoaded = false;
        }
        var size = m.bannerType == BannerType.Adaptive ? AdmobAdSize.AdaptiveFullWidth(AdmobOrientation.Current) : AdmobAdSize.StandardBanner;
        var position = m.bannerPlacement == BannerPlacement.Top ? AdmobAdPosition.Top : AdmobAdPosition.Bottom;
        _bannerView = _client.CreateBanner(unitId, size, position);
        // Handlers are attached before Load so that no event of this view can be missed.
        RegisterBannerEventHandlers(_bannerView);
        Debug.Log("Loading banner ad.");
        _bannerView.Load(CreateAdRequest());
    }

    private void RegisterBannerEventHandlers(IAdmobBannerView view)
    {
        view.Loaded += () =>
        {
            Debug.Log("Banner view loaded an ad with response : " + view.ResponseInfo);
            // In manual mode a freshly loaded banner is hidden at once, so it does not appear
            // before the game asks. It still counts as loaded.
            if (Manager?.bannerInitState == BannerInitState.ManualInitialize)
            {
                Debug.Log("Hide Banner on load for manual initialization...");
                view.Hide();
            }

            _isBannerLoaded = true;
        };
        view.LoadFailed += e => Debug.LogError("Banner view failed to load an ad with error : " + e.Message);
        view.Paid += v => Debug.Log(Paid("Banner view", v));
        view.ImpressionRecorded += () => Debug.Log("Banner view recorded an impression.");
        view.Clicked += () => Debug.Log("Banner view was clicked.");
        view.FullScreenContentOpened += () => Debug.Log("Banner view full screen content opened.");
        view.FullScreenContentClosed += () => Debug.Log("Banner view full screen content closed.");
    }

    /// <summary>
    /// True means a banner view existed and was told to show, even if its ad is still loading.
    /// False means another network serves banners, or that there was no view and a load was
    /// attempted instead.
    /// </summary>
    public bool ShowBannerAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        if (!CheckBannerToShow())
        {
            return false;
        }

        if (Manager!.bannerInitState == BannerInitState.ManualInitialize)
        {
            _checkBannerStateForManual = true;
        }

        if (_bannerView is not null)
        {
            Debug.Log("Showing banner Ad now ....");
            _bannerView.Show();
            return true;
        }

        Debug.Log("Banner Ad is not loaded now loading...");
        LoadBannerAD();
        return false;
    }

    /// <summary>
    /// Keeps the view and its loaded ad, so showing it again needs no new request; DestroyBanner is
    /// the one that gives them up.
    /// </summary>
    public void HideBanner()
    {
        if (!CheckBannerToShow())
        {
            return;
        }

        if (Manager!.bannerInitState == BannerInitState.ManualInitialize)
        {
            _checkBannerStateForManual = false;
        }

        _bannerView?.Hide();
    }

    /// <summary>
    /// Shows an existing view only. Unlike ShowBannerAd it neither starts a load nor changes the
    /// remembered manual choice.
    /// </summary>
    public void ShowHideBanner()
    {
        if (CheckBannerToShow())
        {
            _bannerView?.Show();
        }
    }

    public void DestroyBanner()
    {
        if (!CheckBannerToShow())
        {
            return;
        }

        _isBannerLoaded = false;
        if (_bannerView is not null)
        {
            _bannerView.Destroy();
            // Clearing the field makes the next ShowBannerAd create and load a new view instead of
            // showing a destroyed one.
            _bannerView = null;
        }

        Debug.Log("Banner is destroyed");
    }

    public bool CheckBannerIsAvailable() => CheckBannerToShow() && _isBannerLoaded;

    // ----- interstitial -----
    public void LoadInterstitialAD()
    {
        if (!CheckInterstitialToShow() || _client is null)
        {
            return;
        }

        if (_interstitialAd is not null)
        {
            // A ready ad is kept, so this method can be called freely as a refill; only an ad that
            // can no longer be shown is replaced.
            if (_interstitialAd.CanShow())
            {
                Debug.Log("Interstitial Ad already loaded and ready to show...");
                return;
            }

            _interstitialAd.Destroy();
        }

        Debug.Log("Loading interstitial ad.");
        var m = Manager!;
        // This check comes before the id is chosen, so test ads too need at least one configured
        // id.
        if (m.admobInterstitialID.Count == 0)
        {
            Debug.Log("Interstitial ID is empty...");
            return;
        }

        // NextTier keeps the index below the list's count. In test mode the index still advances
        // on failure, so with 3 configured ids the test id is requested up to three times.
        var unitId = m.enableAdmobTestAds ? TestInterstitialId : m.admobInterstitialID[_interstitialTierIndex];
        _client.LoadInterstitial(unitId, CreateAdRequest(), OnInterstitialLoaded);
    }

    private void OnInterstitialLoaded(IAdmobInterstitialAd? ad, AdmobError? error)
    {
        if (error is not null || ad is null)
        {
            Debug.LogError(error is not null
                ? "Interstitial ad failed to load an ad with error : " + error.Message
                : "Unexpected error: Interstitial load event fired with null ad and null error.");
            // Tries the remaining ids one after another. A pass that begins at index 1 of 3 tries
            // 1 and 2, then stops with the index at 0, and the next attempt waits for another call
            // to LoadInterstitialAD.
            if (NextTier(ref _interstitialTierIndex, (Manager?.admobInterstitialID.Count ?? 0)))
            {
                LoadInterstitialAD();
            }

            return;
        }

        Debug.Log("Interstitial ad loaded with response : " + ad.ResponseInfo);
        // When two loads overlap, the ad that arrives last wins and the earlier one is released.
        if (_interstitialAd is not null && _interstitialAd != ad)
        {
            _interstitialAd.Destroy();
        }

        _interstitialAd = ad;
        RegisterInterstitialEventHandlers(ad);
    }

    private void RegisterInterstitialEventHandlers(IAdmobInterstitialAd ad)
    {
        // The same text that ShowInterstitialAd passes to Ads.Opened, so opening and closing are
        // reported under one name; change both together.
        const string name = "AdMob interstitial";
        ad.Paid += v => Debug.Log(Paid("Interstitial ad", v));
        ad.ImpressionRecorded += () => Debug.Log("Interstitial ad recorded an impression.");
        ad.Clicked += () => Debug.Log("Interstitial ad was clicked.");
        ad.FullScreenContentOpened += () => Debug.Log("Interstitial ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Debug.Log("Interstitial ad full screen content closed.");
            Ads.Closed(name);
            // The callback is copied and the fields are cleared before it runs. If it shows
            // another interstitial, the callbacks stored by that call are then not wiped.
            var complete = _onCompleteInterstitialAdCallBack;
            ClearInterstitialCallbacks();
            complete?.Invoke(InterstitialShown);
            // Besides opening the gate, this delayed call loads the next interstitial when all
            // placements are in use.
            Invoke(nameof(EnableAppOpenCheck), 1f);
        };
        ad.FullScreenContentFailed += e =>
        {
            Debug.LogError("Interstitial ad failed to open full screen content with error : " + e.Message);
            Ads.Closed(name);
            var failed = _onFailedInterstitialAdCallBack;
            ClearInterstitialCallbacks();
            failed?.Invoke(InterstitialFailedToShow);
        };
    }

    private void ClearInterstitialCallbacks()
    {
        _onCompleteInterstitialAdCallBack = null;
        _onSkippedInterstitialAdCallBack = null;
        _onFailedInterstitialAdCallBack = null;
    }

    /// <summary>
    /// True means only that the show was requested; the result comes later through the callbacks.
    /// They are kept in fields because the ad's handlers were attached at load time, before the
    /// caller was known. False also starts a load when no ad is ready.
    /// </summary>
    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        if (!CheckInterstitialToShow())
        {
            return false;
        }

        if (_interstitialAd is null || !_interstitialAd.CanShow())
        {
            LoadInterstitialAD();
            return false;
        }

        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        // OnApplicationFocus shows an app-open ad only while this is true. Shutting the gate first
        // keeps the focus change around this ad from bringing up another one.
        Manager!.isReadyToShowAppOpen = false;
        Debug.Log("Showing Interstitial AD");
        Ads.Opened("AdMob interstitial");
        _interstitialAd.Show();
        return true;
    }

    public bool CheckInterstitialIsAvailable() => CheckInterstitialToShow() && _interstitialAd is not null && _interstitialAd.CanShow();

    // ----- rewarded -----
    public void LoadRewardedAD()
    {
        if (!CheckRewardToShow() || _client is null)
        {
            return;
        }

        if (_rewardedAd is not null)
        {
            if (_rewardedAd.CanShow())
            {
                Debug.Log("Rewarded Ad already loaded and ready to show...");
                return;
            }

            Debug.Log("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            // Cleared along with the destroy, so the availability check and the show method do not
            // touch the old ad while the new one loads.
            _rewardedAd = null;
        }

        Debug.Log("Loading rewarded ad.");
        var m = Manager!;
        if (m.admobRewardedID.Count == 0)
        {
            Debug.Log("Rewarded ID is empty...");
            return;
        }

        var unitId = m.enableAdmobTestAds ? TestRewardedId : m.admobRewardedID[_rewardTierIndex];
        _client.LoadRewarded(unitId, CreateAdRequest(), OnRewardedLoaded);
    }

    private void OnRewardedLoaded(IAdmobRewardedAd? ad, AdmobError? error)
    {
        if (error is not null || ad is null)
        {
            Debug.LogError(error is not null
                ? "Rewarded ad failed to load an ad with error : " + error.Message
                : "Unexpected error: Rewarded load event fired with null ad and null error.");
            // Same retry as for interstitials: the next id until the list ends, then a stop with
            // the index back at 0.
            if (NextTier(ref _rewardTierIndex, (Manager?.admobRewardedID.Count ?? 0)))
            {
                LoadRewardedAD();
            }

            return;
        }

        Debug.Log("Rewarded ad loaded with response : " + ad.ResponseInfo);
        if (_rewardedAd is not null && _rewardedAd != ad)
        {
            _rewardedAd.Destroy();
        }

        _rewardedAd = ad;
        RegisterRewardedADEventHandlers(ad);
    }

    private void RegisterRewardedADEventHandlers(IAdmobRewardedAd ad)
    {
        const string name = "AdMob rewarded";
        ad.Paid += v => Debug.Log(Paid("Rewarded ad", v));
        ad.ImpressionRecorded += () => Debug.Log("Rewarded ad recorded an impression.");
        ad.Clicked += () => Debug.Log("Rewarded ad was clicked.");
        ad.FullScreenContentOpened += () => Debug.Log("Rewarded ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Debug.Log("Rewarded ad full screen content closed.");
            Ads.Closed(name);
        };
        ad.FullScreenContentFailed += e =>
        {
            Debug.LogError("Rewarded ad failed to open full screen content with error : " + e.Message);
            Ads.Closed(name);
        };
    }

    public bool ShowRewardedAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        if (!CheckRewardToShow())
        {
            return false;
        }

        if (_rewardedAd is null || !_rewardedAd.CanShow())
        {
            Debug.LogError("Rewarded ad is not ready yet.");
            LoadRewardedAD();
            return false;
        }

        Manager!.isReadyToShowAppOpen = false;
        Ads.Opened("AdMob rewarded");
        // This callback runs when the reward is earned, which can be before the ad closes. If the
        // ad is still up 2 seconds later, EnableAppOpenCheck is deferred by the tracker.
        _rewardedAd.Show(_ =>
        {
            onCompleteCallBack?.Invoke(RewardedCompleted);
            Invoke(nameof(EnableAppOpenCheck), 2f);
        });
        return true;
    }

    public bool CheckRewardIsAvailable() => CheckRewardToShow() && _rewardedAd is not null && _rewardedAd.CanShow();

    // ----- app open -----
    public void LoadAppOpenAD()
    {
        if (!CheckAppOpenToShow() || _client is null)
        {
            return;
        }

        // Drops the held ad even if it could still be shown, whereas the interstitial and rewarded
        // loads keep a ready one.
        if (_appOpenAd is not null)
        {
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }

        Debug.Log("Loading app open ad.");
        var m = Manager!;
        if (m.admobAppOpenID.Count == 0)
        {
            Debug.Log("App Open ID is empty...");
            return;
        }

        var unitId = m.enableAdmobTestAds ? TestAppOpenId : m.admobAppOpenID[_appOpenTierIndex];
        _client.LoadAppOpen(unitId, CreateAdRequest(), OnAppOpenLoaded);
    }

    private void OnAppOpenLoaded(IAdmobAppOpenAd? ad, AdmobError? error)
    {
        var ids = Manager?.admobAppOpenID.Count ?? 0;
        if (error is not null || ad is null)
        {
            Debug.LogError(error is not null
                ? "App open ad failed to load an ad with error : " + error.Message
                : "Unexpected error: App open ad load event fired with  null ad and null error.");
            if (NextTier(ref _appOpenTierIndex, ids))
            {
                LoadAppOpenAD();
            }

            return;
        }

        Debug.Log("App open ad loaded with response : " + ad.ResponseInfo);
        if (_appOpenAd is not null && _appOpenAd != ad)
        {
            _appOpenAd.Destroy();
        }

        _appOpenAd = ad;
        // Rotation after a success: with 3 ids the index goes 0, 1, 2, 0. The check for an empty
        // list avoids a remainder by zero.
        _appOpenTierIndex = ids > 0 ? (_appOpenTierIndex + 1) % ids : 0;
        RegisterAppOpenADEventHandlers(ad);
        var m = Manager;
        if (m is null)
        {
            return;
        }

        // Once the first automatic show has been used, or the scene has already switched, the ad
        // is just stored. The start-up hooks are dropped so that closing a later ad does not load
        // the scene again.
        if (_showAppOpenOnFirstOpen || m.isSceneSwitchedForAppOpen)
        {
            m.OnLoadSceneOnAppOpenCloseOnStart.Clear();
            return;
        }

        // Set before the call because ShowAppOpenAD may start another load, whose callback returns
        // to this method and would otherwise try to show again.
        _showAppOpenOnFirstOpen = true;
        ShowAppOpenAD();
    }

    private void RegisterAppOpenADEventHandlers(IAdmobAppOpenAd ad)
    {
        const string name = "AdMob app open";
        ad.Paid += v => Debug.Log(Paid("App open ad", v));
        ad.ImpressionRecorded += () => Debug.Log("App open ad recorded an impression.");
        ad.Clicked += () => Debug.Log("App open ad was clicked.");
        ad.FullScreenContentOpened += () => Debug.Log("App open ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Debug.Log("App open ad full screen content closed.");
            Ads.Closed(name);
            Invoke(nameof(EnableAppOpenCheck), 1f);
            if (Manager is { } m)
            {
                // The hooks run when the ad closes and are then cleared, so they run for one
                // closing only.
                if (m.OnLoadSceneOnAppOpenCloseOnStart.Count > 0)
                {
                    AdsManager.RunHooks(m.OnLoadSceneOnAppOpenCloseOnStart);
                }

                m.OnLoadSceneOnAppOpenCloseOnStart.Clear();
            }

            // Fetches the ad for the next return to the app; the callback only stores it, since
            // the first show has been used.
            LoadAppOpenAD();
        };
        ad.FullScreenContentFailed += e =>
        {
            Debug.LogError("App open ad failed to open full screen content with error : " + e.Message);
            Ads.Closed(name);
        };
    }

    private void ShowAppOpenAD()
    {
        if (!CheckAppOpenToShow() || _client is null)
        {
            return;
        }

        var m = Manager!;
        // Needs both an open gate and a showable ad. Otherwise it falls through to a new load, and
        // a later focus change can show the result.
        if (m.isReadyToShowAppOpen && _appOpenAd is not null && _appOpenAd.CanShow())
        {
            m.isReadyToShowAppOpen = false;
            Debug.Log("Showing App Open AD");
            // The banner would otherwise stay up with the ad. EnableAppOpenCheck brings it back,
            // but only when all placements are in use and the banner mode calls for it.
            _bannerView?.Hide();
            Ads.Opened("AdMob app open");
            _appOpenAd.Show();
            return;
        }

        LoadAppOpenAD();
        Debug.LogError("App open ad is not ready yet.");
    }

    /// <summary>1 s after an interstitial or app-open ad closes, 2 s after a reward: the app-open gate opens again.</summary>
    private void EnableAppOpenCheck()
    {
        // Never while another full-screen ad is up: it runs once that ad has closed.
        if (Ads.DeferWhileShowing(this, nameof(EnableAppOpenCheck), 1f) || Manager is not { } m)
        {
            return;
        }

        Debug.Log("MY LOG: Activating App Open Check");
        // Set before the placement check, so the gate opens for every placement, while the banner
        // and the refills below are for AllPlacements alone.
        m.isReadyToShowAppOpen = true;
        if (m.admobAdPlacement != AdmobAdPlacements.AllPlacements)
        {
            return;
        }

        switch (m.bannerInitState)
        {
            case BannerInitState.ManualInitialize:
                if (_checkBannerStateForManual)
                {
                    ShowHideBanner();
                }

                break;
            case BannerInitState.AutoInitialize:
                // Also loads the banner if no view exists yet.
                ShowBannerAd();
                break;
        }

        // Both calls return at once when a ready ad is held, so in practice they replace whichever
        // ad was just used.
        LoadRewardedAD();
        LoadInterstitialAD();
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        // A closed gate, a missing manager or a loss of focus all end here without a load or a
        // show.
        if (hasFocus && Manager?.isReadyToShowAppOpen == true)
        {
            ShowAppOpenAD();
        }
    }
}
