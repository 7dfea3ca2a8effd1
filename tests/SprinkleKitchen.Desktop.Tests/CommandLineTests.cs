/*
 * Runs the game's executable as a child process with chosen arguments and judges it by its exit
 * code, its two output streams and what it leaves on disk. The tests pin the codes: 2 for a
 * refused command line, 6 for a start scene that cannot be loaded, 7 for a data folder another
 * game holds, 0 for a good run. Helpers prepare the conditions: one writes a small assets folder
 * with a chosen build list, another starts a game and waits until it holds the data folder. Files
 * the tests create live under one temporary folder, deleted after each test.
 */
using System.Diagnostics;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The built game on hostile command lines, broken start scenes and a shared data folder.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// cannot see data or locks from another row.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sk-cli-").FullName;

    /// <summary>
    /// Only a path: nothing here creates the folder, which lets a test check that a refused run did
    /// not create it either.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each row holds the arguments joined with '|' and a text the error line must contain. A
    /// trailing '|' passes an empty value, so "--scene|" gives "--scene" and "", while plain
    /// "--scene" gives no value at all. {file} and {dir} stand for paths known only once the test
    /// runs.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "--data-dir|", "--data-dir expects a folder path" },
        { "--data-dir|{file}", "--data-dir expects a folder path, and '{file}' is a file" },
        { "--seconds|Infinity", "--seconds expects a number of seconds above 0 and at most 86400, not 'Infinity'" },
        { "--seconds|1e30", "--seconds expects a number of seconds" },
        { "--seconds|NaN", "--seconds expects a number of seconds" },
        { "--seconds|-1", "--seconds expects a number of seconds" },
        { "--seconds|0", "--seconds expects a number of seconds" },
        { "--seconds|86400.5", "--seconds expects a number of seconds" },
        { "--seconds|soon", "--seconds expects a number of seconds above 0 and at most 86400, not 'soon'" },
        { "--frames|-1", "--frames expects a whole number from 1 to 5184000, not '-1'" },
        { "--frames|0", "--frames expects a whole number from 1 to 5184000, not '0'" },
        { "--frames|abc", "--frames expects a whole number from 1 to 5184000, not 'abc'" },
        { "--frames|2.5", "--frames expects a whole number" },
        { "--frames|99999999999", "--frames expects a whole number" },
        { "--frames|5184001", "--frames expects a whole number" },
        { "--frames", "--frames expects a whole number from 1 to 5184000" },
        { "--screenshot-frame|0", "--screenshot-frame expects a whole number" },
        { "--frames|10|--screenshot-frame|20|--screenshot|{dir}/shot.png", "--screenshot-frame 20 comes after the last frame (--frames 10)" },
        { "--seed|x", "--seed expects a whole number from -2147483648 to 2147483647, not 'x'" },
        { "--seed|99999999999", "--seed expects a whole number" },
        { "--scene|", "--scene expects a name" },
        { "--cross-promotion|file:///etc/passwd", "--cross-promotion expects an http or https address, not 'file:///etc/passwd'" },
        { "--cross-promotion|CommonLink.json", "--cross-promotion expects an http or https address, not 'CommonLink.json'" },
        { "--cross-promotion", "--cross-promotion expects an http or https address" },
        { "--scene", "--scene expects a name" },
        { "--play|", "--play expects a file path" },
        { "--play|{dir}", "--play expects a file path, and '{dir}' is a folder" },
        { "--play|{dir}/missing.txt", "--play: the play script '{dir}/missing.txt' could not be read" },
        { "--screenshot|", "--screenshot expects a file path ending in .png" },
        { "--screenshot|{dir}/shot.jpg", "--screenshot expects a file path ending in .png, not '{dir}/shot.jpg'" },
        { "--remote-config", "--remote-config expects a file path or an http(s) address" },
        { "--remote-config|ftp://example.org/t.json", "--remote-config expects a file path or an http(s) address, and 'ftp://example.org/t.json' is neither" },
        { "--remote-config|{dir}", "--remote-config expects a file path or an http(s) address, and '{dir}' is a folder" },
        { "--bogus", "'--bogus'" },
    };

    /// <summary>
    /// Each row must end with exit code 2, nothing on standard output and exactly one non-empty
    /// line on standard error, which holds the expected text and no trace of a .NET exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsOneLineNamingTheOptionAndExit2(string args, string expected)
    {
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // Applied to the arguments and to the expected text alike, so a path quoted in the error
        // is compared with the very path that was passed.
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir, StringComparison.Ordinal);
        var argv = new List<string> { "--headless" };
        // Split keeps empty pieces, which the empty-value rows depend on. It runs before Fill, so
        // a substituted path always stays one argument.
        argv.AddRange(args.Split('|').Select(Fill));
        // Rows about --data-dir bring their own value; a second one would blur what is tested. For
        // a row such as "--frames" without a value, the next argument is therefore "--data-dir",
        // which must not be taken as the number.
        if (!args.StartsWith("--data-dir", StringComparison.Ordinal))
        {
            argv.AddRange(new[] { "--data-dir", Data });
        }

        var r = GameProcess.Run(argv, underXvfb: false, env => env.Remove("DISPLAY"), timeoutSeconds: 30);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.StdErr}");
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Fill(expected), line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, r.StdOut);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownSceneIsNamedWithTheScenesThereAre()
    {
        var r = GameProcess.Run(new[] { "--headless", "--scene", "Nope", "--data-dir", Data }, underXvfb: false, timeoutSeconds: 30);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start and the end of the scene list are pinned, so scenes can be added or
        // reordered between them without changing this test.
        Assert.StartsWith("--scene expects a scene of the game; there is no scene 'Nope' (scenes: Splash, MainMenu, 0.Selection,", line, StringComparison.Ordinal);
        Assert.EndsWith(", Showcase)", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "a refused command line must not touch the data folder");
    }

    [Fact]
    public void VersionPrintsTheGamesNameAndVersion()
    {
        var r = GameProcess.Run(new[] { "--version" }, underXvfb: false, timeoutSeconds: 30);
        Assert.Equal(0, r.ExitCode);
        Assert.StartsWith("Sprinkle Kitchen 1.0.0", r.StdOut, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two runs share the data folder, which works because the first has ended before the
    /// second starts. Log lines belong on standard error, so standard output stays empty even with
    /// --verbose.
    /// </summary>
    [Fact]
    public void APlayersRunPrintsOnlyWarningsAndErrorsAndVerbosePrintsEveryLine()
    {
        // From the splash, through the ads manager's switch to the menu ("Next Scene Loaded...").
        var quiet = GameProcess.Run(new[] { "--headless", "--seconds", "12", "--data-dir", Data }, underXvfb: false, timeoutSeconds: 60);
        var verbose = GameProcess.Run(new[] { "--headless", "--seconds", "12", "--data-dir", Data, "--verbose" }, underXvfb: false, timeoutSeconds: 60);
        Assert.True(quiet.ExitCode == 0 && verbose.ExitCode == 0, quiet.StdErr + verbose.StdErr);
        Assert.Equal((string.Empty, string.Empty), (quiet.StdOut, quiet.StdErr));
        Assert.Contains("Next Scene Loaded...", verbose.StdErr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, verbose.StdOut);
    }

    /// <summary>
    /// Columns are the first scene of the build list, the content of its scene file and the
    /// expected error. Empty content means no scene file is written; an empty scene name means the
    /// build list is empty.
    /// </summary>
    public static TheoryData<string, string, string> BrokenStarts => new()
    {
        { "Broken", "{\"objects\": [{\"name\": 5}]}", "Scene 'Broken' could not be loaded: " },
        { "Missing", string.Empty, "the first scene of the build list, 'Missing', has no scene file" },
        { string.Empty, string.Empty, "the build list (assets/scenes/build.json) names no scene" },
    };

    [Theory]
    [MemberData(nameof(BrokenStarts))]
    public void AStartSceneThatCannotBeLoadedEndsTheHeadlessRunWithAnError(string first, string sceneFile, string expected)
    {
        var assets = BrokenAssets(first, sceneFile);
        var r = GameProcess.Run(new[] { "--headless", "--assets", assets, "--frames", "5", "--data-dir", Data }, underXvfb: false, timeoutSeconds: 30);
        Assert.True(r.ExitCode == 6, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.Contains(expected, r.StdErr, StringComparison.Ordinal);
        // Showcase is one of the game's own scenes, so its name in the errors would suggest the
        // run had turned to something other than the broken start scene.
        Assert.DoesNotContain("Showcase", r.StdErr, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void AStartSceneThatCannotBeLoadedEndsTheWindowedRunWithAnError()
    {
        var assets = BrokenAssets("Broken", "{\"objects\": [{\"name\": 5}]}");
        var r = GameProcess.Run(new[] { "--assets", assets, "--frames", "5", "--mute", "--data-dir", Data }, underXvfb: true, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 6, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.Contains("Scene 'Broken' could not be loaded: ", r.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second run must be refused while the holder lives, and the third must succeed once it is
    /// gone. Killing gives the holder no chance to tidy up, so the third run shows that the lock
    /// does not outlive its process.
    /// </summary>
    [Fact]
    public void ASecondGameOnTheSameDataFolderIsRefusedAndAKilledGameLeavesNoLockBehind()
    {
        using var holder = StartHolder();
        var second = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", Data }, underXvfb: false, timeoutSeconds: 30);
        Assert.True(second.ExitCode == 7, $"exit {second.ExitCode}: {second.StdErr}");
        Assert.Equal($"Sprinkle Kitchen is already running with the data folder {Data}", second.StdErr.Trim());

        holder.Kill();
        // Kill only requests the end; without this wait the third run could start while the holder
        // still has the folder.
        holder.WaitForExit();
        var third = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", Data }, underXvfb: false, timeoutSeconds: 30);
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}: {third.StdErr}");
    }

    [XvfbFact]
    public void ASecondWindowedGameOnTheSameDataFolderIsRefused()
    {
        using var holder = StartHolder();
        var second = GameProcess.Run(new[] { "--frames", "3", "--mute", "--data-dir", Data }, underXvfb: true, timeoutSeconds: 60);
        Assert.True(second.ExitCode == 7, $"exit {second.ExitCode}: {second.StdErr}");
        Assert.Contains($"Sprinkle Kitchen is already running with the data folder {Data}", second.StdErr, StringComparison.Ordinal);
        // Disposing a Process object releases the handle but does not stop the program, so the
        // endless holder has to be killed explicitly.
        holder.Kill();
    }

    /// <summary>A headless game that runs until killed, once it holds the data folder.</summary>
    private Process StartHolder()
    {
        var psi = new ProcessStartInfo(GameProcess.Executable) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With neither --frames nor --seconds the game has no end of its own, so the caller must
        // kill it.
        foreach (var a in new[] { "--headless", "--data-dir", Data })
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi)!;
        // Both redirected streams are drained in the background; otherwise a full pipe could block
        // the game.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // Tries to take the lock itself: Held means the game already has it. If the probe gets
            // the lock instead, leaving the using block gives it up before the sleep, so the game
            // can still take it.
            using (var probe = DataFolderLock.Acquire(Data, out var fault))
            {
                if (fault == DataFolderLock.Fault.Held)
                {
                    return p;
                }
            }

            // Gives up as soon as the game has exited, or after 30 seconds, rather than polling
            // forever.
            if (p.HasExited || DateTime.UtcNow > deadline)
            {
                p.Kill();
                throw new Xunit.Sdk.XunitException($"the first game never held its data folder (exited: {p.HasExited})");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>An assets folder whose build list starts with <paramref name="first"/> (none when empty).</summary>
    private string BrokenAssets(string first, string sceneFile)
    {
        var assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        // In the interpolated string doubled braces stand for single ones, so "Broken" gives
        // {"scenes": ["Broken"]}.
        File.WriteAllText(Path.Combine(assets, "scenes", "build.json"), first.Length == 0 ? "{\"scenes\": []}" : $"{{\"scenes\": [\"{first}\"]}}");
        // Skipping the file leaves a scene that is listed but absent, as the "Missing" row needs.
        if (sceneFile.Length > 0)
        {
            File.WriteAllText(Path.Combine(assets, "scenes", first + ".json"), sceneFile);
        }

        return assets;
    }
}
