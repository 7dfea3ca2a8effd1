namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>A loaded AdMob rewarded ad; the reward callback runs when the user has earned it.</summary>
public interface IAdmobRewardedAd : IAdmobFullScreenAd
{
    void Show(Action<AdmobReward> onUserEarnedReward);
}
