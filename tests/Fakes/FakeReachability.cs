using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Testing;

/// <summary>A network switch for tests.</summary>
public sealed class FakeReachability : INetworkReachability
{
    public bool HasNetwork { get; set; } = true;
}
