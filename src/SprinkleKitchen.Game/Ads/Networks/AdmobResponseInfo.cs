namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>What the AdMob network says about the answer that filled an ad; its text is what gets logged.</summary>
public sealed record AdmobResponseInfo(string ResponseId, string NetworkName)
{
    public override string ToString() => $"{{ResponseId: {ResponseId}, Network: {NetworkName}}}";
}
