/*
 * Names the screen edge a banner sits on; an unset field means Top, the zero value.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum BannerPlacement
{
    Top = 0,
    Bottom = 1,
}
