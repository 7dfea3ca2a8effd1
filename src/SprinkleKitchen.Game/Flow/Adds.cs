namespace SprinkleKitchen.Game.Flow;

/// <summary>Where a page-flow button's leaving is logged from.</summary>
public enum Adds
{
    EngineAds = 0,
    Interstertial = 1,
    Chartboost = 2,
    None = 3,
}
