namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>One load a simulated network was asked for, with the outcome it took.</summary>
public sealed record SimulatedLoad(SimulatedAdKind Kind, string UnitId, AdOutcome Outcome);
