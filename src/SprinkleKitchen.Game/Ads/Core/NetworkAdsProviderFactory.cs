using SprinkleKitchen.Game.Ads.Providers.Admob;
using SprinkleKitchen.Game.Ads.Providers.Max;

namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>The game's providers: AdMob first when it is switched on, then MAX, always.</summary>
public sealed class NetworkAdsProviderFactory : IAdsProviderFactory
{
    public IReadOnlyList<IAdsProvider> CreateProviders(AdsManager manager, bool activeAdmobAdapter)
    {
        var providers = new List<IAdsProvider>();
        if (activeAdmobAdapter)
        {
            providers.Add(manager.gameObject.AddComponent<AdMobAdsProvider>());
        }

        providers.Add(manager.gameObject.AddComponent<MaxAdsProvider>());
        return providers;
    }
}
