/*
 * Feeds altered copies of the game's own files to the code that reads them, using the shared
 * Fuzzer, and states with Fuzzer.Expect what must hold after each case. Scene, template and
 * build-list cases work on a copied assets folder in which one file at a time is overwritten and
 * then put back; SceneCase takes each through start-up, reading and sixty frames. Play scripts are
 * parsed from memory, and the links file is loaded from a scratch folder. When SK_FUZZ_TRACE names
 * a file, the tally of scene outcomes is appended to it.
 */
using System.Text;
using System.Text.RegularExpressions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tests.Fuzz;
using SprinkleKitchen.Game.Play;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests.Fuzz;

/// <summary>
/// The fuzz test of the game's files: spoilt scene, template and build-list files through the scene
/// loader and, when they still read, a second of play; spoilt play scripts; a spoilt links file.
/// Each case ends with a clean load or a clear error line naming the file, never an exception
/// escaping or a hang. (The harness is shared with the engine's fuzz test.)
/// </summary>
public sealed partial class GameFuzzTests : IDisposable
{
    private readonly ScratchFolder scratch = new("gamefuzz");

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Stops with a clear message when the assets are not found, before a test tries to build paths
    /// from them.
    /// </summary>
    private static string Shipped => GameSetup.FindAssets() ?? throw new InvalidOperationException("no assets folder");

