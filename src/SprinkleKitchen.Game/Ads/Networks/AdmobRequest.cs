namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>
/// One AdMob ad request (every load gets its own). Our players are small children, so a request is
/// tagged child-directed and under the age of consent, rated for general audiences, by default.
/// </summary>
public sealed record AdmobRequest
{
    public bool TagForChildDirectedTreatment { get; init; } = true;

    public bool TagForUnderAgeOfConsent { get; init; } = true;

    public AdmobContentRating MaxAdContentRating { get; init; } = AdmobContentRating.G;
}
