namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>Why an ad network could not load or show an ad (shared by both networks' clients).</summary>
public enum AdErrorCode
{
    NoFill,
    NoNetwork,
    Timeout,
    InternalError,
    InvalidUnit,
    AlreadyShowing,
}
