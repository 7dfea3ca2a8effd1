namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>A loaded AdMob app-open ad.</summary>
public interface IAdmobAppOpenAd : IAdmobFullScreenAd
{
    void Show();
}
