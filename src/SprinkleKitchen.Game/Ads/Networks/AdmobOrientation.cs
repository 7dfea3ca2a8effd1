namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>The screen orientation an adaptive AdMob banner is sized for.</summary>
public enum AdmobOrientation
{
    Current,
    Portrait,
    Landscape,
}
