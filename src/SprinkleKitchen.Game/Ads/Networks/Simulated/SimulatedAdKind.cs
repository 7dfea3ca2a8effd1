namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>The kinds of ad the simulated networks serve (the script's names: banner, interstitial, rewarded, appOpen, mrec).</summary>
public enum SimulatedAdKind
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
    MRec,
}
