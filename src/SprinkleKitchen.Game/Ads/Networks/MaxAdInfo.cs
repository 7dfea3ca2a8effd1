namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>What the MAX network says about an ad it served.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string NetworkName, string Placement, double Revenue);
