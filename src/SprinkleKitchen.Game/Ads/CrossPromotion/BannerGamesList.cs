namespace SprinkleKitchen.Game.Ads.CrossPromotion;

public sealed class BannerGamesList
{
    /// <summary>Seconds between banner refreshes; kept from the file, not used by the manager.</summary>
    public int bannerRefreshTime { get; set; } = 10;

    public List<BannerData> bannerDataList { get; set; } = new();
}
