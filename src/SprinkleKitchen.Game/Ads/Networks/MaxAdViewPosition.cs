namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>The MAX network's nine positions for banners and medium rectangles.</summary>
public enum MaxAdViewPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
