namespace SprinkleKitchen.Game;

/// <summary>A loaded AdMob interstitial.</summary>
public interface IAdmobInterstitialAd : IAdmobFullScreenAd
{
    void Show();
}
