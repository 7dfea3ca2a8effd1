namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>
/// The AdMob network as the game uses it (a service in <c>World.Services</c>). Every callback and
/// event is delivered on the main thread.
/// </summary>
public interface IAdmobClient
{
    /// <summary>The user-consent service.</summary>
    IAdmobConsent Consent { get; }

    /// <summary>Sets how the client runs; call before <see cref="Start"/>.</summary>
    void SetOptions(AdmobOptions options);

    /// <summary>Starts the client; the callback gets its status, or null when the start failed.</summary>
    void Start(Action<AdmobInitStatus?> onStarted);

    /// <summary>Creates a banner view (not loaded yet).</summary>
    IAdmobBannerView CreateBanner(string unitId, AdmobAdSize size, AdmobAdPosition position);

    /// <summary>Loads an interstitial; the callback gets the ad, or an error (in a faulty answer, neither).</summary>
    void LoadInterstitial(string unitId, AdmobRequest request, Action<IAdmobInterstitialAd?, AdmobError?> onLoaded);

    void LoadRewarded(string unitId, AdmobRequest request, Action<IAdmobRewardedAd?, AdmobError?> onLoaded);

    void LoadAppOpen(string unitId, AdmobRequest request, Action<IAdmobAppOpenAd?, AdmobError?> onLoaded);
}
