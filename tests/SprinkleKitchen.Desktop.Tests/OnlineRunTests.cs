/*
 * Starts the built game headless as a separate process, then judges it by its exit code, its error
 * output and the files it leaves in a temporary data folder. One test runs the game twice on the
 * same folder, online and then offline, to show that activated values carry over. The other plays
 * a whole scripted journey and scans the written files for anything naming the machine or its
 * user.
 */
using System.Text.Json;
using SprinkleKitchen.Desktop.Platform.Analytics;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The game's online files after real runs of the built game (no network needed, none used).</summary>
public sealed class OnlineRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-online-").FullName;

    private string Data => Path.Combine(dir, "data");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ARunLogsInOnceAndActivatesTheShippedValuesAndAnOfflineRunUsesThemAgain()
    {
        var first = GameProcess.Run(new[] { "--headless", "--seconds", "5", "--data-dir", Data }, underXvfb: false, timeoutSeconds: 60);
        Assert.True(first.ExitCode == 0, first.StdErr);

        var events = JsonlAnalyticsService.ReadEvents(Path.Combine(Data, "analytics", "events.jsonl"));
        Assert.Equal(new[] { "login" }, events.Select(e => e.GetProperty("name").GetString()));
        using (var activated = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "remote-config", "activated.json"))))
        using (var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.Assets, "config", "remote-config.json"))))
        {
            // Reduces a document to names and text values, so layout and extra fields such as the
            // fetch time do not matter. GetString throws on anything but text or null, so shipped
            // parameters must be written as strings.
            static Dictionary<string, string?> Values(JsonDocument d) =>
                d.RootElement.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
            Assert.Equal(Values(shipped), Values(activated));
        }

        // Uses the same data folder on purpose: the first run's activated.json is the previous
        // state that the message below speaks of.
        var offline = GameProcess.Run(new[] { "--headless", "--seconds", "5", "--data-dir", Data, "--offline", "--verbose" }, underXvfb: false, timeoutSeconds: 60);
        Assert.True(offline.ExitCode == 0, offline.StdErr);
        Assert.Contains("Remote Config: Data loaded from previous state...", offline.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("Remote data loaded and ready", offline.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void NoFileTheGameWritesHoldsTheMachinesNameTheUsersNameOrTheMachineId()
    {
        // A grown-up has said yes already, so the scripted child can play the whole journey.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"consent\": 1}");
        var script = Path.Combine(GameProcess.RepoRoot, "tools", "play", "journey.txt");
        var r = GameProcess.Run(new[] { "--headless", "--play", script, "--data-dir", Data }, underXvfb: false, timeoutSeconds: 120);
        Assert.True(r.ExitCode == 0, r.StdErr);
        // Without these two checks the scan below would also pass on a folder where the game wrote
        // nothing.
        Assert.True(File.Exists(Path.Combine(Data, "analytics", "events.jsonl")));
        Assert.True(File.Exists(Path.Combine(Data, "remote-config", "activated.json")));

        // Paths with a folder named cache in them are left out of the scan.
        MachineIdentity.AssertNoneIn(Data, f => f.Contains($"{Path.DirectorySeparatorChar}cache{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
    }
}
