namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>The AdMob network's user-consent service. Callbacks come on the main thread.</summary>
public interface IAdmobConsent
{
    /// <summary>Asks for up-to-date consent information; the callback gets an error, or null when it worked.</summary>
    void RequestConsentInfoUpdate(AdmobConsentRequest request, Action<AdmobError?> onUpdated);

    /// <summary>Loads and shows the consent form when one is required; the callback gets a form error or null, after the form is dismissed or when none was needed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<AdmobError?> onDone);

    /// <summary>Whether ads may be requested with the consent given so far.</summary>
    bool CanRequestAds { get; }
}
