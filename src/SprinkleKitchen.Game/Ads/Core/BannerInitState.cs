/*
 * Chooses whether a banner starts by itself, on request or not at all; AutoInitialize is zero, so
 * an unset field means it.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum BannerInitState
{
    AutoInitialize = 0,
    ManualInitialize = 1,
    Disable = 2,
}
