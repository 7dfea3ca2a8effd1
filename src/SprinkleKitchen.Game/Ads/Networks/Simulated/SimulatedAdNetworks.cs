using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>The two simulated networks of a world, AdMob's and MAX's (kept in <see cref="World.Services"/>).</summary>
public sealed class SimulatedAdNetworks
{
    /// <summary>AdMob's public test unit ids (banner, interstitial, rewarded, app open): they always fill.</summary>
    public static readonly IReadOnlyList<string> AdmobTestUnits = new[]
    {
        "ca-app-pub-3940256099942544/6300978111",
        "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-3940256099942544/5224354917",
        "ca-app-pub-3940256099942544/9257395921",
    };

    /// <summary>AdMob's test ads: a sky blue.</summary>
    public static readonly Color AdmobColour = new(0x8F / 255f, 0xC8 / 255f, 0xFF / 255f);

    /// <summary>MAX's test ads: a lavender.</summary>
    public static readonly Color MaxColour = new(0xC3 / 255f, 0xAE / 255f, 0xFF / 255f);

    private SimulatedAdNetworks(SimulatedAdNetwork admob, SimulatedAdNetwork max)
    {
        Admob = admob;
        Max = max;
        AdmobClient = new SimulatedAdmobClient(admob);
        MaxClient = new SimulatedMaxClient(max);
    }

    /// <summary>The AdMob client over <see cref="Admob"/> (the world's <see cref="IAdmobClient"/>).</summary>
    public SimulatedAdmobClient AdmobClient { get; }

    /// <summary>The MAX client over <see cref="Max"/> (the world's <see cref="IMaxClient"/>).</summary>
    public SimulatedMaxClient MaxClient { get; }

    public SimulatedAdNetwork Admob { get; }

    public SimulatedAdNetwork Max { get; }

    public IEnumerable<SimulatedAdNetwork> Both => new[] { Admob, Max };

    /// <summary>Full-screen ads close by themselves (headless runs and play scripts); see <see cref="SimulatedAdNetwork.CloseByThemselves"/>.</summary>
    public bool CloseByThemselves
    {
        get => Admob.CloseByThemselves;
        set => Admob.CloseByThemselves = Max.CloseByThemselves = value;
    }

    public bool Offline
    {
        get => Admob.Offline;
        set => Admob.Offline = Max.Offline = value;
    }

    /// <summary>The world's networks, or null when it has none.</summary>
    public static SimulatedAdNetworks? Of(World world) => world.Services.Get<SimulatedAdNetworks>();

    /// <summary>
    /// Makes both networks from the scripts (built in: everything fills after 0.6 to 1.2 s) and keeps
    /// them, and their clients as the world's <see cref="IAdmobClient"/> and <see cref="IMaxClient"/>, in its services.
    /// </summary>
    public static SimulatedAdNetworks Create(World world, AdNetworksFile? scripts = null)
    {
        scripts ??= AdNetworksFile.BuiltIn();
        var networks = new SimulatedAdNetworks(
            new SimulatedAdNetwork(world, SimulatedAdNetwork.AdmobName, AdmobColour, scripts.Admob, AdmobTestUnits, seed: 17),
            new SimulatedAdNetwork(world, SimulatedAdNetwork.MaxName, MaxColour, scripts.Max, seed: 29));
        world.Services.Set(networks);
        world.Services.Set<IAdmobClient>(networks.AdmobClient);
        world.Services.Set<IMaxClient>(networks.MaxClient);
        return networks;
    }
}
