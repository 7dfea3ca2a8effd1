/*
 * Defines the choices AdsManager is configured with and the contract its providers fulfil: the
 * manager calls Initialize once all are registered, then asks a Check method before the matching
 * Show.
 */
namespace SprinkleKitchen.Game;

/// <summary>
/// None is 3, so a default value means GooglePlay, not "no account"; AdsManager sets None
/// explicitly.
/// </summary>
public enum Account
{
    GooglePlay = 0,
    AppStore = 1,
    Amazon = 2,
    None = 3,
}

public enum SplashSceneSwitcher
{
    Enable = 0,
    Disable = 1,
}

public enum BannerPlacement
{
    Top = 0,
    Bottom = 1,
}

public enum BannerInitState
{
    AutoInitialize = 0,
    ManualInitialize = 1,
    Disable = 2,
}

public enum BannerType
{
    Adaptive = 0,
    Banner = 1,
}

/// <summary>
/// Remote values 0 and 2 match these numbers, but a remote 1 gives Admob only while the AdMob
/// switch is on.
/// </summary>
public enum NetworkType
{
    None = 0,
    Admob = 1,
    Applovin = 2,
}

public enum UserConsent
{
    ShowConsent = 0,
    None = 1,
}

public enum AdmobAdPlacements
{
    AppOpenPlacement = 0,
    RewardedPlacement = 1,
    AllPlacements = 2,
    None = 3,
}

/// <summary>What every ad network provider offers the ads manager. Callbacks take one text and may be null.</summary>
public interface IAdsProvider
{
    void Initialize();

    /// <summary>
    /// AdsManager ignores the returned bool of the Show methods.
    /// </summary>
    bool ShowBannerAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null);

    bool ShowInterstitialAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null);

    bool ShowRewardedAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null);

    void LoadBannerAD();

    void LoadInterstitialAD();

    void LoadRewardedAD();

    void LoadAppOpenAD();

    bool CheckRewardIsAvailable();

    bool CheckInterstitialIsAvailable();

    bool CheckBannerIsAvailable();

    void HideBanner();

    void ShowHideBanner();

    void DestroyBanner();
}
