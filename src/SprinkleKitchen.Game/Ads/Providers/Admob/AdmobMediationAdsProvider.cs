/*
 * Meets the ads provider interface with bodies that only throw NotImplementedException, so a
 * caller gets an exception in place of a result. The class keeps no state, and no call prepares
 * for another: Initialize throws just like the show, load and check methods.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Ads.Providers.Admob;

/// <summary>An AdMob mediation provider that was never finished: every operation throws, and nothing registers it.</summary>
public class AdmobMediationAdsProvider : Behaviour, IAdsProvider
{
    public void Initialize() => throw new NotImplementedException();

    /// <summary>
    /// The throw comes before the callbacks are looked at, so a caller waiting for onFailedCallBack
    /// hears nothing through it and gets the exception instead of false.
    /// </summary>
    public bool ShowBannerAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) =>
        throw new NotImplementedException();

    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) =>
        throw new NotImplementedException();

    public bool ShowRewardedAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) =>
        throw new NotImplementedException();

    public void LoadBannerAD() => throw new NotImplementedException();

    public void LoadInterstitialAD() => throw new NotImplementedException();

    public void LoadRewardedAD() => throw new NotImplementedException();

    public void LoadAppOpenAD() => throw new NotImplementedException();

    /// <summary>
    /// Asking first does not help either: the availability checks throw rather than answer false.
    /// </summary>
    public bool CheckRewardIsAvailable() => throw new NotImplementedException();

    public bool CheckInterstitialIsAvailable() => throw new NotImplementedException();

    public bool CheckBannerIsAvailable() => throw new NotImplementedException();

    public void HideBanner() => throw new NotImplementedException();

    public void ShowHideBanner() => throw new NotImplementedException();

    public void DestroyBanner() => throw new NotImplementedException();
}
