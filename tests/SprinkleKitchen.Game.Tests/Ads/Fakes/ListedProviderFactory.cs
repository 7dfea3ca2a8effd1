using SprinkleKitchen.Game.Ads.Core;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A provider factory that answers what a test gives it, and records the AdMob switch it was asked with.</summary>
public sealed class ListedProviderFactory : IAdsProviderFactory
{
    private readonly Func<AdsManager, bool, IEnumerable<IAdsProvider>> make;

    public ListedProviderFactory(Func<AdsManager, bool, IEnumerable<IAdsProvider>> make) => this.make = make;

    public ListedProviderFactory(params IAdsProvider[] providers)
        : this((_, _) => providers)
    {
    }

    public List<bool> AskedWithAdmob { get; } = new();

    public IReadOnlyList<IAdsProvider> CreateProviders(AdsManager manager, bool activeAdmobAdapter)
    {
        AskedWithAdmob.Add(activeAdmobAdapter);
        return make(manager, activeAdmobAdapter).ToList();
    }
}
