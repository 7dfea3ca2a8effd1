using System.Collections;
using System.Diagnostics;
using Raylib_cs;
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Desktop.Platform.App;
using SprinkleKitchen.Desktop.Platform.Audio;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>Runs a world in a real window: renderer, audio, input, links, the frame loop.</summary>
public static class DesktopApp
{
    public const int ExitNoDisplay = 3;
    public const int ExitWindowFailed = 4;

    /// <summary>The start scene could not be loaded (its error line says why).</summary>
    public const int ExitStartFailed = 6;

    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? MissingDisplay(IDictionary environment)
    {
        static bool Set(object? v) => v is string s && s.Length > 0;
        if (Set(environment["DISPLAY"]) || Set(environment["WAYLAND_DISPLAY"]))
        {
            return null;
        }

        return "No display found (DISPLAY and WAYLAND_DISPLAY are not set), so no window can be opened.\n"
            + "Run without a window:      dotnet run --project src/SprinkleKitchen -- --headless --seconds 5\n"
            + "or under a virtual screen: xvfb-run -a dotnet run --project src/SprinkleKitchen";
    }

    /// <summary>Opens the window, starts the first scene with <paramref name="start"/> and runs until the end.</summary>
    public static int Run(GameHost host, DesktopOptions options, Func<GameHost, bool> start) => Run(options, () => host, start);

