/*
 * Lets callers load, check and show ads without knowing which network is behind them. A show call
 * answers with a bool, and the callbacks carry the later outcome. A provider that lacks a kind of
 * ad answers false for it and leaves its load method empty, as the cross-promotion provider does
 * for rewarded ads.
 */
namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>What every ad network provider offers the ads manager. Callbacks take one text and may be null.</summary>
public interface IAdsProvider
{
    void Initialize();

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
