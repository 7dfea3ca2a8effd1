using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>
/// The AppLovin MAX network as the game uses it (a service in <c>World.Services</c>). Ads are
/// addressed by unit id. Every event is delivered on the main thread; the first argument of an ad
/// event is the unit id.
/// </summary>
public interface IMaxClient
{
    /// <summary>Sets the SDK key; the key is a secret of the build and is never logged.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the client; <see cref="SdkInitialized"/> follows.</summary>
    void InitializeSdk();

    /// <summary>Whether the client has started.</summary>
    bool IsInitialized { get; }

    event Action<MaxSdkConfiguration>? SdkInitialized;

    // ----- banner -----
    void CreateBanner(string unitId, MaxAdViewPosition position);

    void SetBannerBackgroundColor(string unitId, Color color);

    void SetBannerExtraParameter(string unitId, string key, string value);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);

    void DestroyBanner(string unitId);

    event Action<string, MaxAdInfo>? BannerLoaded;

    event Action<string, MaxError>? BannerLoadFailed;

    event Action<string, MaxAdInfo>? BannerClicked;

    event Action<string, MaxAdInfo>? BannerRevenuePaid;

    // ----- interstitial -----
    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    void ShowInterstitial(string unitId, string? placement = null, string? customData = null);

    event Action<string, MaxAdInfo>? InterstitialLoaded;

    event Action<string, MaxError>? InterstitialLoadFailed;

    event Action<string, MaxAdInfo>? InterstitialDisplayed;

    event Action<string, MaxError, MaxAdInfo>? InterstitialDisplayFailed;

    event Action<string, MaxAdInfo>? InterstitialClicked;

    event Action<string, MaxAdInfo>? InterstitialHidden;

    event Action<string, MaxAdInfo>? InterstitialRevenuePaid;

    // ----- rewarded -----
    void LoadRewarded(string unitId);

    bool IsRewardedReady(string unitId);

    void ShowRewarded(string unitId, string? placement = null, string? customData = null);

    event Action<string, MaxAdInfo>? RewardedLoaded;

    event Action<string, MaxError>? RewardedLoadFailed;

    event Action<string, MaxAdInfo>? RewardedDisplayed;

    event Action<string, MaxError, MaxAdInfo>? RewardedDisplayFailed;

    event Action<string, MaxAdInfo>? RewardedClicked;

    event Action<string, MaxAdInfo>? RewardedHidden;

    event Action<string, MaxReward, MaxAdInfo>? RewardedReceivedReward;

    event Action<string, MaxAdInfo>? RewardedRevenuePaid;

    // ----- app open -----
    void LoadAppOpen(string unitId);

    bool IsAppOpenReady(string unitId);

    void ShowAppOpen(string unitId, string? placement = null, string? customData = null);

    event Action<string, MaxAdInfo>? AppOpenLoaded;

    event Action<string, MaxError>? AppOpenLoadFailed;

    event Action<string, MaxAdInfo>? AppOpenDisplayed;

    event Action<string, MaxError, MaxAdInfo>? AppOpenDisplayFailed;

    event Action<string, MaxAdInfo>? AppOpenClicked;

    event Action<string, MaxAdInfo>? AppOpenHidden;

    event Action<string, MaxAdInfo>? AppOpenRevenuePaid;

    // ----- medium rectangle (MREC) -----

    /// <summary>Creates an MREC view and starts loading it; a request made before the client has started is kept until it has.</summary>
    void CreateMRec(string unitId, MaxAdViewPosition position);

    void ShowMRec(string unitId);

    void HideMRec(string unitId);

    void DestroyMRec(string unitId);

    event Action<string, MaxAdInfo>? MRecLoaded;

    event Action<string, MaxError>? MRecLoadFailed;

    /// <summary>Opens the network's mediation debugger (a developer tool).</summary>
    void ShowMediationDebugger();
}
