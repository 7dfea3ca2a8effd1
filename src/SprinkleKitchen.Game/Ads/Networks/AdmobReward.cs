namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>The reward an AdMob rewarded ad grants.</summary>
public sealed record AdmobReward(string Type, double Amount);
