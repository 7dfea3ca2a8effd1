/*
 * Tells an adaptive banner from a plain one; an unset field means Adaptive, the zero value.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum BannerType
{
    Adaptive = 0,
    Banner = 1,
}
