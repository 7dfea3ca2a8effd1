using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Ads.Widgets;

/// <summary>
/// Shows a medium-rectangle ad (MREC) of the MAX network at a chosen place for as long as its object
/// is enabled, and removes it when the object goes away. It talks to the MAX client directly; a request
/// made before the client has started is kept by the client until it has.
/// </summary>
public class MRecBanner : Behaviour
{
    /// <summary>The nine places of the MAX network, in its order.</summary>
    public enum RectBannerPosition
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        Centered = 3,
        CenterLeft = 4,
        CenterRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }

    public RectBannerPosition rectBannerPosition = RectBannerPosition.TopCenter;

    private IMaxClient? _client;
    private string? _adUnitId;

    public override void OnEnable()
    {
        _client = World.Current.Services.Get<IMaxClient>();
        if (_client is null || AdsManager.Instance is not { } manager)
        {
            Debug.Log($"MRec Banner on '{gameObject.name}': no {(_client is null ? "MAX client" : "ads manager")}, so no MREC is shown.");
            _client = null;
            return;
        }

        _client.MRecLoaded += OnMRecAdLoadedEvent;
        _adUnitId = manager.mRecAdUnitId;
        LoadBanner(ToAdViewPosition(rectBannerPosition));
    }

    public override void OnDisable()
    {
        if (_client is null)
        {
            return;
        }

        if (_adUnitId is not null)
        {
            _client.DestroyMRec(_adUnitId);
        }

        _client.MRecLoaded -= OnMRecAdLoadedEvent;
        _client = null;
        _adUnitId = null;
    }

    /// <summary>The network's callback for a loaded MREC.</summary>
    public void OnMRecAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => Debug.Log("MRec Banner Loaded...");

    private void LoadBanner(MaxAdViewPosition adPosition)
    {
        _client!.CreateMRec(_adUnitId!, adPosition);
        _client.ShowMRec(_adUnitId!);
    }

    /// <summary>The same place in the network's terms; a value outside the nine is an error of the scene data.</summary>
    private static MaxAdViewPosition ToAdViewPosition(RectBannerPosition position) =>
        position is >= RectBannerPosition.TopLeft and <= RectBannerPosition.BottomRight
            ? (MaxAdViewPosition)(int)position
            : throw new ArgumentOutOfRangeException(nameof(position), position, "not one of the nine MREC positions");
}
