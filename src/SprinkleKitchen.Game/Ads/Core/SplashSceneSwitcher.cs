/*
 * Switches the splash scene step on or off; zero is Enable, so an unset field means on.
 */
namespace SprinkleKitchen.Game.Ads.Core;

public enum SplashSceneSwitcher
{
    Enable = 0,
    Disable = 1,
}
