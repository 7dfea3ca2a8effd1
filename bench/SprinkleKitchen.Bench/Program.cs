using SprinkleKitchen.Bench;

// Benchmarks as sub-commands: `dotnet run -c Release --project bench/SprinkleKitchen.Bench -- runtime`.
// Each one prints its figures; none of them passes or fails on timing.
var benchmarks = new IBenchmark[]
{
    new RuntimeBenchmark(),
    new ScenesBenchmark(),
    new PlayBenchmark(),
    new SoakBenchmark(),
    new EatingBenchmark(),
};

if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
{
    Console.WriteLine("usage: SprinkleKitchen.Bench <benchmark> [options]");
    foreach (var b in benchmarks)
    {
        Console.WriteLine($"  {b.Name,-10} {b.Description}");
    }

    return args.Length == 0 ? 1 : 0;
}

var chosen = Array.Find(benchmarks, b => b.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"error: no benchmark named '{args[0]}' (try --help)");
    return 2;
}

return chosen.Run(args[1..]);
