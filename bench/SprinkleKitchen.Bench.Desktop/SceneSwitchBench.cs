using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game;

/// <summary>
/// The shipped scenes drawn in a real window: per scene the median cost of a steady frame (update and
/// draw), and the cost of the frame that switches into it with its art, the first time (nothing kept
/// on disk, but the game's look-ahead has had the time a player spends in the scene before to make
/// it) and on later visits. "cold" is the first visit with the look-ahead off.
/// </summary>
internal static class SceneSwitchBench
{
    private static readonly string[] DefaultScenes = { "Splash", "MainMenu", "0.Selection", "LoadingScene", "Shopping", "CleaningScene", "Mixing", "Mixing 2", "1.Filling", "2.Bakingscene", "ToppingScene", "5.ToppingRound" };

    /// <summary>Arguments: scene names (default: the flow screens and stations), --cold for no look-ahead.</summary>
    public static int Run(string[] args)
    {
        var cold = args.Contains("--cold");
        var scenes = args.Where(a => a != "--cold").ToList() is { Count: > 0 } named ? named : null;
        if (Open("scene bench") is not { } opened)
        {
            return 4;
        }

        var (host, renderer, cache) = opened;

        var world = host.World;
        var prefetch = new ArtPrefetch(renderer.Textures);
        if (!cold)
        {
            prefetch.Attach(world);
            host.BeforeFrame += () => prefetch.Tick(world, renderer.Viewport);
        }

        scenes ??= DefaultScenes.Where(world.SceneManagerState.CanLoad).ToList();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("scene               steady median ms  p95 ms  first switch ms  warm switch median ms  warm max ms");
        foreach (var scene in scenes)
        {
            var steady = new List<double>();
            var warm = new List<double>();
            var first = 0.0;
            // A player spends a few seconds in a scene before leaving it: the look-ahead's time.
            var stay = Stopwatch.StartNew();
            while (!prefetch.Idle && stay.Elapsed.TotalSeconds < 3)
            {
                host.Step();
            }

            for (var v = 0; v < 8; v++)
            {
                world.SceneManagerState.Load(scene);
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (v == 0)
                {
                    first = ms;
                }
                else
                {
                    warm.Add(ms);
                }

                // 90 frames stay inside every scene, the self-leaving ones included.
                for (var f = 0; f < 90; f++)
                {
                    var s0 = Stopwatch.GetTimestamp();
                    host.Step();
                    var fms = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
                    if (world.SceneManagerState.ActiveScene.Name != scene)
                    {
                        break;
                    }

                    if (v > 0 && f >= 10)
                    {
                        steady.Add(fms);
                    }
                }
            }

            steady.Sort();
            warm.Sort();
            Console.WriteLine(string.Create(inv,
                $"{scene,-19} {steady[steady.Count / 2],16:0.000} {steady[(int)(steady.Count * 0.95)],7:0.000} {first,16:0.0} {warm[warm.Count / 2],22:0.0} {warm[^1],12:0.0}"));
        }

        Close(host, renderer, cache);
        return 0;
    }

    /// <summary>
    /// Where a scene's atlas goes: per scene the sprites it prepares, their pixels, the atlas pages they
    /// fill, and the largest pictures.
    /// </summary>
    public static int Art(string[] args)
    {
        if (Open("art bench") is not { } opened)
        {
            return 4;
        }

        var (host, renderer, cache) = opened;

        var world = host.World;
        var inv = CultureInfo.InvariantCulture;
        foreach (var scene in (args.Length > 0 ? args : DefaultScenes).Where(world.SceneManagerState.CanLoad))
        {
            world.SceneManagerState.Load(scene);
            host.Step();
            var sizes = WantedArt.For(world, renderer.Viewport)
                .Select(kv => (kv.Key.Name, Size: SpriteTextures.PixelSize(kv.Key, kv.Value)))
                .OrderByDescending(s => s.Size.W * s.Size.H)
                .ToList();
            var mpx = sizes.Sum(s => (double)s.Size.W * s.Size.H) / 1e6;
            Console.WriteLine(string.Create(inv, $"{scene,-16} {sizes.Count,4} sprites {mpx,6:0.00} Mpx ({mpx * 4,5:0.0} MB) in {renderer.Textures.PageCount} pages, {renderer.Textures.RowsInUse} rows; largest: {string.Join(", ", sizes.Take(6).Select(s => $"{s.Name} {s.Size.W}x{s.Size.H}"))}"));
        }

        Close(host, renderer, cache);
        return 0;
    }

    /// <summary>The eating stages drawn in the window: frame cost before the first bite and after 30.</summary>
    public static int Eating()
    {
        if (Open("eating bench") is not { } opened)
        {
            return 4;
        }

        var (host, renderer, cache) = opened;

        Console.WriteLine(SprinkleKitchen.Bench.EatingStage.Header);
        foreach (var scene in SprinkleKitchen.Bench.EatingStage.Scenes)
        {
            Console.WriteLine(SprinkleKitchen.Bench.EatingStage.Measure(host, scene));
        }

        Close(host, renderer, cache);
        return 0;
    }

    /// <summary>Undoes <see cref="Open"/>: the renderer's textures go while the window is still there.</summary>
    private static void Close(GameHost host, RaylibRenderer renderer, string cache)
    {
        host.Renderer = null;
        renderer.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(cache, recursive: true);
    }

    /// <summary>A window and the shipped game drawn in it, each scene's art prepared as it loads.</summary>
    private static (GameHost Host, RaylibRenderer Renderer, string Cache)? Open(string title)
    {
        var assets = GameSetup.FindAssets() ?? throw new DirectoryNotFoundException("assets");
        var cache = Directory.CreateTempSubdirectory("sk-bench-raster-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return null;
        }

        var host = new GameHost();
        var world = host.World;
        GameSetup.Configure(world, assets);
        FakePlatform.Basic().Register(world);
        var renderer = new RaylibRenderer(Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf"), Console.Error.WriteLine, cache);
        world.Screen.Width = renderer.Viewport.Width;
        world.Screen.Height = renderer.Viewport.Height;
        host.Renderer = renderer;
        world.SceneManagerState.SceneLoaded += _ =>
        {
            renderer.UpdateViewport(world);
            renderer.Prepare(world);
        };
        return (host, renderer, cache);
    }
}
