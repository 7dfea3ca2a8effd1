/*
 * Holds the full-screen entries; while the list is empty, the manager skips their picture
 * download.
 */
namespace SprinkleKitchen.Game.Ads.CrossPromotion;

public sealed class InterstitialGamesList
{
    public List<InterstitialData> interstitialDataList { get; set; } = new();
}
