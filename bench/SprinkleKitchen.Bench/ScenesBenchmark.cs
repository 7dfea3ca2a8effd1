using System.Diagnostics;
using System.Globalization;
using SprinkleKitchen.Game;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The shipped scenes stepped headless: per scene the median cost of a steady frame, the bytes a
/// steady frame allocates, and the cost of the frame that switches into the scene (no art: that is
/// the desktop benchmark's part). Scenes that move on by themselves (the splash after 3 s, the
/// loading screen after 5 s) are measured over repeated visits, skipping the first frames after
/// each switch.
/// </summary>
internal sealed class ScenesBenchmark : IBenchmark
{
    private static readonly string[] DefaultScenes = { "Splash", "MainMenu", "0.Selection", "LoadingScene", "Shopping", "CleaningScene", "Mixing", "Mixing 2", "1.Filling", "2.Bakingscene", "3.Creaming", "4.Topping", "ToppingScene", "5.ToppingRound" };

    public string Name => "scenes";

    public string Description => "the shipped scenes headless: median ms and bytes per steady frame, switch frame cost [--visits N] [--scene NAME]";

    public int Run(string[] args)
    {
        var visits = 30;
        var scenes = new List<string>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--visits" when int.TryParse(args[i + 1], out var n) && n > 0:
                    visits = n;
                    break;
                case "--scene":
                    scenes.Add(args[i + 1]);
                    break;
                default:
                    Console.Error.WriteLine($"error: unknown or bad option '{args[i]}'");
                    return 2;
            }
        }

        var assets = GameSetup.FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("error: the assets folder was not found");
            return 2;
        }

        var host = BenchGame.Create(assets);
        if (scenes.Count == 0)
        {
            scenes.AddRange(DefaultScenes.Where(host.World.SceneManagerState.CanLoad));
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("scene               steady median ms  p95 ms   bytes/frame  switch median ms  switch max ms  objects");
        foreach (var scene in scenes)
        {
            var steady = new List<double>();
            var switches = new List<double>();
            long bytes = 0;
            long counted = 0;

            // Two warm-up visits let the JIT settle; then the measured ones.
            for (var v = -2; v < visits; v++)
            {
                host.World.SceneManagerState.Load(scene);
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                var switchMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (v >= 0)
                {
                    switches.Add(switchMs);
                }

                // 150 frames (2.5 s) stay inside every scene, the self-leaving ones included.
                for (var f = 0; f < 150; f++)
                {
                    var a0 = GC.GetAllocatedBytesForCurrentThread();
                    var s0 = Stopwatch.GetTimestamp();
                    host.Step();
                    var ms = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
                    var a1 = GC.GetAllocatedBytesForCurrentThread();
                    if (host.World.SceneManagerState.ActiveScene.Name != scene)
                    {
                        // Something moved on (the ads manager's own splash switch): that frame is a switch, not a steady one.
                        break;
                    }

                    if (v >= 0 && f >= 10)
                    {
                        steady.Add(ms);
                        bytes += a1 - a0;
                        counted++;
                    }
                }
            }

            steady.Sort();
            switches.Sort();
            Console.WriteLine(string.Create(inv,
                $"{scene,-19} {steady[steady.Count / 2],16:0.0000} {steady[(int)(steady.Count * 0.95)],8:0.0000} {bytes / (double)counted,12:0.0} {switches[switches.Count / 2],17:0.000} {switches[^1],14:0.000} {host.World.Objects.Count,8}"));
        }

        return 0;
    }
}
