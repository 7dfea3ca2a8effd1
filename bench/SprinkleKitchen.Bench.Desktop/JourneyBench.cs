using System.Diagnostics;
using System.Globalization;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Play;

/// <summary>
/// The journeys of tools/play/ (every journey*.txt, in name order) played one after another in a real
/// window, as fast as the frames go, with the game's renderer, look-ahead and sound: the peak working
/// set over the first round and the working set after each round. Run in a process of its own.
/// </summary>
internal static class JourneyBench
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var assets = RenderBench.FindAssets();
        var scripts = Scripts(Path.GetDirectoryName(assets)!);
        var data = Directory.CreateTempSubdirectory("sk-bench-journey-").FullName;
        try
        {
            var options = new DesktopOptions
            {
                TargetFps = 0,
                Mute = true,
                FontPath = Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf"),
                RasterCache = Path.Combine(data, "cache", "sprites"),
                Driver = (host, _) => Play(host, scripts, rounds),
            };
            return DesktopApp.Run(options, () => CreateHost(assets, data), host =>
            {
                host.LoadScene(GameSetup.FirstScene(host.World));
                return true;
            });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The journey scripts in name order (journey-0.txt, journey-1.txt, ..., journey.txt), each as it
    /// is written and as played from the menu: a journey after the first starts where a child comes
    /// back to, so its wait for the splash is left out (the splash's kept objects live on).
    /// </summary>
    public static IReadOnlyList<(string Name, PlayScript Script, PlayScript FromMenu)> Scripts(string root)
    {
        var list = new List<(string, PlayScript, PlayScript)>();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "tools", "play"), "journey*.txt").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var text = File.ReadAllText(file);
            var fromMenu = string.Join('\n', text.Split('\n').Where(l => l.Split('#')[0].Trim() != "scene " + SplashScene));
            list.Add((name, Parse(text, name), Parse(fromMenu, name)));
        }

        return list;
    }

    /// <summary>The game's first scene, where the first journey starts.</summary>
    private const string SplashScene = "Splash";

    private static PlayScript Parse(string text, string name) =>
        PlayScript.Parse(text, name, out var error) ?? throw new InvalidDataException(error);

    private static int Play(GameHost host, IReadOnlyList<(string Name, PlayScript Script, PlayScript FromMenu)> scripts, int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        var me = Process.GetCurrentProcess();
        var clock = Stopwatch.StartNew();
        for (var round = 1; round <= rounds; round++)
        {
            foreach (var (name, whole, fromMenu) in scripts)
            {
                // The first journey starts at the splash, the game's start; the later ones at the
                // menu, where a child comes back to.
                var first = round == 1 && name == scripts[0].Name;
                if (!first)
                {
                    host.LoadScene("MainMenu");
                    host.Step();
                }

                var code = (first ? whole : fromMenu).Run(host, _ => host.Step());
                if (code != 0)
                {
                    Console.Error.WriteLine($"{name} stopped in round {round}");
                    return code;
                }
            }

            me.Refresh();
            if (round == 1)
            {
                Console.WriteLine(string.Create(inv, $"journey-peak-mb: {me.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
            }

            // Where it goes: the managed heap's committed memory, the rest is native (drawing, GL, sound).
            var managed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(inv, $"round-{round}-mb: {me.WorkingSet64 / (1024.0 * 1024.0):0.0} ({clock.Elapsed.TotalSeconds:0} s; managed heap committed {managed:0.0} MB; {System.Runtime.JitInfo.GetCompiledMethodCount():N0} methods compiled at run time, {System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0:0} KB of IL)"));
            Console.Out.Flush();
        }

        return 0;
    }

    private static GameHost CreateHost(string assets, string data)
    {
        var world = new World();
        world.Log.EchoToStandardError = true;
        world.Log.EchoLevel = LogLevel.Warning;
        new FakePlatform { DataFolder = data, Settings = new MemoryStoredSettings() }.Register(world);
        var host = new GameHost(world);
        GameSetup.Configure(world, assets);
        return host;
    }
}
