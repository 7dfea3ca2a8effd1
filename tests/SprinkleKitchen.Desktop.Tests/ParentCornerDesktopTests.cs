/*
 * Checks the grown-ups' choices from outside and the analytics file from inside. The first test
 * plays a script in a real headless game process, waits until the last choice is in settings.json,
 * kills the process, then reads the file and starts the game again on the same data folder. The
 * second test needs no game: it drives JsonlAnalyticsService directly with a fixed clock.
 */
using System.Diagnostics;
using SprinkleKitchen.Desktop.Platform.Analytics;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Game.Flow.GrownUps;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// The grown-ups' corner against the real files: the choices made in a running game survive its kill
/// and act at the next start, and the analytics file reads back as events and deletes.
/// </summary>
public sealed class ParentCornerDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-corner-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_choices_survive_a_kill_and_act_at_the_next_start()
    {
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "corner.txt");
        // TestAdsOn is tapped last, so once its value is in the settings file the earlier taps and
        // the drag have been played. The long waits at the end keep the game running until the
        // test kills it; without them it could end by itself and the kill would prove nothing.
        File.WriteAllLines(script, new[]
        {
            "consent", "load MainMenu", "wait 1", "tap GrownUpsButton", "wait 0.3", "grownup", "wait 0.5",
            "tap TapToPlace", "tap AnalyticsOn", "tap ReminderOn", "tap Later", "drag MusicVolume to MusicVolume+-1.2,0 0.3", "tap TestAdsOn",
            "wait 3000", "wait 3000", "wait 3000",
        });
        var settings = Path.Combine(data, "settings.json");
        var events = Path.Combine(data, "analytics", "events.jsonl");
        var psi = new ProcessStartInfo(GameProcess.Executable) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--headless", "--data-dir", data, "--play", script })
        {
            psi.ArgumentList.Add(a);
        }

        using (var game = Process.Start(psi)!)
        {
            // Both outputs are redirected, so they must be read continuously: a full pipe would
            // block the game and the choice would never be written.
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            var until = DateTime.UtcNow.AddSeconds(60);
            // Polls the file for the saved text of the last choice. An early exit of the game
            // fails at once with its own message, and a minute without the value fails too, so the
            // loop cannot hang.
            while (!(File.Exists(settings) && File.ReadAllText(settings).Contains("\"TestAdsOn\": 0", StringComparison.Ordinal)))
            {
                Assert.False(game.HasExited, "the game ended before the last choice was kept");
                Assert.True(DateTime.UtcNow < until, "the last choice was not kept within a minute");
                Thread.Sleep(20);
            }

            game.Kill(); // SIGKILL: no shutdown, nothing written at exit
            game.WaitForExit();
        }

        var errors = new List<string>();
        // Read by a new store, as the next start would do. The switches are asked for with a
        // default of 1 while 0 is expected, so a key missing from the file fails the test instead
        // of passing by its default. The 48 is what the tap on Later left in ReminderHours.
        var kept = new FileStoredSettings(settings, errors.Add);
        Assert.Empty(errors);
        Assert.Equal(
            (0, 0, 0, 48, 0),
            (kept.GetInt(ParentSettings.TapToPlace, 1), kept.GetInt(ParentSettings.AnalyticsOn, 1), kept.GetInt(ParentSettings.ReminderOn, 1), kept.GetInt(ParentSettings.ReminderHours), kept.GetInt(ParentSettings.TestAdsOn, 1)));
        // Where the drag ends is not fixed to one number, so a range is accepted. The default of
        // 100 lies outside it, so a missing key fails here as well.
        Assert.InRange(kept.GetInt(ParentSettings.MusicVolume, 100), 0, 40);

        // The next start keeps nothing for analytics and schedules no reminder.
        var before = File.Exists(events) ? File.ReadAllLines(events).Length : 0;
        // Uses the killed run's data folder, so the choices are in force from the start. The
        // number of event lines must not grow; a file that does not exist counts as 0 lines both
        // before and after.
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", data, "--seconds", "2", "--verbose" }, underXvfb: false);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(before, File.Exists(events) ? File.ReadAllLines(events).Length : 0);
        Assert.Contains("Reminders: switched off in the grown-ups' corner", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_analytics_file_reads_back_as_events_and_deletes()
    {
        var path = Path.Combine(dir, "analytics", "events.jsonl");
        var clock = new DateTime(2026, 12, 24, 8, 15, 0, DateTimeKind.Utc);
        var service = new JsonlAnalyticsService(path, enabled: true, _ => { }, () => clock, runAtOnce: true);
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        service.SetCollectionEnabled(true);
        service.LogEvent("login", null);
        service.LogEvent("cake_made", new[] { new AnalyticsParameter("cake", "chocolate") });
        // A broken record put between writing and reading. It ends with a newline, so it is a line
        // of its own, and ReadAll must skip it and still return the two whole events.
        File.AppendAllText(path, "{\"torn\":\n");

        var read = service.ReadAll();
        Assert.Equal(new[] { "login", "cake_made" }, read.Select(e => e.Name));
        Assert.Equal(clock, read[0].TimeUtc);
        Assert.Equal("chocolate", read[1].Parameters["cake"]);

        // Deleting removes the file itself, and reading afterwards gives an empty list, not an
        // exception for the missing file.
        service.DeleteAll();
        Assert.False(File.Exists(path));
        Assert.Empty(service.ReadAll());

        // Switched off, nothing more is written.
        service.SetCollectionEnabled(false);
        service.LogEvent("login", null);
        Assert.False(File.Exists(path));
    }
}
