/*
 * Runs the bench named by the first argument and hands its result back as the process exit code.
 * The drawing bench times the same sprite list three ways in one window, then closes it and starts
 * the game and a bare window as child processes, reading their timings from standard output. Its
 * ratios stay in static properties, which the figures bench reads, so the drawing bench has to run
 * first. The bare-window mode is the child side of that exchange: its printed keys must match the
 * ones the launcher looks for.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using EColor = SprinkleKitchen.Engine.Maths.Color;
using RColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

// Render cost of our renderer against plain library calls, start-up time and peak memory;
// "scenes": the shipped scenes in a window (steady frame cost, scene switch with its art);
// "eating": the eating stages in a window, before the first bite and after 30;
// "art": what each scene's atlas holds (sprites, pixels, pages, the largest pictures).
// Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/SprinkleKitchen.Bench.Desktop -- render
var mode = args.Length > 0 ? args[0] : "render";
// Checked before any mode, since nearly all of them open a window. Exit codes: 3 for no display, 2
// for an unknown mode, 4 for a window that does not open.
if (DesktopApp.MissingDisplay(Environment.GetEnvironmentVariables()) is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}

// Slicing with args[1..] throws on an empty array, but with no arguments the mode is "render",
// whose arm does not slice. With only a mode given, the slice is empty.
return mode switch
{
    "render" => RenderBench.Run(),
    "bare-window" => RenderBench.BareWindow(),
    "scenes" => SceneSwitchBench.Run(args[1..]),
    "eating" => SceneSwitchBench.Eating(),
    "art" => SceneSwitchBench.Art(args[1..]),
    "journeys" => JourneyBench.Run(args[1..]),
    "figures" => Figures.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: SprinkleKitchen.Bench.Desktop [render|bare-window|scenes [--cold] [SCENE...]|eating|art [SCENE...]|journeys [ROUNDS]|figures [--rounds N]]");
    return 2;
}

internal static class RenderBench
{
    private const int Warmup = 30;
    /// <summary>
    /// Frames timed after the warm-up; the sorted middle is index 150.
    /// </summary>
    private const int Measured = 300;
    private const int SpritePixels = 64;
    /// <summary>
    /// The order matters: an index here is also the Placed.Texture value, the atlas cell and the
    /// index of the loaded sprite. The atlas width and the loops count on exactly four names.
    /// </summary>
    private static readonly string[] SpriteNames = { "showcase/red_square", "showcase/blue_circle", "showcase/green_triangle", "showcase/glow" };

    /// <summary>
    /// Texture runs from 0 to 3, Position is the sprite's centre in window pixels with y down, and
    /// Rotation is in degrees.
    /// </summary>
    private readonly record struct Placed(int Texture, Vector2 Position, float Rotation, RColor Tint);

    /// <summary>Our frame cost over the bare atlas's, with the most sprites, of the last <see cref="Run"/>.</summary>
    public static double BusiestRatio { get; private set; }

    /// <summary>Start to first frame from the built tree, the game's and the bare window's medians, of the last <see cref="Run"/>.</summary>
    public static (double Game, double Bare, double BarePeakMb) BuiltStart { get; private set; }

    /// <summary>
    /// Leaves BusiestRatio and BuiltStart untouched when it returns 4, so a caller must check the
    /// result before reading them.
    /// </summary>
    public static int Run()
    {
        var assets = FindAssets();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return 4;
        }

        var rasters = SpriteNames.Select(n => SvgRasterizer.Rasterize(Path.Combine(assets, "sprites", n + ".svg"), SpritePixels, SpritePixels)).ToArray();
        // Uploading needs the graphics context, so it comes after the window is open.
        var separate = rasters.Select(r => SpriteTextures.Upload(r.Pixels, r.Width, r.Height)).ToArray();
        var atlasPixels = new byte[SpritePixels * 4 * SpritePixels * 4];
        for (var t = 0; t < 4; t++)
        {
            for (var y = 0; y < SpritePixels; y++)
            {
                // Copies one row of one sprite into its cell, the four cells lying side by side.
                // For t = 2 and y = 1, the 256 bytes at offset 256 go to (256 + 128) * 4 = 1536.
                Buffer.BlockCopy(rasters[t].Pixels, y * SpritePixels * 4, atlasPixels, ((y * SpritePixels * 4) + (t * SpritePixels)) * 4, SpritePixels * 4);
            }
        }

        var atlas = SpriteTextures.Upload(atlasPixels, SpritePixels * 4, SpritePixels);
        Console.WriteLine($"{"sprites",8} {"bare, 4 textures",18} {"bare, one atlas",17} {"ours",10} {"ours / bare atlas",18} {"ours / bare 4 tex",18}");
        foreach (var count in new[] { 200, 1000 })
        {
            // The fixed seed gives every run the same layout. Textures cycle 0, 1, 2, 3, so
            // neighbouring sprites never share one and the four-texture drawing has to switch at
            // each sprite, while the atlas drawing does not.
            var rng = new System.Random(42);
            var list = Enumerable.Range(0, count).Select(i => new Placed(
                i % 4,
                new Vector2(rng.Next(32, 508), rng.Next(32, 928)),
                rng.Next(0, 360),
                new RColor((byte)rng.Next(128, 256), (byte)rng.Next(128, 256), (byte)rng.Next(128, 256), (byte)255))).ToList();
            var bare4 = Measure(() => DrawBare(list, t => (separate[t], new Rectangle(0, 0, SpritePixels, SpritePixels))));
            var bareAtlas = Measure(() => DrawBare(list, t => (atlas, new Rectangle(t * SpritePixels, 0, SpritePixels, SpritePixels))));
            var ours = MeasureOurs(assets, list);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,8} {bare4,15:0.00} ms {bareAtlas,14:0.00} ms {ours,7:0.00} ms {ours / bareAtlas,18:0.00} {ours / bare4,18:0.00}"));
            // Overwritten on each pass, so the value left is that of the last and largest count,
            // 1000.
            BusiestRatio = ours / bareAtlas;
        }

        foreach (var t in separate)
        {
            Raylib.UnloadTexture(t);
        }

        Raylib.UnloadTexture(atlas);
        Raylib.CloseWindow();
        // The bench's own window is closed by now, so it does not compete with the windows the
        // children open.
        BuiltStart = StartUp(GameExecutable(), Path.Combine(AppContext.BaseDirectory, "SprinkleKitchen.Bench.Desktop"), "built tree");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB"));
        return 0;
    }

    /// <summary>One frame drawn the plain way: a textured, rotated, tinted rectangle call per sprite.</summary>
    private static void DrawBare(List<Placed> list, Func<int, (Texture2D Texture, Rectangle Source)> pick)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(253, 232, 208, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var p in list)
        {
            var (tex, src) = pick(p.Texture);
            // The origin at half the size puts the sprite's centre on Position and makes it turn
            // about that centre, as the scene objects do.
            Raylib.DrawTexturePro(tex, src, new Rectangle(p.Position.X, p.Position.Y, SpritePixels, SpritePixels), new Vector2(SpritePixels / 2f), p.Rotation, p.Tint);
        }

        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>The same sprites as scene objects of a world, drawn by the game's renderer.</summary>
    private static double MeasureOurs(string assets, List<Placed> list)
    {
        var world = new World();
        // The GameObject constructors below are given no world, so the current one is set before
        // them.
        World.Current = world;
        world.Assets = new AssetStore(assets);
        var renderer = new RaylibRenderer(Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf"), Console.Error.WriteLine);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = new EColor(253 / 255f, 232 / 255f, 208 / 255f);
        renderer.UpdateViewport(world);
        var sprites = SpriteNames.Select(world.Assets.GetSprite).ToArray();
        // Used both ways below: window point (366, 384) becomes ((366 - 270) / 96, (480 - 384) /
        // 96) = (1, 1), and the window centre (270, 480) becomes the origin under the camera.
        const float pixelsPerUnit = 96f;
        foreach (var p in list)
        {
            var go = new GameObject("s");
            // Window pixels (y down, origin top left) to world units around the camera.
            go.transform.position = new Vector3((p.Position.X - 270) / pixelsPerUnit, (480 - p.Position.Y) / pixelsPerUnit, 0);
            // The sign flips because world y points up while window y points down; without it the
            // sprites would turn the other way from the bare drawing.
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -p.Rotation * MathF.PI / 180f);
            // Scales the sprite to 64 pixels high whatever its own size: a height of 2 units gives
            // 64 / 192, about 0.33.
            var s = SpritePixels / (sprites[p.Texture].Height * pixelsPerUnit);
            go.transform.localScale = new Vector3(s, s, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[p.Texture];
            r.color = new EColor(p.Tint.R / 255f, p.Tint.G / 255f, p.Tint.B / 255f, p.Tint.A / 255f);
        }

        // Prepared ahead of the timing, and disposed below while the caller's window is still
        // open.
        renderer.Prepare(world);
        var median = Measure(() => renderer.Render(world));
        renderer.Dispose();
        return median;
    }

    /// <summary>
    /// Returns the median in milliseconds, so a few slow frames do not move the result as they
    /// would a mean.
    /// </summary>
    private static double Measure(Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }

        var times = new double[Measured];
        var sw = new Stopwatch();
        for (var i = 0; i < Measured; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times[Measured / 2];
    }

    /// <summary>A bare window that shows one cleared frame, timed the same way as the game.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(253, 232, 208, 255));
        Raylib.EndDrawing();
        // Counted from the operating system's process start, so loading the runtime and opening
        // the window are included. Printed before the window closes, which keeps closing out of
        // the figure.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-working-set-mb: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// An odd number, so the median is one real run, the fifth of nine.
    /// </summary>
    private const int StartRuns = 9;

    /// <summary>Process start to first shown frame: the game on the showcase against a bare window, <see cref="StartRuns"/> runs each.</summary>
    public static (double Game, double Bare, double BarePeakMb) StartUp(string game, string self, string what)
    {
        // One data folder serves all the game runs, so whatever an early run leaves there is
        // present for the later ones.
        var data = Directory.CreateTempSubdirectory("sk-bench-").FullName;
        // Taken in turns, so that a busy moment of the machine falls on both alike.
        var gameRuns = new (double FirstFrame, double PeakMb)[StartRuns];
        var bareRuns = new (double FirstFrame, double PeakMb)[StartRuns];
        for (var i = 0; i < StartRuns; i++)
        {
            gameRuns[i] = Launch(game, "--scene", "Showcase", "--frames", "1", "--mute", "--report-timings", "--data-dir", data);
            bareRuns[i] = Launch(self, "bare-window");
        }

        Directory.Delete(data, recursive: true);
        var g = Median(gameRuns.Select(r => r.FirstFrame));
        var b = Median(bareRuns.Select(r => r.FirstFrame));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first frame ({what}): showcase {g:0} ms (runs {Runs(gameRuns)}), bare window {b:0} ms (runs {Runs(bareRuns)}), ratio {g / b:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set ({what}): showcase {gameRuns.Max(r => r.PeakMb):0.0} MB, bare window {bareRuns.Max(r => r.PeakMb):0.0} MB"));
        // Start times are medians, but the memory figure is the highest of the bare runs.
        return (g, b, bareRuns.Max(r => r.PeakMb));
    }

    private static string Runs((double FirstFrame, double PeakMb)[] runs) =>
        string.Join(' ', runs.Select(r => r.FirstFrame.ToString("0", CultureInfo.InvariantCulture)));

    public static (double FirstFrame, double PeakMb) Launch(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Error output is drained in the background; otherwise a child that fills that pipe would
        // block while this side waits for the end of its standard output.
        _ = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double Value(string key)
        {
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
            // Takes the first line that begins with the key and parses the rest, so
            // "first-frame-ms: 123.4" gives 123.4. A missing line gives NaN instead of an
            // exception.
            return line is null ? double.NaN : double.Parse(line[key.Length..].Trim(), CultureInfo.InvariantCulture);
        }

        return (Value("first-frame-ms:"), Value("peak-working-set-mb:"));
    }

    /// <summary>
    /// Needs at least one value. NaN sorts first, so one failed reading among nine makes index 4
    /// the fourth smallest of the eight real ones.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v[v.Length / 2];
    }

    /// <summary>The repository's assets, found above the bench's folder or, for a published bench, above the working folder.</summary>
    public static string FindAssets()
    {
        // The bench's own folder wins; the working folder is tried only when no parent of the
        // first holds the solution file. Throws if neither does.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "SprinkleKitchen.sln")))
                {
                    return Path.Combine(d.FullName, "assets");
                }
            }
        }

        throw new DirectoryNotFoundException("assets");
    }

    /// <summary>
    /// Borrows the configuration and framework folder names from the bench's own path: from
    /// bin/Release/X it picks the game's bin/Release/X. The game must therefore be built in the
    /// same configuration.
    /// </summary>
    private static string GameExecutable()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = Path.GetDirectoryName(FindAssets())!;
        return Path.Combine(root, "src", "SprinkleKitchen", "bin", tfm.Parent!.Name, tfm.Name, "SprinkleKitchen");
    }
}