    [Fact]
    public void FuzzSceneTemplateAndBuildListFiles()
    {
        // A copy of the data files; the art, sounds and fonts are the shipped ones.
        var root = Path.Combine(dir, "assets");
        foreach (var folder in new[] { "scenes", "templates", "config" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            // Copies only the files directly in each folder; GetFiles does not go into subfolders.
            foreach (var f in Directory.GetFiles(Path.Combine(Shipped, folder)))
            {
                File.Copy(f, Path.Combine(root, folder, Path.GetFileName(f)));
            }
        }

        foreach (var folder in new[] { "sprites", "audio", "fonts" })
        {
            // Links save copying the large folders, but a write through one would land in the
            // shipped assets, so cases must write only to the copied folders. On Windows, making
            // such a link can need extra rights.
            Directory.CreateSymbolicLink(Path.Combine(root, folder), Path.Combine(Shipped, folder));
        }

        // The name keeps its folder, as in "scenes/build.json": it rebuilds the path below and
        // picks the branch in SceneCase. Ordinal sorting gives the same order whatever the culture
        // or file system.
        var inputs = new[] { "scenes", "templates" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(root, folder), "*.json").Order(StringComparer.Ordinal)
                .Select(f => Fuzzer.FromFile($"{folder}/{Path.GetFileName(f)}", f)))
            .ToArray();

        Fuzzer.Run("scenes", inputs, "json", 10, (input, bytes) =>
        {
            var path = Path.Combine(root, input.Name);
            File.WriteAllBytes(path, bytes);
            try
            {
                SceneCase(root, input, inputs);
            }
            finally
            {
                // All cases share this folder, so the original bytes go back even when a check
                // throws. Otherwise the next case would meet two altered files and blame the wrong
                // one.
                File.WriteAllBytes(path, input.Bytes);
            }
        });

        if (Environment.GetEnvironmentVariable("SK_FUZZ_TRACE") is { } trace)
        {
            File.AppendAllText(trace, $"fuzz scenes: {string.Join(", ", Outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key} {o.Value}"))}\n");
        }
    }

    /// <summary>How the cases ended (written to SK_FUZZ_TRACE, to see what the fuzzing reaches).</summary>
    private static readonly Dictionary<string, int> Outcomes = new(StringComparer.Ordinal);

    /// <summary>
    /// A new outcome starts from 0. There is no lock, so calls must not overlap.
    /// </summary>
    private static void Count(string outcome) => Outcomes[outcome] = Outcomes.GetValueOrDefault(outcome) + 1;

    /// <summary>The start-up reads the build list; the loader reads the scene (or a scene using the template); a scene that reads, plays.</summary>
    private static void SceneCase(string root, FuzzInput input, FuzzInput[] all)
    {
        // A new host for each case, so nothing from an earlier scene carries over.
        var host = new GameHost();
        var world = host.World;
        FakePlatform.Basic().Register(world);
        SceneFileSource source;
        try
        {
            source = GameSetup.Configure(world, root);
        }
        catch (SceneLoadException ex)
        {
            Count("start-up refused");
            // Start-up may refuse only when the build list is the altered file, and then with one
            // line that starts with its path. A refusal for any other input fails the test.
            Fuzzer.Expect(input.Name == "scenes/build.json" && ex.Message.StartsWith("assets/scenes/build.json: ", StringComparison.Ordinal) && Fuzzer.OneLine(ex.Message), "the start-up failed with " + ex.Message);
            return;
        }

        var sceneName = Path.GetFileNameWithoutExtension(input.Name);
        if (input.Name.StartsWith("templates/", StringComparison.Ordinal))
        {
            // The first scene that copies the template reads it.
            var user = all.FirstOrDefault(i => i.Name.StartsWith("scenes/", StringComparison.Ordinal)
                && Encoding.UTF8.GetString(i.Bytes).Contains($"\"template\": \"{sceneName}\"", StringComparison.Ordinal));
            if (user is null)
            {
                return;
            }

            sceneName = Path.GetFileNameWithoutExtension(user.Name);
        }
        else if (sceneName == "build")
        {
            // The altered list still read, so its first name with a scene behind it is played. If
            // none is left, there is nothing to load.
            sceneName = world.SceneManagerState.BuildList.FirstOrDefault(n => source.Has(n));
            if (sceneName is null)
            {
                return;
            }
        }

        try
        {
            // Read directly first, so that a refusal arrives as an exception whose message can be
            // checked. Once this passes, the load below has no excuse to fail.
            source.ReadScene(sceneName);
        }
        catch (SceneLoadException ex)
        {
            Count("scene refused");
            Fuzzer.Expect(LocatedMessage().IsMatch(ex.Message) && Fuzzer.OneLine(ex.Message), "a load error that is not one line naming the file: " + ex.Message);
            return;
        }

        host.LoadScene(sceneName);
        // A failed load is recognised by the active scene's name, and the log lines go into the
        // message to explain it.
        Fuzzer.Expect(world.SceneManagerState.ActiveScene.Name == sceneName, $"the scene read cleanly but did not load: {Fuzzer.Lines(world.Log.Lines.Select(l => l.Text))}");
        host.RunFrames(60);
        // Error lines during play are allowed and only counted; an exception that escapes
        // RunFrames fails the case.
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Count(errors.Count > 0 ? "played with errors" : "played");
        if (Environment.GetEnvironmentVariable("SK_FUZZ_TRACE") is { } trace && errors.Count > 0)
        {
            File.AppendAllText(trace, $"  {sceneName}: {LogText.OneLine(errors[0], 200)}\n");
        }
    }

    /// <summary>
    /// Accepts either folder, because reading a scene can also fail in a template it copies.
    /// "assets/scenes/MainMenu.json: " matches; [^:]+ allows no colon before the one after ".json".
    /// </summary>
    [GeneratedRegex(@"^assets/(scenes|templates)/[^:]+\.json: ")]
    private static partial Regex LocatedMessage();

    [Fact]
    public void FuzzPlayScripts()
    {
        var inputs = Directory.GetFiles(Path.Combine(Shipped, "..", "tools", "play"), "*.txt").Order(StringComparer.Ordinal)
            .Select(f => Fuzzer.FromFile(Path.GetFileName(f), f)).ToArray();
        Fuzzer.Run("play", inputs, "text", 2, (input, bytes) =>
        {
            // GetString replaces invalid UTF-8 with a substitute character instead of throwing, so
            // every altered input reaches the parser.
            var text = Encoding.UTF8.GetString(bytes);
            var script = PlayScript.Parse(text, input.Name, out var error);

            // Exactly one of the two must be null: both set, or neither, is a failure.
            Fuzzer.Expect((script is null) != (error is null), $"script={(script is null ? "none" : "read")} error={error}");
            if (error is not null)
            {
                Fuzzer.Expect(error.StartsWith(input.Name + ":", StringComparison.Ordinal) && Fuzzer.OneLine(error), "an error line that names no line: " + error);
            }
            else
            {
                // A line may give at most one step. Split returns one piece more than there are
                // line breaks, so a last line without a break is counted too.
                Fuzzer.Expect(script!.Count <= text.Split('\n').Length, $"{script.Count} steps from {text.Split('\n').Length} lines");
            }
        });
    }

    [Fact]
    public void FuzzLinksFile()
    {
        var inputs = new[] { Fuzzer.FromFile("links.json", Path.Combine(Shipped, "config", "links.json")) };
        var path = Path.Combine(dir, "links.json");
        var defaults = new GameLinks();
        Fuzzer.Run("links", inputs, "json", 2, (_, bytes) =>
        {
            File.WriteAllBytes(path, bytes);
            var world = new World();

            // Load is expected to return links whatever the bytes are and to report trouble only
            // through the log, so no exception is caught here.
            var links = GameLinks.Load(path, world.Log);

            var lines = world.Log.Lines;
            Fuzzer.Expect(lines.All(l => l.Text.Contains(path, StringComparison.Ordinal) && Fuzzer.OneLine(l.Text)), "a line that names no file: " + Fuzzer.Lines(lines.Select(l => l.Text)));
            Fuzzer.Expect(links.privacyPolicy is not null && links.developerPage is not null && links.storeLinkScheme is not null && links.packageName is not null, "a link of null");
            // Runs after the null check above, which is what allows the "!" on the scheme.
            Fuzzer.Expect(links.StoreListing.StartsWith(links.storeLinkScheme!, StringComparison.Ordinal), "no store listing");
            if (lines.Any(l => l.Level == LogLevel.Error))
            {
                // An error means the file was given up as a whole: one error line, and the
                // compared links equal to those of a new GameLinks. Lines of other levels do not
                // require the defaults.
                Fuzzer.Expect(lines.Count(l => l.Level == LogLevel.Error) == 1, "more than one error line: " + Fuzzer.Lines(lines.Select(l => l.Text)));
                Fuzzer.Expect(links.privacyPolicy == defaults.privacyPolicy && links.packageName == defaults.packageName, "a broken file gave links");
            }
        });
    }
}
