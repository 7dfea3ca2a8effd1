namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>A failure reported by the AdMob client: a code and a readable message (the message is its text).</summary>
public sealed record AdmobError(AdErrorCode Code, string Message)
{
    public override string ToString() => Message;
}
