using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Providers.Admob;

namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>Where the manager's providers come from, and what the switch and the app-open gate ask of them.</summary>
public partial class AdsManager
{
    /// <summary>The providers of this world's factory service, in registration order; none without one.</summary>
    private IEnumerable<IAdsProvider> CreateProviders() =>
        World.Current.Services.Get<IAdsProviderFactory>()?.CreateProviders(this, activeAdmobAdapter) ?? Array.Empty<IAdsProvider>();

    /// <summary>After the splash switch the AdMob provider loads its placements (its banner).</summary>
    partial void OnSceneSwitchedCore() => GetComponent<AdMobAdsProvider>()?.LoadAdsPlacements();

    /// <summary>Opens the app-open gate; while a full-screen ad is up, only 1 s after it has closed.</summary>
    private void OpenAppOpenGate()
    {
        if (FullScreenAdTracker.Current.DeferWhileShowing(this, nameof(OpenAppOpenGate), 1f))
        {
            return;
        }

        isReadyToShowAppOpen = true;
    }
}
