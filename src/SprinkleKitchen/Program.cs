using System.CommandLine;
using SprinkleKitchen;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Game;

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved settings (default: $XDG_DATA_HOME/sprinkle-kitchen, else ~/.local/share/sprinkle-kitchen)" };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one", HelpName = "NAME" };
var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, on a fixed clock" };
var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N" };
var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds", HelpName = "S" };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after the last frame", HelpName = "PATH" };
var screenshotFrame = new Option<long?>("--screenshot-frame") { Description = "Take the screenshot at frame N instead", HelpName = "N" };
var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers", HelpName = "N" };
var mute = new Option<bool>("--mute") { Description = "Start with all sound off (the M key toggles it)" };
var play = new Option<FileInfo?>("--play") { Description = "Play a script of taps and drags on the game's fixed clock (see tools/play/), then stop", HelpName = "FILE" };
var reportTimings = new Option<bool>("--report-timings") { Description = "Print start-up time and peak memory (for benchmarks)", Hidden = true };

var root = new RootCommand("Sprinkle Kitchen: bake, decorate and eat cakes. A game for children aged 3 to 7.")
{
    dataDir, scene, headless, frames, seconds, screenshot, screenshotFrame, seed, mute, play, reportTimings,
};

root.SetAction(parse =>
{
    var n = parse.GetValue(frames);
    var s = parse.GetValue(seconds);
    if (n is <= 0 || s is <= 0)
    {
        Console.Error.WriteLine("--frames and --seconds need a positive number");
        return 2;
    }

    var shotFrame = parse.GetValue(screenshotFrame);
    var shot = parse.GetValue(screenshot);
    if (shotFrame is not null && shot is null)
    {
        Console.Error.WriteLine("--screenshot-frame needs --screenshot PATH");
        return 2;
    }

    PlayScript? script = null;
    if (parse.GetValue(play) is { } scriptFile)
    {
        string text;
        try
        {
            text = File.ReadAllText(scriptFile.FullName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The play script '{scriptFile.FullName}' could not be read: {ex.Message}");
            return 2;
        }

        script = PlayScript.Parse(text, scriptFile.Name, out var scriptError);
        if (script is null)
        {
            Console.Error.WriteLine(scriptError);
            return 2;
        }
    }

    var isHeadless = parse.GetValue(headless);
    if (isHeadless && shot is not null)
    {
        Console.Error.WriteLine("--screenshot needs a window; leave out --headless (under xvfb-run -a when there is no display)");
        return 2;
    }

    if (!isHeadless && DesktopApp.MissingDisplay(Environment.GetEnvironmentVariables()) is { } why)
    {
        Console.Error.WriteLine(why);
        return DesktopApp.ExitNoDisplay;
    }

    SprinkleKitchen.Desktop.Hosting.DesktopApp.Phase("main");
    var assets = Launch.FindAssets();
    if (assets is null)
    {
        Console.Error.WriteLine("The game's assets folder was not found next to the program or above the working folder.");
        return 2;
    }

    var data = Path.GetFullPath(parse.GetValue(dataDir) ?? Launch.DefaultDataDir());
    var requested = parse.GetValue(scene);
    if (requested is not null && !Launch.SceneFileExists(assets, requested))
    {
        Console.Error.WriteLine($"Scene '{requested}' not found (no {Path.Combine(assets, "scenes", requested + ".json")})");
        return 2;
    }

    if (isHeadless)
    {
        var host = Launch.CreateHost(assets, data, parse.GetValue(seed));
        var start = Launch.StartScene(host, requested, out var error);
        if (start is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        host.LoadScene(start);
        if (script is not null)
        {
            var played = script.Run(host, path => host.World.Log.Error($"A picture ({path}) needs a window: leave out --headless"));
            host.World.Shutdown();
            return played;
        }

        if (n is { } count)
        {
            host.RunFrames(count);
        }
        else if (s is { } secs)
        {
            host.RunSeconds((float)secs);
        }
        else
        {
            host.RunUntil(() => host.World.QuitRequested, int.MaxValue);
        }

        host.World.Shutdown();
        return 0;
    }

    var options = new DesktopOptions
    {
        Frames = n,
        Seconds = s,
        Screenshot = shot,
        ScreenshotFrame = shotFrame,
        Mute = parse.GetValue(mute),
        FontPath = Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf"),
        ReportTimings = parse.GetValue(reportTimings),
        RasterCache = Path.Combine(data, "cache", "sprites"),
        Driver = script is null ? null : script.Run,
    };
    return DesktopApp.Run(
        options,
        () => Launch.CreateHost(assets, data, parse.GetValue(seed)),
        h => h.LoadScene(Launch.StartScene(h, requested, out _) ?? Launch.ShowcaseScene));
});

return root.Parse(args).Invoke();
