/*
 * Chooses whether consent is asked for; zero is ShowConsent, so an unset field means asking.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum UserConsent
{
    ShowConsent = 0,
    None = 1,
}
