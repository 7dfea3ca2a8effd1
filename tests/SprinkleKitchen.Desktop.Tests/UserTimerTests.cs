/*
 * Checks how FileLocalNotifications and UserTimer together turn a reminder into a pending file and
 * a systemd user timer. FakeRunner stands in for the process launcher, so no command really runs
 * and the exact arguments can be compared. Make wires the service, the timer, a temporary folder
 * and a fixed clock together. The folder is shared by services made within one test, which lets a
 * test act out a second start of the game.
 */
using System.Text.Json;
using SprinkleKitchen.Desktop.Platform.Notifications;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Tests;

public sealed class UserTimerTests : IDisposable
{
    /// <summary>
    /// Reminder counts its due time from this instant and the service reads it as the current time,
    /// so a delay of 1800 seconds comes out as exactly 1800s in the arguments.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 6, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases do not see each
    /// other's pending file.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sk-timer-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed class FakeRunner(int? exitCode) : IProcessRunner
    {
        public List<string[]> Calls { get; } = new();

        public int? Run(string file, IReadOnlyList<string> arguments)
        {
            // The program name goes in front of its arguments, so one call compares as one flat
            // array.
            Calls.Add([file, .. arguments]);
            // Only systemd-run gets the chosen result. Other programs report 0, so stopping the
            // old units succeeds even in the cases where starting a timer fails.
            return file == "systemd-run" ? exitCode : 0;
        }
    }

    private static readonly string[] Stop = ["systemctl", "--user", "stop", "sprinkle-kitchen-reminder.timer", "sprinkle-kitchen-reminder.service"];

    /// <summary>
    /// Warnings are collected for the test to inspect, while a reported error fails the test at
    /// once.
    /// </summary>
    private (FileLocalNotifications Service, List<string> Warnings) Make(FakeRunner runner)
    {
        var warnings = new List<string>();
        var timer = new UserTimer(runner, ["/opt/sprinkle-kitchen/sprinkle-kitchen"], dir);
        return (new FileLocalNotifications(dir, warnings.Add, e => Assert.Fail(e), timer, () => Now), warnings);
    }

    private static LocalNotification Reminder(TimeSpan delay, TimeSpan? repeat) => new("Sprinkle Kitchen", "Your cake is waiting!", Now + delay,
        repeat, "icon_1", "icon_0", "Opened from Notification", "channel_id", "reminder");

    [Theory]
    [InlineData(86400, 86400, "--on-active=86400s", "--on-unit-active=86400s")]
    [InlineData(1800, null, "--on-active=1800s", null)]
    public void ScheduleStopsTheOldUnitAndStartsOneTransientTimerWithTheExactArguments(int delay, int? repeat, string onActive, string? onUnitActive)
    {
        var runner = new FakeRunner(0);
        var (service, warnings) = Make(runner);
        service.Schedule(Reminder(TimeSpan.FromSeconds(delay), repeat is { } r ? TimeSpan.FromSeconds(r) : null));

        var expected = new List<string> { "systemd-run", "--user", "--collect", "--unit", "sprinkle-kitchen-reminder", onActive };
        if (onUnitActive is not null)
        {
            expected.Add(onUnitActive);
        }

        // The bare "--" ends systemd-run's own options; what follows is the command the timer
        // launches.
        expected.AddRange(["--", "/opt/sprinkle-kitchen/sprinkle-kitchen", "--show-reminder", "--data-dir", Path.GetFullPath(dir)]);
        // Compares the whole list of calls in order: the stop must come first, and an extra call
        // fails the test.
        Assert.Equal(new[] { Stop, expected.ToArray() }, runner.Calls);
        // The reminder's wording must stay off the command line. The comparison is case-sensitive,
        // so the lower-case program path does not trip it.
        Assert.DoesNotContain(runner.Calls.SelectMany(c => c), a => a.Contains("Sprinkle Kitchen") || a.Contains("cake"));
        Assert.Empty(warnings);
        Assert.True(File.Exists(service.PendingPath)); // --show-reminder reads the title and text from here
    }

    [Theory]
    [InlineData(null)] // no systemd-run on this machine
    [InlineData(1)] // no user service manager reachable
    public void WithoutAUserServiceManagerTheFileKeepsTheReminderAndOneWarningSaysSo(int? exitCode)
    {
        var runner = new FakeRunner(exitCode);
        var (service, warnings) = Make(runner);
        service.Schedule(Reminder(TimeSpan.FromHours(24), TimeSpan.FromHours(24)));
        // Scheduled twice on purpose: the failure may be warned about only once, and the file must
        // end with one entry, not two.
        service.Schedule(Reminder(TimeSpan.FromHours(24), TimeSpan.FromHours(24)));

        Assert.Equal(new[] { FileLocalNotifications.NoSchedulerWarning }, warnings);
        using var doc = JsonDocument.Parse(File.ReadAllText(service.PendingPath));
        Assert.Single(doc.RootElement.GetProperty("notifications").EnumerateArray());
    }

    [Fact]
    public void CancellingAtStartStopsTheTimerAndEmptiesPending()
    {
        Make(new FakeRunner(0)).Service.Schedule(Reminder(TimeSpan.FromHours(24), TimeSpan.FromHours(24)));

        // A second service on the same folder plays the next start. It has its own runner, so the
        // calls made by the first are not counted.
        var next = new FakeRunner(0);
        var (service, _) = Make(next);
        service.CancelAll();

        Assert.Equal(new[] { Stop }, next.Calls);
        using var doc = JsonDocument.Parse(File.ReadAllText(service.PendingPath));
        Assert.Empty(doc.RootElement.GetProperty("notifications").EnumerateArray());
    }
}
