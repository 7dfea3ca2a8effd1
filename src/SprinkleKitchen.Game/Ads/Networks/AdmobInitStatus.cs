namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>What the AdMob client reports once it has started (a failed start reports no status at all).</summary>
public sealed record AdmobInitStatus(string Description);
