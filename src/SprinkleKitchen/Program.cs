/*
 * Declares the command-line options, checks them and then runs the game either headless on a fixed
 * clock or in a window. The option objects are also the keys by which the action reads the parsed
 * values, so an option has to be both declared and listed in the root command. Control goes from
 * parsing, through a stop on faulty input, into the action. The action first serves the two
 * errands that need no game session, then does the cheap checks, then takes the data folder's
 * lock, and only then builds a host. Each path returns a number that becomes the exit code.
 */
using System.CommandLine;
using SprinkleKitchen;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game.Play;

DesktopApp.Phase("program");

// The system's GL driver loads beside the reading of the command line (not for the runs that open
// no window).
if (!args.Any(a => a is "--headless" or "--help" or "-h" or "-?" or "/?" or "/h" or "--version" or "--show-reminder" or "--make-rasters"))
{
    // Nothing is parsed yet at this point, so the condition above compares raw arguments with
    // whole option names.
    GraphicsWarmUp.Start();
}

// Left out, an option of this kind reads as null, and the action fills in the default with ??.
// Given without a value, it is a fault that names the option.
var dataDir = CheckedOptions.FolderPath("--data-dir", "Folder for saved settings (default: $XDG_DATA_HOME/sprinkle-kitchen, else ~/.local/share/sprinkle-kitchen)");
var scene = CheckedOptions.Name("--scene", "Start in this scene instead of the first one", "NAME");
var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, on a fixed clock" };
var frames = CheckedOptions.Count("--frames", "Stop after N frames");
var seconds = CheckedOptions.Seconds("--seconds", "Stop after S seconds");
var screenshot = CheckedOptions.FilePath("--screenshot", "Save a PNG of the window after the last frame", ".png");
var screenshotFrame = CheckedOptions.Count("--screenshot-frame", "Take the screenshot at frame N instead");
var seed = CheckedOptions.WholeNumber("--seed", "Seed for the game's random numbers");
var mute = new Option<bool>("--mute") { Description = "Start with all sound off (the M key toggles it)" };
var play = CheckedOptions.FilePath("--play", "Play a script of taps and drags on the game's fixed clock (see tools/play/), then stop");
var verbose = new Option<bool>("--verbose") { Description = "Print every log line, not only warnings and errors" };
var reportTimings = new Option<bool>("--report-timings") { Description = "Print start-up time and peak memory (for benchmarks)", Hidden = true };
var offline = new Option<bool>("--offline") { Description = "Behave like a machine without network: remote-config fetches fail, the network check reports none and no test ad loads" };
var remoteConfig = CheckedOptions.FileOrUrl("--remote-config", "The remote-config template: a file, watched for changes, or an http(s) address, fetched without live updates (default: the data folder's remote-config/template.json if present, else the shipped one)");
var ads = CheckedOptions.AdsScript("--ads", "The simulated ad networks' script: fill, failures and timings of the test ads (default: the data folder's ad-networks.json if present, else the shipped one)");
var crossPromotion = CheckedOptions.WebAddress("--cross-promotion", "Start the cross promotion against this data file after the splash (for development; the shipped game never starts it)");
var assetsDir = CheckedOptions.FolderPath("--assets", "Use the game files of this folder instead of the shipped ones (for tests)");
// Hidden only keeps an option out of the help text; it is parsed like the others.
assetsDir.Hidden = true;
var makeRasters = new Option<bool>("--make-rasters") { Description = "Draw the first scene's art for the window's first size into the assets' rasters folder, which the game ships, then exit", Hidden = true };
var showReminder = new Option<bool>("--show-reminder") { Description = "Show the pending reminder of the data folder as a desktop notification, then exit (the reminder timer runs this)", Hidden = true };

var root = new RootCommand("Sprinkle Kitchen: bake, decorate and eat cakes. A game for children aged 3 to 7.")
{
    dataDir, scene, headless, frames, seconds, screenshot, screenshotFrame, seed, mute, play, verbose, offline, remoteConfig, ads, crossPromotion, reportTimings, assetsDir, showReminder, makeRasters,
};
// The root command brings its own version option, so this replaces that option's action and adds
// no second option.
Launch.UseGameVersion(root);

