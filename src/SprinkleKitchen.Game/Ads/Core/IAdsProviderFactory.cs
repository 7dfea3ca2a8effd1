namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>Makes the ad network providers the ads manager registers, in priority order (a service in <c>World.Services</c>).</summary>
public interface IAdsProviderFactory
{
    /// <summary>Adds the providers to <paramref name="manager"/>'s object and answers them in list order.</summary>
    IReadOnlyList<IAdsProvider> CreateProviders(AdsManager manager, bool activeAdmobAdapter);
}
