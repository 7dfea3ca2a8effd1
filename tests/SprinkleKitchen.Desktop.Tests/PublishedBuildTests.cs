/*
 * Publishes the game as a self-contained linux-x64 folder and proves that it runs with no
 * installed .NET to lean on. Publish copies the sources without build outputs, runs dotnet publish
 * on the copy and deletes it, so the game cannot reach back to it. The test then inspects the
 * published folder and plays the journey scripts with a nearly empty environment. All of it lives
 * under one scratch folder, removed at the end even after a failure.
 */
using System.Diagnostics;
using System.Text.Json;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// The shipped folder (dotnet publish -r linux-x64) on a machine without the SDK: published once from
/// a copy of the sources, the copy then deleted, the game started from a folder of its own with no
/// .NET on the path, and every journey of tools/play/ played in it.
/// </summary>
public sealed class PublishedBuildTests
{
    [Fact]
    public void The_published_folder_plays_every_journey_without_the_sdk()
    {
        var scratch = Directory.CreateTempSubdirectory("sk-published-").FullName;
        try
        {
            var app = Publish(scratch);

            // Self-contained: the runtime is in the folder, no installed framework is asked for.
            using (var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(app, "SprinkleKitchen.runtimeconfig.json"))))
            {
                var options = config.RootElement.GetProperty("runtimeOptions");
                // A framework-dependent build lists the shared framework it needs under one of
                // these two names, so either one would mean an installed .NET is required.
                Assert.False(options.TryGetProperty("framework", out _) || options.TryGetProperty("frameworks", out _), "the published game asks for an installed .NET");
            }

            Assert.True(File.Exists(Path.Combine(app, "libcoreclr.so")), "the runtime is not in the published folder");
            Assert.True(Directory.Exists(Path.Combine(app, "assets", "scenes")), "the assets are not beside the game");

            var home = Directory.CreateDirectory(Path.Combine(scratch, "home")).FullName;
            var journeys = Directory.GetFiles(Path.Combine(GameProcess.RepoRoot, "tools", "play"), "journey*.txt");
            // Without this a wrong folder or file pattern would leave the loop below with nothing
            // to play, and the test would pass.
            Assert.NotEmpty(journeys);
            foreach (var journey in journeys)
            {
                // Pictures need a window: the steps that take them are left out of the headless run.
                var script = Path.Combine(scratch, Path.GetFileName(journey));
                File.WriteAllLines(script, File.ReadAllLines(journey).Where(l => !l.TrimStart().StartsWith("shot ", StringComparison.Ordinal)));
                // The journeys share one data folder, so each starts with what the earlier ones
                // saved.
                var run = GameProcess.Run(
                    new[] { "--headless", "--play", script, "--data-dir", Path.Combine(home, "data") },
                    underXvfb: false,
                    env =>
                    {
                        // Inherited variables could point the game to an installed .NET. After
                        // clearing, just three are set, and DOTNET_ROOT names a folder that does
                        // not exist, so a lookup there finds nothing.
                        env.Clear();
                        env["PATH"] = "/usr/bin:/bin";
                        env["HOME"] = home;
                        env["DOTNET_ROOT"] = Path.Combine(scratch, "no-dotnet");
                    },
                    timeoutSeconds: 300,
                    program: Path.Combine(app, "SprinkleKitchen"),
                    workingDirectory: home);
                Assert.True(run.ExitCode == 0, $"{Path.GetFileName(journey)}: exit {run.ExitCode}\n{run.StdErr}");
                // Matches the word in any case and anywhere in the output, so even a harmless
                // message containing "error" fails the journey.
                Assert.DoesNotContain("error", run.StdErr, StringComparison.OrdinalIgnoreCase);
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Publishes a copy of the sources (none of this tree's build outputs), then deletes the copy.</summary>
    private static string Publish(string scratch)
    {
        var root = GameProcess.RepoRoot;
        var sources = Path.Combine(scratch, "sources");
        // These two files sit at the root of the repository and the build looks for them in the
        // folders above each project, so the copy needs them above src too.
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props" })
        {
            Directory.CreateDirectory(sources);
            File.Copy(Path.Combine(root, file), Path.Combine(sources, file));
        }

        CopyTree(Path.Combine(root, "src"), Path.Combine(sources, "src"));
        CopyTree(Path.Combine(root, "assets"), Path.Combine(sources, "assets"));
        var app = Path.Combine(scratch, "app");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(sources, "src", "SprinkleKitchen"), "-c", "Release", "-r", "linux-x64", "--nologo", "-o", app })
        {
            psi.ArgumentList.Add(a);
        }

        using (var p = Process.Start(psi)!)
        {
            // Standard error is read in the background while standard output is read to its end.
            // Reading one after the other could block for good, with the child stuck on a full
            // pipe that nobody empties.
            var err = p.StandardError.ReadToEndAsync();
            var log = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(600_000), "the publish did not end within 10 minutes");
            Assert.True(p.ExitCode == 0, "dotnet publish failed:\n" + log + err.Result);
        }

        // Done before the game starts, so a file it would still look for in the source tree is
        // missing and shows up as a failure.
        Directory.Delete(sources, recursive: true);
        return app;
    }

    /// <summary>
    /// Folders are made first because File.Copy does not create them. Names are compared by whole
    /// path segment: Game/obj/a.json is left out, while Game/objects/a.json is kept.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, dir);
            if (!rel.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                Directory.CreateDirectory(Path.Combine(to, rel));
            }
        }

        // The loop above makes subfolders only, so a tree without any would otherwise have no
        // target folder for its files.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (!rel.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                File.Copy(file, Path.Combine(to, rel));
            }
        }
    }
}