root.SetAction(parse =>
{
    // Handled ahead of the data folder's lock, so a game that is already running does not turn the
    // reminder away here.
    if (parse.GetValue(showReminder))
    {
        var reminderData = parse.GetValue(dataDir) ?? Launch.DefaultDataDir();
        return SprinkleKitchen.Desktop.Platform.PlatformServices.ShowReminder(reminderData, parse.GetValue(assetsDir) ?? Launch.FindAssets(), Console.Error);
    }

    if (parse.GetValue(makeRasters))
    {
        return Launch.MakeRasters(parse.GetValue(assetsDir) ?? Launch.FindAssets());
    }

    var n = parse.GetValue(frames);
    var s = parse.GetValue(seconds);
    var shotFrame = parse.GetValue(screenshotFrame);
    var shot = parse.GetValue(screenshot);
    if (shotFrame is not null && shot is null)
    {
        Console.Error.WriteLine("--screenshot-frame needs --screenshot PATH");
        return 2;
    }

    // A comparison with null is false, so this passes when either option is missing. With --frames
    // 5, frame 5 is accepted and frame 6 is refused.
    if (shotFrame > n)
    {
        Console.Error.WriteLine($"--screenshot-frame {shotFrame} comes after the last frame (--frames {n})");
        return 2;
    }

    PlayScript? script = null;
    if (parse.GetValue(play) is { } scriptFile)
    {
        string text;
        try
        {
            text = File.ReadAllText(scriptFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--play: the play script '{scriptFile}' could not be read: {ex.Message}");
            return 2;
        }

        // From here on a null script means that --play was not given, because a script that does
        // not parse ends the run. Later choices rely on that.
        script = PlayScript.Parse(text, Path.GetFileName(scriptFile), out var scriptError);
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

    SprinkleKitchen.Desktop.Hosting.DesktopApp.Phase("main");
    var assets = parse.GetValue(assetsDir) ?? Launch.FindAssets();
    if (assets is null)
    {
        Console.Error.WriteLine("The game's assets folder was not found next to the program or above the working folder.");
        return 2;
    }

    var requested = parse.GetValue(scene);
    // Checked before the lock and the host, so a mistyped scene name ends the run with nothing
    // started.
    if (requested is not null && Launch.UnknownScene(assets, requested) is { } unknown)
    {
        Console.Error.WriteLine(unknown);
        return 2;
    }

    if (!isHeadless && DesktopApp.MissingDisplay(Environment.GetEnvironmentVariables()) is { } why)
    {
        Console.Error.WriteLine(why);
        return DesktopApp.ExitNoDisplay;
    }

    // One game per data folder: a second one would overwrite the first one's settings.
    var data = parse.GetValue(dataDir) ?? Launch.DefaultDataDir();
    // Held until the action returns, which covers the whole headless or windowed run. When the
    // folder is unusable the run goes on after a warning, and disposing a null lock does nothing.
    using var held = DataFolderLock.Acquire(data, out var lockFault);
    if (held is null && lockFault is DataFolderLock.Fault.Held)
    {
        Console.Error.WriteLine($"Sprinkle Kitchen is already running with the data folder {data}");
        return Launch.ExitAlreadyRunning;
    }

    if (lockFault is DataFolderLock.Fault.Unusable)
    {
        Console.Error.WriteLine($"warning: the data folder {data} cannot be used; nothing will be saved");
    }

    var verboseLog = parse.GetValue(verbose);
    // The user timer is on only for a plain windowed run: --frames 60, --seconds, --screenshot,
    // --play or --headless each turn it off. Test ads close by themselves in headless and scripted
    // runs, so a windowed --play run has that on and the timer off.
    var online = new OnlineOptions(parse.GetValue(offline), parse.GetValue(remoteConfig), WorkAtOnce: isHeadless, CrossPromotion: parse.GetValue(crossPromotion),
        UserTimer: !isHeadless && script is null && n is null && s is null && shot is null, Ads: parse.GetValue(ads), AdsCloseThemselves: isHeadless || script is not null);
    if (isHeadless)
    {
        var host = Launch.CreateHost(assets, data, parse.GetValue(seed), verboseLog, online);
        // Every return from here to the end of the headless branch shuts the world down first, a
        // failed start included.
        if (!Launch.Start(host, requested))
        {
            host.World.Shutdown();
            return Launch.ExitStartFailed;
        }

        // The first limit present wins: the script, then --frames, then --seconds. With --play and
        // --frames 100, the script decides when a headless run ends and its result is the exit
        // code.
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
            // The narrowing to float costs little: at the longest length allowed, 86400 seconds,
            // neighbouring floats are 1/128 of a second apart.
            host.RunSeconds((float)secs);
        }
        else
        {
            // With no limit given, the run ends when something in the world asks to quit.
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
        ShippedRasters = Path.Combine(assets, "rasters"),
        Driver = script is null ? null : script.Run,
    };
    // The host is passed as a function, so DesktopApp.Run decides when it is built and started.
    // Both functions are the ones the headless branch calls directly, which keeps the two kinds of
    // run set up alike.
    return DesktopApp.Run(
        options,
        () => Launch.CreateHost(assets, data, parse.GetValue(seed), verboseLog, online),
        h => Launch.Start(h, requested));
});

var parsed = root.Parse(args);
// The option checks run during parsing, so bad values are known before the action starts. Stopping
// here gives one line per fault and exit code 2, in place of the library's own error output.
if (CheckedOptions.Faults(parsed) is { Count: > 0 } faults)
{
    foreach (var fault in faults)
    {
        Console.Error.WriteLine(fault);
    }

    return CheckedOptions.ExitBadCommandLine;
}

// Runs the action set above, or the library's help or the version action when those were asked
// for.
return parsed.Invoke();