    /// <summary>
    /// Opens the window and runs the game. The host is made, its first scene loaded and that scene's
    /// art rasterized on a worker thread while the window opens; only the upload waits for the window.
    /// When <paramref name="start"/> answers false (the first scene did not load) the window closes
    /// again and the run ends with <see cref="ExitStartFailed"/>.
    /// </summary>
    public static int Run(DesktopOptions options, Func<GameHost> createHost, Func<GameHost, bool> start)
    {
        if (MissingDisplay(Environment.GetEnvironmentVariables()) is { } why)
        {
            Console.Error.WriteLine(why);
            return ExitNoDisplay;
        }

        // Before the sound and boot threads start (the program may have done it already, earlier).
        ComposeTable.Skip();
        LogState? log = null;
        void ReportError(string text)
        {
            if (log is not null)
            {
                log.Error(text);
            }
            else
            {
                Console.Error.WriteLine("error: " + text);
            }
        }

        NativeHeap.KeepSmall();
        var font = FontSet.Begin(options.FontPath);
        var textures = new SpriteTextures(ReportError, options.RasterCache) { ShippedRasters = options.ShippedRasters };
        RaylibAudio? audio = null;

        // The sound device opens beside the world (a sound server can take a while to answer).
        var openAudio = Task.Run(() =>
        {
            audio = new RaylibAudio(options.Mute, text => (log is null ? (Action<string>)(t => Console.Error.WriteLine("warning: " + t)) : log.Warning)(text), ReportError);
            Phase("audio");
            return audio;
        });
        var boot = Task.Run(() =>
        {
            // The world and the first scene's art are made while the window opens.
            var host = createHost();
            Phase("host made");
            var world = host.World;
            log = world.Log;
            var device = openAudio.Result;
            var platform = PlatformServices.RegisterWindow(world, device);

            // The kept sound choice was restored with the world; --mute silences this run only.
            world.Audio.Muted |= options.Mute;
            device.Muted = world.Audio.Muted;
            var viewport = Viewport.Letterbox(options.Width, options.Height, Viewport.DesignAspect);
            world.Screen.Width = viewport.Width;
            world.Screen.Height = viewport.Height;
            if (!start(host))
            {
                return (Host: host, Platform: platform, Art: null, Audio: device);
            }

            Phase("scene loaded");
            // The glyphs of the first frame's texts are made beside its art.
            var sizes = FirstTextSizes(world, viewport, options.Width, options.Height);
            var glyphs = Task.Run(() => font.Prepare(sizes));
            var art = textures.Rasterize(WantedArt.For(world, viewport));
            Phase("art rasterized");
            glyphs.Wait();
            Phase("glyphs made");
            return (Host: host, Platform: platform, Art: (SpriteTextures.PreparedArt?)art, Audio: device);
        });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Vsync where the driver has it; the frame pacer caps the rate where it has not.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.TargetFps > 0 ? ConfigFlags.VSyncHint : 0));
        Phase("opening window");
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is the display reachable?). Try --headless, or run under xvfb-run -a.");
            try
            {
                boot.Wait();
            }
            finally
            {
                openAudio.Wait();
                audio?.Dispose();
            }

            return ExitWindowFailed;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        var pacer = new FramePacer { Fps = FrameRate(options.TargetFps) };

        Phase("window");
        RaylibRenderer? renderer = null;
        GameHost? game = null;
        var exit = 0;
        try
        {
            var booted = boot.Result;
            var sound = booted.Audio;
            game = booted.Host;
            var world = game.World;
            if (booted.Art is null)
            {
                world.Shutdown();
                return ExitStartFailed;
            }

            renderer = new RaylibRenderer(font, textures, ReportError);
            Phase("renderer");
            renderer.UpdateViewport(world);
            renderer.Apply(booted.Art, world);
            Phase("art uploaded");
            sound.Preload(world.Assets.LoadedClips);
            Phase("sounds");
            Phase("uploaded");
            game.Renderer = renderer;
            world.SceneManagerState.SceneLoaded += _ =>
            {
                // A new scene's art is ready before its first frame is drawn.
                renderer.UpdateViewport(world);
                renderer.Prepare(world);
                sound.Preload(world.Assets.LoadedClips);
            };

            // Pictures of the scenes that may come next are made while this one plays.
            var prefetch = new ArtPrefetch(textures);
            prefetch.Attach(world);

            var seenFocus = false;
            game.BeforeFrame += () =>
            {
                if (options.Driver is not null)
                {
                    // A played script steps on its own clock; its frames still come at the window's rate.
                    pacer.WaitForFrame(WindowHidden());
                }

                // The keys' presses of the last frame (from the event queue, so a quick tap counts too).
                if (world.Input.GetKeyDown(KeyCode.M))
                {
                    world.Audio.ToggleMute();
                }

                if (sound.Muted != world.Audio.Muted)
                {
                    sound.Muted = world.Audio.Muted;
                }

                if (world.Input.GetKeyDown(KeyCode.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                // A simulated "network off", so that a person can see the no-connection panel.
                if (world.Input.GetKeyDown(KeyCode.F9) && world.Services.Get<INetworkReachability>() is Platform.Network.DesktopNetworkReachability net)
                {
                    net.SimulatedOff = !net.SimulatedOff;
                    world.Log.Info(net.SimulatedOff ? "Network off (simulated)" : "Network on");
                }

                // Focus changes count once the window has had focus (a bare virtual screen never gives it).
                // The arbiter also counts full-screen ads, so the window does not undo an ad's focus change.
                var focused = Raylib.IsWindowFocused();
                seenFocus |= focused;
                if (seenFocus)
                {
                    FocusArbiter.Of(world).SetWindowFocus(focused);
                }

                renderer.UpdateViewport(world);
                prefetch.Tick(world, renderer.Viewport);
                if (options.Driver is null)
                {
                    DesktopInput.Pump(world, renderer.Viewport);
                }

                sound.Tick();
            };

            // What the first frame does not need waits until it is shown: reading raylib's symbols
            // to hook the window's press and release events.
            void AfterFirstFrame()
            {
                if (WindowEvents.Install() is { } noEvents)
                {
                    world.Log.Warning("Quick taps may be missed: " + noEvents);
                }

                Phase("after first frame");
            }

            exit = options.Driver is { } driver
                ? driver(game, path =>
                {
                    renderer.PendingScreenshot = path;
                    game.Step();
                })
                : Loop(game, options, renderer, booted.Platform, pacer, AfterFirstFrame);
            if (options.Screenshot is { } path && options.ScreenshotFrame is null)
            {
                // After the last frame: draw that state once more and keep it.
                renderer.PendingScreenshot = path;
                renderer.Render(world);
            }

            world.Shutdown();
        }
        finally
        {
            if (game is not null)
            {
                game.Renderer = null;
                game.World.Audio.Backend = null;
            }

            audio?.Dispose();
            renderer?.Dispose();
            WindowEvents.Forget();
            Raylib.CloseWindow();
        }

        if (options.ReportTimings)
        {
            Console.Out.WriteLine($"peak-working-set-mb: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0}");
        }

        return exit;
    }

    /// <summary>The sizes (screen pixels) of the texts the world's first frame will draw.</summary>
    internal static HashSet<float> FirstTextSizes(World world, Viewport viewport, int windowWidth, int windowHeight)
    {
        var prev = World.Current;
        World.Current = world;
        try
        {
            var sizes = new HashSet<float>();
            foreach (ref readonly var c in new DrawListBuilder().Build(world, viewport, windowWidth, windowHeight).Commands)
            {
                if (c.Kind == DrawKind.Text)
                {
                    sizes.Add(c.TextSize);
                }
            }

            return sizes;
        }
        finally
        {
            World.Current = prev;
        }
    }

    public static void Phase(string what)
    {
        if (Environment.GetEnvironmentVariable("SK_PHASES") is not null)
        {
            Console.Error.WriteLine($"{what}: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} (jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)");
        }
    }

    /// <summary>The frames a second to cap at: the asked rate, or the display's when that is higher (0 = no cap).</summary>
    private static int FrameRate(int asked)
    {
        if (asked <= 0)
        {
            return 0;
        }

        var display = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return Math.Max(asked, Math.Min(display, 240));
    }

    private static bool WindowHidden() => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>The frame loop; <paramref name="afterFirstFrame"/> runs once, when the first frame has been shown.</summary>
    private static int Loop(GameHost host, DesktopOptions options, RaylibRenderer renderer, DesktopPlatform platform, FramePacer pacer, Action afterFirstFrame)
    {
        var world = host.World;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !platform.QuitRequested)
        {
            pacer.WaitForFrame(WindowHidden());
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Clamp(now - last, 0, 0.25);
            last = now;
            if (options.Screenshot is { } path && options.ScreenshotFrame == frames + 1)
            {
                renderer.PendingScreenshot = path;
            }

            host.Step(dt);
            frames++;
            if (frames == 1)
            {
                Phase("first frame");
                if (options.ReportTimings)
                {
                    var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Console.Out.WriteLine($"first-frame-ms: {sinceStart.TotalMilliseconds:0.0}");
                    Console.Out.Flush();
                }

                afterFirstFrame();
            }

            if (options.Frames is { } n && frames >= n)
            {
                break;
            }

            if (options.Seconds is { } s && clock.Elapsed.TotalSeconds >= s)
            {
                break;
            }
        }

        return 0;
    }
}
