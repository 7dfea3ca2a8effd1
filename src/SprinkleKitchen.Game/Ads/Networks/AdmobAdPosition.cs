namespace SprinkleKitchen.Game;

/// <summary>Where an AdMob banner view sits on the screen.</summary>
public enum AdmobAdPosition
{
    Top,
    Bottom,
}
