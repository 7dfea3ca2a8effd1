/*
 * Ties each failure code to a message that names the ad unit, so every path that refuses a load or
 * a show words it alike.
 */
namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>A failed load or show: the code and its text ("No fill (simulated) for UNIT").</summary>
public sealed record SimulatedAdFailure(AdErrorCode Code, string Message)
{
    /// <summary>
    /// Codes without an arm of their own get the last text, so a new code needs its own arm.
    /// </summary>
    public static SimulatedAdFailure For(AdErrorCode code, string unitId) => new(code, code switch
    {
        AdErrorCode.NoFill => $"No fill (simulated) for {unitId}",
        AdErrorCode.NoNetwork => $"No network (simulated) for {unitId}",
        AdErrorCode.Timeout => $"Timed out (simulated) for {unitId}",
        AdErrorCode.InternalError => $"Internal error (simulated) for {unitId}",
        AdErrorCode.InvalidUnit => $"Invalid ad unit (simulated): {unitId}",
        _ => $"An ad is already showing (simulated) for {unitId}",
    });

    public override string ToString() => Message;
}
