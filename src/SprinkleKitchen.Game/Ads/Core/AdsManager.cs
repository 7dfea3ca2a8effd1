/*
 * Runs ad start-up, the splash scene switch and the game's ad requests. Awake claims the session's
 * manager slot and subscribes to the remote values; when they load, InitializingAds adds the scene
 * hooks and enters the consent gate, which leads to InitializeAds and the provider list. Show and
 * check requests walk that list, so they find nothing until it is filled. The scene switch runs
 * apart from this: LoadMainScene arms it, and either its delay or the app-open close hook reaches
 * LoadScene. Flags make registration, arming and switching one-time steps, because the remote
 * event can arrive repeatedly.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>
/// The single entry point of the ads layer: owns every network's settings and the provider list,
/// answers show and hide requests by walking the providers in order, and switches from the splash
/// scene to the first game scene.
/// </summary>
public partial class AdsManager : Behaviour
{
    /// <summary>The one live manager of the current world's game.</summary>
    public static AdsManager? Instance
    {
        get => GameSession.Current.AdsManager;
        set => GameSession.Current.AdsManager = value;
    }

    public string admobBannerID = "";
    public string admobRectBannerID = "";
    public List<string> admobInterstitialID = new();
    public List<string> admobRewardedID = new();
    public string admobNativeID = "";
    public List<string> admobAppOpenID = new();
    public AdmobAdPlacements admobAdPlacement = AdmobAdPlacements.None;
    /// <summary>
    /// Overwritten by each remote config object that arrives, before the network types are worked
    /// out, because a remote 1 maps to AdMob only while this is true.
    /// </summary>
    public bool activeAdmobAdapter;
    public bool enableAdmobTestAds;
    public string maxSdkKey = "ENTER_MAX_SDK_KEY_HERE";
    public string bannerAdUnitId = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string interstitialAdUnitId = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string rewardedAdUnitId = "ENTER_REWARD_AD_UNIT_ID_HERE";
    public string appOpenAdUnitId = "ENTER_AppOpen_AD_UNIT_ID_HERE";
    public string mRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    public bool enableApplovinTestAds;
    public Account accountName = Account.None;
    public BannerInitState bannerInitState = BannerInitState.AutoInitialize;
    public BannerPlacement bannerPlacement = BannerPlacement.Bottom;
    public BannerType bannerType = BannerType.Banner;
    /// <summary>
    /// The four network types keep their scene values unless the remote config lists their key with
    /// 0, 1 or 2.
    /// </summary>
    public NetworkType bannerNetworkType = NetworkType.None;
    public NetworkType interstitialNetworkType = NetworkType.None;
    public NetworkType rewardedNetworkType = NetworkType.None;
    public NetworkType appOpenNetworkType = NetworkType.None;
    public bool isReadyToShowAppOpen = true;
    public bool isSceneSwitchedForAppOpen;
    public List<Action> OnLoadSceneOnAppOpenCloseOnStart = new();
    public List<Action> StartLoadingNextScene = new();
    private bool _checkSceneIsAlreadyInLoading;
    public SplashSceneSwitcher splashSceneSwitch = SplashSceneSwitcher.Disable;
    public int splashSceneSwitchTime = 9;
    public GameObject? noRewardAdPanel;
    public UserConsent userConsent = UserConsent.None;
    public GameObject? consentDialogue;
    public string privacyPolicyLink = "";
    public string termOfUseLink = "";
    private readonly List<IAdsProvider> _adsProviders = new();
    /// <summary>
    /// Stays 0 until OnConsentUser accepts an answer; a start that passes on stored consent does
    /// not set it.
    /// </summary>
    private int _userAge;
    private bool _isAllAdsProviderAdded;
    public string bannerRemoteConfigId = "banner";
    public string interstitialRemoteConfigId = "interstitial";
    public string rewardRemoteConfigId = "reward";
    public string appOpenRemoteConfigId = "appOpen";
    /// <summary>
    /// The remote key; the value read from it goes into internetConnectivityState.
    /// </summary>
    public string internetConnectivity = "internetConnectivity";
    /// <summary>
    /// Read by Awake to decide when the scene switch is armed, and by the connectivity routine on
    /// each check.
    /// </summary>
    public bool internetConnectivityState;
    public GameObject? internetConnectivityPanelPrefab;
    public string activeAdmobAdapterConfigId = "AdmobActiveState";
    private GameObject? _internetConnectivityPanel;
    /// <summary>
    /// Set by the loaded event only, possibly to null; an updated event applies its values without
    /// replacing this object.
    /// </summary>
    public RemoteConfigObject? FirebaseRemoteConfigObject;
    /// <summary>
    /// Set when the network drops while the time scale is already 0, so that regaining it does not
    /// resume a game something else had paused.
    /// </summary>
    private bool _isAlreadyTimeScaleDown;
    private bool _isNextSceneLoaded;

    private const string NoAccount = "No Account Selected!";

    /// <summary>The registered providers, in priority order.</summary>
    public IReadOnlyList<IAdsProvider> Providers => _adsProviders;

    public bool IsAllAdsProviderAdded => _isAllAdsProviderAdded;

    /// <summary>
    /// Also true when splashSceneSwitch is not Enable, in which case no timed switch is pending.
    /// </summary>
    public bool IsSceneSwitchArmed => _checkSceneIsAlreadyInLoading;

    public GameObject? InternetConnectivityPanel => _internetConnectivityPanel;

    public bool IsAlreadyTimeScaleDown => _isAlreadyTimeScaleDown;

    public override void Awake()
    {
        var session = GameSession.Of(this);
        // A destroyed manager may still sit in the slot, so only a live one other than this makes
        // the new object a duplicate. The duplicate goes before it subscribes or starts a timer.
        if (session.AdsManager is { IsDestroyed: false } live && live != this)
        {
            DestroyImmediate(gameObject);
            return;
        }

        session.AdsManager = this;
        DontDestroyOnLoad(gameObject);
        SubscribeRemoteValueHandlers();
        // With the connectivity gate off, the splash delay starts at once. With it on, arming
        // waits until the StartLoadingNextScene hooks are run.
        if (!internetConnectivityState)
        {
            LoadMainScene();
        }
    }

    /// <summary>Arms start-up once the remote values have arrived.</summary>
    public void InitializingAds()
    {
        // Hooks go in before the consent gate, since that gate may start the providers within this
        // same call. Each loaded event adds them again; the flags in LoadMainScene and LoadScene
        // absorb the repeats.
        OpenAppOpenGate();
        StartLoadingNextScene.Add(LoadMainScene);
        OnLoadSceneOnAppOpenCloseOnStart.Add(LoadSceneOnAppOpenCloseOnStart);
        PassConsentGate();
    }

    /// <summary>Registers the providers (once per process) and starts them in list order.</summary>
    public void InitializeAds()
    {
        if (_isAllAdsProviderAdded)
        {
            return;
        }

        // Without a factory service this adds nothing, yet the flag below is still set, so a later
        // call does not try again.
        _adsProviders.AddRange(CreateProviders());

        // Set before the providers start, so a call that comes back here from an Initialize
        // returns early instead of registering them twice.
        _isAllAdsProviderAdded = true;
        foreach (var p in _adsProviders.ToArray())
        {
            p.Initialize();
        }
    }

    private void LoadMainScene()
    {
        if (_checkSceneIsAlreadyInLoading)
        {
            return;
        }

        _checkSceneIsAlreadyInLoading = true;
        if (splashSceneSwitch == SplashSceneSwitcher.Enable)
        {
            Invoke(nameof(LoadScene), splashSceneSwitchTime);
        }
    }

    private void LoadScene()
    {
        // Both the delay and a closed start-up app-open ad lead here (and the hook may have been
        // added more than once): the switch, its panel and its connectivity routine happen once.
        if (_isNextSceneLoaded)
        {
            return;
        }

        _isNextSceneLoaded = true;
        Debug.Log("Next Scene Loaded...");

        // The splash screen's own timer may have moved on already; the first one to switch wins,
        // so a later switch does not pull the player back out of the game.
        if (SceneManager.SceneCountInBuildSettings > 1 && SceneManager.GetActiveScene().BuildIndex == 0)
        {
            SceneManager.LoadScene(1);
        }

        // Set even if the splash screen's own timer made the switch, so the steps from here on run
        // in both cases.
        isSceneSwitchedForAppOpen = true;
        OnSceneSwitched();
        if (internetConnectivityPanelPrefab is not null)
        {
            // Parented to the manager, which is kept across scene loads, so the panel outlives the
            // scene it was made in.
            _internetConnectivityPanel = Instantiate(internetConnectivityPanelPrefab, transform);
        }

        StartConnectivityRoutine();
    }

    /// <summary>Lets an AdMob provider on this object load its placements after the switch.</summary>
    partial void OnSceneSwitchedCore();

    private void OnSceneSwitched() => OnSceneSwitchedCore();

    private void LoadSceneOnAppOpenCloseOnStart()
    {
        if (splashSceneSwitch != SplashSceneSwitcher.Enable)
        {
            return;
        }

        // Drops the pending delayed call, as the closed ad makes the switch now instead of when
        // the delay ends.
        CancelInvoke(nameof(LoadScene));
        LoadScene();
    }

    /// <summary>Runs every hook added to a callback list (providers call this).</summary>
    public static void RunHooks(List<Action> hooks)
    {
        // Iterates over a copy so a hook may add to the list. Hooks stay listed and run again next
        // time, and one that throws stops those after it.
        foreach (var h in hooks.ToArray())
        {
            h();
        }
    }

    // ----- banners -----
    public void ShowBanner(Action<string>? onComplete = null, Action<string>? onSkipped = null, Action<string>? onFailed = null)
    {
        if (!AccountSelected())
        {
            return;
        }

        // Each provider without a ready banner is told to load, then the next is tried. With three
        // providers and only the second ready, the first loads, the second shows and the third is
        // not touched. If none is ready, nothing shows and no callback is called here.
        foreach (var p in _adsProviders)
        {
            if (p.CheckBannerIsAvailable())
            {
                p.ShowBannerAd(onComplete, onSkipped, onFailed);
                Debug.Log($"AdsManager : Showing Banner Ad... {p}");
                return;
            }

            p.LoadBannerAD();
            Debug.Log($"AdsManager : loading Banner Ad... {p}");
        }
    }

    /// <summary>
    /// Asks the providers other than the given one to load a banner, provided banners initialise
    /// automatically; null leaves none out.
    /// </summary>
    public void LoadBannerAd(IAdsProvider? adProvider)
    {
        foreach (var p in _adsProviders)
        {
            if (p == adProvider)
            {
                Debug.Log($"discarding the banner for  : {p}");
            }
            else if (bannerInitState == BannerInitState.AutoInitialize)
            {
                p.LoadBannerAD();
            }
        }
    }

    public void DestroyBanner()
    {
        if (!AccountSelected())
        {
            return;
        }

        foreach (var p in _adsProviders)
        {
            p.DestroyBanner();
        }

        Debug.Log("Destroy Banner");
    }

    public void HideBanner()
    {
        if (!AccountSelected())
        {
            return;
        }

        foreach (var p in _adsProviders)
        {
            p.HideBanner();
        }
    }

    public void ShowHideBanner()
    {
        if (!AccountSelected())
        {
            return;
        }

        foreach (var p in _adsProviders)
        {
            p.ShowHideBanner();
        }
    }

    /// <summary>
    /// The given provider is left out, so the answer covers only the others; null asks them all.
    /// </summary>
    public bool CheckBannerIsAvailable(IAdsProvider? adProvider = null)
    {
        foreach (var p in _adsProviders)
        {
            if (p != adProvider && p.CheckBannerIsAvailable())
            {
                return true;
            }
        }

        return false;
    }

    public void ShowBannerAtTop()
    {
        // The old banner goes before the placement changes, and the placement is set before
        // ShowBanner so a provider reading it then gets the new value. It stays in force for later
        // banners.
        DestroyBanner();
        bannerPlacement = BannerPlacement.Top;
        ShowBanner();
    }

    public void ShowBannerAtBottom()
    {
        DestroyBanner();
        bannerPlacement = BannerPlacement.Bottom;
        ShowBanner();
    }

    // ----- full-screen ads -----
    public void ShowInterstitial(Action<string>? onComplete = null, Action<string>? onSkipped = null, Action<string>? onFailed = null, string ironSourcePlacement = "")
    {
        _ = ironSourcePlacement;
        if (!AccountSelected())
        {
            return;
        }

        // Unlike ShowBanner, this requests no load: if no provider is ready it returns without
        // showing an ad or calling a callback.
        foreach (var p in _adsProviders)
        {
            if (p.CheckInterstitialIsAvailable())
            {
                p.ShowInterstitialAd(onComplete, onSkipped, onFailed);
                return;
            }
        }
    }

    public bool CheckInterstitialIsAvailable()
    {
        // Tests the account directly, so asking without one returns false and logs no error,
        // unlike CheckRewardIsAvailable.
        if (accountName == Account.None)
        {
            return false;
        }

        foreach (var p in _adsProviders)
        {
            if (p.CheckInterstitialIsAvailable())
            {
                return true;
            }
        }

        return false;
    }

    public void ShowRewardAd(Action<string>? onComplete, Action<string>? onSkipped = null, Action<string>? onFailed = null, string ironSourcePlacement = "")
    {
        _ = ironSourcePlacement;
        if (!AccountSelected())
        {
            return;
        }

        foreach (var p in _adsProviders)
        {
            if (p.CheckRewardIsAvailable())
            {
                p.ShowRewardedAd(onComplete, onSkipped, onFailed);
                return;
            }
        }

        // Reached only when no provider had a reward ad. The notice removes itself after 1.5 s,
        // and none of the callbacks is called here.
        if (noRewardAdPanel is not null)
        {
            var panel = Instantiate(noRewardAdPanel, transform);
            Destroy(panel, 1.5f);
        }
    }

    public bool CheckRewardIsAvailable()
    {
        if (!AccountSelected())
        {
            return false;
        }

        foreach (var p in _adsProviders)
        {
            if (p.CheckRewardIsAvailable())
            {
                return true;
            }
        }

        return false;
    }

    public int GetUserCurrentAge() => _userAge;

    public override void OnDestroy()
    {
        // Only the manager holding the slot has subscribed. The slot is not cleared here; Awake's
        // IsDestroyed test lets a successor take it.
        if (GameSession.Of(this).AdsManager == this)
        {
            UnsubscribeRemoteValueHandlers();
        }
    }

    /// <summary>
    /// Guard for requests that need a store account; it logs an error on each refusal, so polling
    /// through it without an account repeats the message.
    /// </summary>
    private bool AccountSelected()
    {
        if (accountName != Account.None)
        {
            return true;
        }

        Debug.LogError(NoAccount);
        return false;
    }
}
