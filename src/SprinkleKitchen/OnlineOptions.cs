namespace SprinkleKitchen;

/// <summary>
/// How the online services run: <c>--offline</c>, <c>--remote-config</c>, <c>--cross-promotion</c>, <c>--ads</c>, whether their file work
/// is done at once (headless runs: on the fixed clock, a background read could finish after the last frame), and whether
/// full-screen test ads close by themselves (headless runs and play scripts: nobody is there to close them).
/// </summary>
public sealed record OnlineOptions(bool Offline = false, string? RemoteConfig = null, bool WorkAtOnce = false, string? CrossPromotion = null, bool UserTimer = false, string? Ads = null, bool AdsCloseThemselves = false);
