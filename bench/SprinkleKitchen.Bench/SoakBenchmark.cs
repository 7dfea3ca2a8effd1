using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Bench;

/// <summary>
/// Long play in one process: the three cakes' journeys of tools/play/journey-0.txt to journey-2.txt
/// played in turn, again and again on one world. After every journey it counts the live objects, tweens and
/// routines and the managed heap after a full collection; what a journey leaves behind shows as
/// growth from the first cake's end after one warm-up round (journey 4) to the last journey's end.
/// </summary>
internal sealed class SoakBenchmark : IBenchmark
{
    public string Name => "soak";

    public string Description => "the three journeys in turn, again and again in one process: objects, tweens, routines, heap [--journeys N]";

    public int Run(string[] args)
    {
        var journeys = 100;
        if (args.Length == 2 && args[0] == "--journeys" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) && n >= 2)
        {
            journeys = n;
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("error: soak takes only --journeys N (N >= 2)");
            return 2;
        }

        var assets = GameSetup.FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("error: the assets folder was not found");
            return 2;
        }

        // The three cakes' journeys in turn.
        var scripts = new List<PlayScript>();
        foreach (var name in new[] { "journey-0.txt", "journey-1.txt", "journey-2.txt" })
        {
            var file = Path.Combine(Path.GetDirectoryName(assets)!, "tools", "play", name);
            if (PlayScript.Parse(File.ReadAllText(file), name, out var error) is not { } parsed)
            {
                Console.Error.WriteLine(error);
                return 2;
            }

            scripts.Add(parsed);
        }

        var host = new GameHost();
        var world = host.World;
        GameSetup.Configure(world, assets);
        FakePlatform.Basic().Register(world);
        var first = GameSetup.FirstScene(world);
        Reading? start = null;
        Reading end = default;
        for (var j = 1; j <= journeys; j++)
        {
            // Every journey starts where the game starts; what lives for the whole process stays.
            host.LoadScene(first);
            host.Step();
            if (scripts[(j - 1) % scripts.Count].Run(host, _ => { }) != 0)
            {
                var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
                Console.Error.WriteLine($"error: journey {j} did not play through: {string.Join("; ", errors)}");
                return 1;
            }

            // The log and the sound history keep a bounded window for the tests (full only after many
            // journeys); a soak wants what the game itself holds on to.
            world.Log.Clear();
            world.Audio.ClearHistory();
            end = Reading.Take(world);
            // The three journeys end in different scenes and the first round reads each scene's art for
            // the first time, so the baseline is the first cake's end after one whole round: the last
            // journey (100 = 1 + 3 x 33) ends the same way.
            if (j == 1 + scripts.Count || (journeys <= scripts.Count && j == 1))
            {
                start = end;
            }
            if (j == 1 || j % 10 == 0)
            {
                Console.WriteLine($"journey {j,4}: {end}");
            }
        }

        var s = start!.Value;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {journeys} journeys, objects {s.Objects} -> {end.Objects}, tweens {s.Tweens} -> {end.Tweens}, routines {s.Routines} -> {end.Routines}, heap {s.HeapMb:0.00} MB -> {end.HeapMb:0.00} MB"));
        return 0;
    }

    private readonly record struct Reading(int Objects, int Tweens, int Routines, double HeapMb, double ResidentMb)
    {
        public static Reading Take(World world)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            const double mb = 1024.0 * 1024.0;
            return new Reading(world.Objects.Count, world.Tweens.ActiveCount, world.Routines.Count, GC.GetTotalMemory(forceFullCollection: true) / mb, Environment.WorkingSet / mb);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"objects {Objects}, tweens {Tweens}, routines {Routines}, heap {HeapMb:0.00} MB, resident {ResidentMb:0} MB");
    }
}
