namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>What an AdMob ad earned: a whole-number value as the network reports it, and its currency code.</summary>
public sealed record AdmobAdValue(long Value, string CurrencyCode);
