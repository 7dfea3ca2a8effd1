/*
 * Tells the ad networks apart; an unset field means None, the zero value.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum NetworkType
{
    None = 0,
    Admob = 1,
    Applovin = 2,
}
