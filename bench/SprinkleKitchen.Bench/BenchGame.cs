using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Game;

namespace SprinkleKitchen.Bench;

/// <summary>The shipped game set up headless for a benchmark: settings in memory, links only recorded.</summary>
internal static class BenchGame
{
    public static GameHost Create(string assets)
    {
        var host = new GameHost();
        GameSetup.Configure(host.World, assets);
        FakePlatform.Basic().Register(host.World);
        return host;
    }
}
