using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

/// <summary>
/// Our own promotions in the shape of an ad network: banners and interstitials only, all forwarded to
/// the cross-promotion manager. It sits on the ads manager's object (the manager asks the ads manager
/// about the other networks' banners with it) and is not in the ads manager's list. Without a manager
/// every check answers false and nothing happens.
/// </summary>
public class CrossPromotionAdsProvider : Behaviour, IAdsProvider
{
    // Kept for the shape of an ad network; nothing sets or reads it.
#pragma warning disable CS0169
    private bool _isInitialized;
#pragma warning restore CS0169
    private CrossPromotionManager? Manager()
    {
        var session = GameSession.Of(this);
        var m = session.CrossPromotionManager;
        if (m is null && !session.CrossPromotionWarnedNoManager)
        {
            session.CrossPromotionWarnedNoManager = true;
            Debug.LogWarning("CrossPromotion: no cross-promotion manager; the cross-promotion provider does nothing");
        }

        return m;
    }

    public void Initialize()
    {
    }

    public bool ShowBannerAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) =>
        Manager()?.ShowCrossPromotionBannerAD() ?? false;

    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null) =>
        Manager()?.ShowCrossPromotionInterstitialAD(onCompleteCallBack, onSkippedCallBack, onFailedCallBack) ?? false;

    public bool ShowRewardedAd(Action<string>? onCompleteCallBack = null, Action<string>? onSkippedCallBack = null, Action<string>? onFailedCallBack = null)
    {
        Debug.Log("This is the log from cross promotion reward call.");
        return false;
    }

    public void LoadBannerAD() => Manager()?.ShowCrossPromotionBannerAD();

    public void LoadInterstitialAD()
    {
    }

    public void LoadRewardedAD()
    {
    }

    public void LoadAppOpenAD()
    {
    }

    public bool CheckRewardIsAvailable() => false;

    public bool CheckInterstitialIsAvailable() => Manager()?.IsCrossPromotionInterstitialIsLoaded() ?? false;

    public bool CheckBannerIsAvailable() => Manager()?.IsCrossPromotionBannerIsLoaded() ?? false;

    public void HideBanner() => Manager()?.HideCrossPromotionBanner();

    public void ShowHideBanner() => Manager()?.ShowCrossPromotionBannerAD();

    public void DestroyBanner() => Manager()?.HideCrossPromotionBanner();
}
