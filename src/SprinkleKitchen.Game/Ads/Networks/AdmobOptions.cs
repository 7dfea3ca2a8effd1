namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>How the AdMob client runs, set once before it starts, including the child-safety tags for every request.</summary>
public sealed record AdmobOptions
{
    /// <summary>Pause the app while an ad has it in the background (only phones of one make honour it).</summary>
    public bool PauseAppInBackground { get; init; } = true;

    /// <summary>Raise every ad event on the game's main thread.</summary>
    public bool RaiseAdEventsOnMainThread { get; init; } = true;

    public bool TagForChildDirectedTreatment { get; init; } = true;

    public bool TagForUnderAgeOfConsent { get; init; } = true;

    public AdmobContentRating MaxAdContentRating { get; init; } = AdmobContentRating.G;
}
