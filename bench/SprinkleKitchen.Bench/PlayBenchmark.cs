/*
 * Plays scripted games headless and prints one line of per-frame figures for each script. Run sets
 * up a fresh GameHost for every pass and attaches one shared FrameMeter to it, so the meter's
 * lists gather the frames of all measured passes. The meter takes its baselines in the host's
 * BeforeFrame event and reads them back in Render, which the host reaches through its Renderer
 * property. Attach must come before the first scene loads, or the opening frames go unmetered.
 */
using System.Diagnostics;
using System.Globalization;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The stations while a child plays them: each play script of tools/play/ runs headless on the fixed
/// clock, and every frame of the game (not the scripted finger) is timed and its allocations counted.
/// Frames that switch scenes are reported apart from the playing ones.
/// </summary>
internal sealed class PlayBenchmark : IBenchmark
{
    public string Name => "play";

    public string Description => "the play scripts of tools/play/ headless: ms and bytes per frame while playing [SCRIPT...]";

    public int Run(string[] args)
    {
        var assets = GameSetup.FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("error: the assets folder was not found");
            return 2;
        }

        // The scripts folder is a sibling of the assets folder. Script arguments are used as paths
        // just as given, without being joined to this folder.
        var folder = Path.Combine(Path.GetDirectoryName(assets)!, "tools", "play");
        var scripts = args.Length > 0 ? args : Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("script          runs  frames  median ms  p95 ms   max ms  bytes/frame  frames that allocated  switch frames (max ms)  x real time");
        foreach (var file in scripts)
        {
            var script = PlayScript.Parse(File.ReadAllText(file), Path.GetFileName(file), out var error);
            if (script is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }

            // One meter serves the four passes of a script, so its lists hold the frames of the
            // last three together.
            var meter = new FrameMeter();
            const int runs = 4;
            double gameSeconds = 0, wallSeconds = 0;
            for (var run = 0; run < runs; run++)
            {
                var host = new GameHost();
                GameSetup.Configure(host.World, assets);
                FakePlatform.Basic().Register(host.World);
                // The first run lets the JIT settle; the others are measured.
                meter.Counting = run > 0;
                meter.Attach(host);

                // As with --play: the game starts as usual, then the script plays.
                host.LoadScene(GameSetup.FirstScene(host.World));
                host.Step();
                var clock = Stopwatch.StartNew();
                var played = script.Run(host, _ => { });
                if (run > 0)
                {
                    // The last column divides these two sums: 180 game seconds played in 1.5 wall
                    // seconds print as 120.
                    wallSeconds += clock.Elapsed.TotalSeconds;
                    gameSeconds += host.World.Time.FrameCount * host.FrameDelta;
                }

                if (played != 0)
                {
                    Console.Error.WriteLine($"error: {Path.GetFileName(file)} did not play through: {string.Join("; ", host.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text))}");
                    return 1;
                }
            }

            // Sorting lets the figures be picked by index: with 1000 frames the median is entry
            // 500, the p95 entry 950 and the maximum the last one.
            var f = meter.Playing.Select(x => x.Ms).Order().ToArray();
            var allocating = meter.Playing.Count(x => x.Bytes > 0);
            Console.WriteLine(string.Create(inv,
                $"{Path.GetFileNameWithoutExtension(file),-15} {runs - 1,4} {f.Length,7} {f[f.Length / 2],10:0.0000} {f[(int)(f.Length * 0.95)],7:0.0000} {f[^1],8:0.000} {meter.Playing.Average(x => x.Bytes),12:0.0} {allocating,22} {meter.Switches.Count,8} ({(meter.Switches.Count > 0 ? meter.Switches.Max() : 0):0.00}) {gameSeconds / wallSeconds,12:0}"));
        }

        return 0;
    }

    /// <summary>Times the world's frame between the host's frame start and its draw call.</summary>
    private sealed class FrameMeter : IFrameRenderer
    {
        /// <summary>
        /// Baselines of the frame in progress, written at its start and read in Render.
        /// </summary>
        private long start;
        private long bytes;
        private string scene = "";

        public bool Counting { get; set; }

        public List<(double Ms, long Bytes)> Playing { get; } = new();

        public List<double> Switches { get; } = new();

        public void Attach(GameHost host)
        {
            host.Renderer = this;
            // The clock is read last here and first in Render, so the meter's own bookkeeping
            // stays out of the time.
            host.BeforeFrame += () =>
            {
                scene = host.World.SceneManagerState.ActiveScene.Name;
                bytes = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
            };
        }

        public void Render(World world)
        {
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Taken before either list can grow; the next frame start takes a new baseline, so the
            // meter's own allocations are not charged to the game.
            var b = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!Counting)
            {
                return;
            }

            // A frame counts as a switch when the active scene's name changed since its start, or
            // when it is among the first two of the world. Only its time is kept, not its bytes.
            if (world.SceneManagerState.ActiveScene.Name != scene || world.Time.FrameCount <= 2)
            {
                Switches.Add(ms);
            }
            else
            {
                Playing.Add((ms, b));
            }
        }
    }
}
