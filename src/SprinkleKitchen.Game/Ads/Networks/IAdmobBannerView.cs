namespace SprinkleKitchen.Game.Ads.Networks;

/// <summary>
/// An AdMob banner view. It shows itself once it has loaded. Its events come on the main thread.
/// <see cref="Destroy"/> may be called more than once.
/// </summary>
public interface IAdmobBannerView
{
    string UnitId { get; }

    AdmobAdSize Size { get; }

    AdmobAdPosition Position { get; }

    /// <summary>The answer that filled the banner, or null before it has loaded.</summary>
    AdmobResponseInfo? ResponseInfo { get; }

    void Load(AdmobRequest request);

    void Show();

    void Hide();

    void Destroy();

    event Action? Loaded;

    event Action<AdmobError>? LoadFailed;

    event Action<AdmobAdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;
}
