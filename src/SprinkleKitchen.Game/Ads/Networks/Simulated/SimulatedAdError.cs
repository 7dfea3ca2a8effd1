namespace SprinkleKitchen.Game;

/// <summary>Why a simulated network did not load or show an ad (our own codes).</summary>
public enum SimulatedAdError
{
    NoFill,
    NoNetwork,
    Timeout,
    InternalError,
    InvalidUnit,
    AlreadyShowing,
}
