namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>
/// The size of an AdMob banner view in reference pixels. An adaptive size spans the full screen width
/// (<see cref="Width"/> 0): the client works out its width and height from the screen.
/// </summary>
public sealed record AdmobAdSize(int Width, int Height, bool IsAdaptiveFullWidth, AdmobOrientation Orientation)
{
    /// <summary>The standard fixed banner, 320 × 50.</summary>
    public static AdmobAdSize StandardBanner { get; } = new(320, 50, false, AdmobOrientation.Current);

    /// <summary>The anchored adaptive banner at full screen width for the given orientation.</summary>
    public static AdmobAdSize AdaptiveFullWidth(AdmobOrientation orientation) => new(0, 0, true, orientation);
}
