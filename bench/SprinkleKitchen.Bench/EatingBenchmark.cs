/*
 * Finds the assets, sets up one headless game and prints a header and one measured row per eating
 * scene, leaving the measuring itself to the stage code shared with the window bench.
 */
using SprinkleKitchen.Game;

namespace SprinkleKitchen.Bench;

/// <summary>The eating stages headless: frame cost before the first bite and after 30 (see <see cref="EatingStage"/>).</summary>
internal sealed class EatingBenchmark : IBenchmark
{
    public string Name => "eating";

    public string Description => "the eating stages headless: median ms per frame before the first bite and after 30 bites";

    public int Run(string[] args)
    {
        var assets = GameSetup.FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("error: the assets folder was not found");
            return 2;
        }

        // One host serves all scenes in turn; each measurement loads its own scene first.
        var host = BenchGame.Create(assets);
        Console.WriteLine(EatingStage.Header);
        foreach (var scene in EatingStage.Scenes)
        {
            Console.WriteLine(EatingStage.Measure(host, scene));
        }

        return 0;
    }
}
