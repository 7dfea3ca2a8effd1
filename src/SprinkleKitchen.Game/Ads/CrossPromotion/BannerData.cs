/*
 * Gives banner entries their own type, while all their data comes from PromotedGame.
 */
namespace SprinkleKitchen.Game.Ads.CrossPromotion;

public sealed class BannerData : PromotedGame
{
}
