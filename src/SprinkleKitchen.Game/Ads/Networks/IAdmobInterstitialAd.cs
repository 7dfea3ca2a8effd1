namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>A loaded AdMob interstitial.</summary>
public interface IAdmobInterstitialAd : IAdmobFullScreenAd
{
    void Show();
}
