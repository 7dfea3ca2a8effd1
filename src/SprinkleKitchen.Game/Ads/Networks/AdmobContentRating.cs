namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>The highest content rating an AdMob ad may carry; <see cref="G"/> is for general audiences.</summary>
public enum AdmobContentRating
{
    G,
    PG,
    T,
    MA,
}
