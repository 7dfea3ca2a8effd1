namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>What the MAX client reports once it has started. The country code is never derived from the machine.</summary>
public sealed record MaxSdkConfiguration(string CountryCode);
