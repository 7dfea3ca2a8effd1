/*
 * Store account chosen for ads; AdsManager refuses show requests while None.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum Account
{
    GooglePlay = 0,
    AppStore = 1,
    Amazon = 2,
    None = 3,
}
