/*
 * AdMob placement choice that AdsManager holds as a setting, initially None.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum AdmobAdPlacements
{
    AppOpenPlacement = 0,
    RewardedPlacement = 1,
    AllPlacements = 2,
    None = 3,
}
