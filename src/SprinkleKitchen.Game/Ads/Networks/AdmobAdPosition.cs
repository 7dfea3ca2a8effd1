namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>Where an AdMob banner view sits on the screen.</summary>
public enum AdmobAdPosition
{
    Top,
    Bottom,
}
