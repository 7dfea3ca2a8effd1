namespace SprinkleKitchen.Game;

/// <summary>A failed load or show: the code and its text ("No fill (simulated) for UNIT").</summary>
public sealed record SimulatedAdFailure(SimulatedAdError Code, string Message)
{
    public static SimulatedAdFailure For(SimulatedAdError code, string unitId) => new(code, code switch
    {
        SimulatedAdError.NoFill => $"No fill (simulated) for {unitId}",
        SimulatedAdError.NoNetwork => $"No network (simulated) for {unitId}",
        SimulatedAdError.Timeout => $"Timed out (simulated) for {unitId}",
        SimulatedAdError.InternalError => $"Internal error (simulated) for {unitId}",
        SimulatedAdError.InvalidUnit => $"Invalid ad unit (simulated): {unitId}",
        _ => $"An ad is already showing (simulated) for {unitId}",
    });

    public override string ToString() => Message;
}
