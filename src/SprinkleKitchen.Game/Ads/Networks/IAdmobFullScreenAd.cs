namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>
/// What the AdMob interstitial, rewarded and app-open ads have in common. Events come on the main
/// thread; <see cref="Destroy"/> may be called more than once.
/// </summary>
public interface IAdmobFullScreenAd
{
    string UnitId { get; }

    /// <summary>The answer that filled the ad.</summary>
    AdmobResponseInfo? ResponseInfo { get; }

    /// <summary>Whether the ad can be shown now (loaded, not yet shown, not destroyed).</summary>
    bool CanShow();

    void Destroy();

    event Action<AdmobAdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    event Action<AdmobError>? FullScreenContentFailed;
}
