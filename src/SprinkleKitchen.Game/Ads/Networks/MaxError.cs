namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>A failure reported by the MAX client: a code (logged by its name) and a readable message.</summary>
public sealed record MaxError(AdErrorCode Code, string Message);
