/*
 * A concrete entry for the full-screen list, with every property inherited from PromotedGame.
 */
namespace SprinkleKitchen.Game.Ads.CrossPromotion;

public sealed class InterstitialData : PromotedGame
{
}
