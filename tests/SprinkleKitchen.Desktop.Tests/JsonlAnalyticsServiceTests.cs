/*
 * Runs the analytics service against a temporary folder and reads the events file back as raw text
 * and as parsed events. Collection starts off, so a test has to call SetCollectionEnabled(true)
 * before LogEvent leaves a line in the file. The folder is made per test instance and deleted in
 * Dispose.
 */
using System.Text.Json;
using SprinkleKitchen.Desktop.Platform.Analytics;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Tests;

public sealed class JsonlAnalyticsServiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-analytics-").FullName;

    private string File1 => Path.Combine(dir, "analytics", "events.jsonl");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The error callback throws, so an error the service reports surfaces as an exception instead
    /// of passing unseen. The clock stands still at 890 ms past the second, which shows that the
    /// written time drops the fraction: 05:06:07.890 becomes 05:06:07Z.
    /// </summary>
    private JsonlAnalyticsService Service(bool enabled = true) =>
        new(File1, enabled, e => throw new InvalidOperationException(e), () => new DateTime(2026, 12, 24, 5, 6, 7, 890, DateTimeKind.Utc));

    [Fact]
    public async Task EachEventIsOneLineOfTimeNameAndParametersOnly()
    {
        var s = Service();
        Assert.Equal(DependencyStatus.Available, await s.CheckAndFixDependenciesAsync());
        // Logged while collection is still off, so it must be missing below: three events are
        // logged and two lines are expected.
        s.LogEvent("before_collection", null);
        s.SetCollectionEnabled(true);
        s.LogEvent("login", null);
        s.LogEvent("cake_done", new[] { new AnalyticsParameter("cake", "rainbow"), new AnalyticsParameter("bites", 7L) });

        var lines = File.ReadAllLines(File1);
        Assert.Equal(
            new[]
            {
                """{"v":1,"time":"2026-12-24T05:06:07Z","name":"login","params":{}}""",
                """{"v":1,"time":"2026-12-24T05:06:07Z","name":"cake_done","params":{"cake":"rainbow","bites":7}}""",
            },
            lines);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(new[] { "v", "time", "name", "params" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        }
    }

    [Fact]
    public async Task SwitchedOffInTheConfigurationTheCheckSaysSo() =>
        Assert.Equal(DependencyStatus.UnavailableDisabled, await Service(enabled: false).CheckAndFixDependenciesAsync());

    [Fact]
    public void AfterATornLastLineTheNextRunAppendsOnAFreshLineAndEveryWholeEventIsRead()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        // One whole line, then one cut off in the middle of its time with no newline after it. If
        // the service appended directly, its first event would be glued to the torn text and lost;
        // the count below is 1 old event plus 2 new ones, with the torn line skipped.
        File.WriteAllText(File1, "{\"v\":1,\"time\":\"2026-12-23T10:00:00Z\",\"name\":\"login\",\"params\":{}}\n{\"v\":1,\"time\":\"2026-12-23T1");
        var s = Service();
        s.SetCollectionEnabled(true);
        s.LogEvent("login", null);
        s.LogEvent("login", null);

        var events = JsonlAnalyticsService.ReadEvents(File1);
        Assert.Equal(3, events.Count);
        Assert.All(events, e => Assert.Equal("login", e.GetProperty("name").GetString()));
        Assert.EndsWith("\n", File.ReadAllText(File1), StringComparison.Ordinal);
    }
}
