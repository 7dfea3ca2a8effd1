namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>A consent-information update request to the AdMob consent service.</summary>
public sealed record AdmobConsentRequest(bool TagForUnderAgeOfConsent);
