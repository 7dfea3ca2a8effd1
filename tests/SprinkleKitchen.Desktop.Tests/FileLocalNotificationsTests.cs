/*
 * Tests the notification service that keeps its state in files: scheduled reminders go into a
 * pending JSON file, and the data of an opened notification is read from a file that is then
 * deleted. A second service over the same folder plays the next run of the game. Warnings and
 * errors arrive through callbacks, so the tests can check them beside the files.
 */
using System.Text.Json;
using SprinkleKitchen.Desktop.Platform.Notifications;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Tests;

public sealed class FileLocalNotificationsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests do not share a folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sk-notes-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Everything but the title is fixed, so the title alone shows which of two reminders was kept.
    /// </summary>
    private static LocalNotification Reminder(string title) => new(title, "Come back & bake <3", new DateTime(2026, 12, 25, 6, 0, 0, DateTimeKind.Utc),
        TimeSpan.FromHours(24), "icon_1", "icon_0", "Opened from Notification", "channel_id", "reminder");

    [Fact]
    public void TheReminderIsKeptOnceInPendingAndCancellingEmptiesIt()
    {
        var warnings = new List<string>();
        var errors = new List<string>();
        var service = new FileLocalNotifications(dir, warnings.Add, errors.Add);
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", "high"));
        service.Schedule(Reminder("first"));
        service.Schedule(Reminder("second")); // the same identity: it replaces the first

        using (var doc = JsonDocument.Parse(File.ReadAllText(service.PendingPath)))
        {
            var n = Assert.Single(doc.RootElement.GetProperty("notifications").EnumerateArray());
            Assert.Equal("second", n.GetProperty("title").GetString());
            Assert.Equal("2026-12-25T06:00:00Z", n.GetProperty("fireTime").GetString());
            // The 24 hours are written as seconds: 24 x 3600 = 86400.
            Assert.Equal(86400, n.GetProperty("repeatSeconds").GetInt64());
            Assert.Equal("Opened from Notification", n.GetProperty("customData").GetString());
            // The reminder holds only the channel's id; its name and importance come from the
            // earlier RegisterChannel call.
            Assert.Equal("Default Channel", n.GetProperty("channel").GetProperty("name").GetString());
            Assert.Equal("high", n.GetProperty("channel").GetProperty("importance").GetString());
        }

        // Two reminders were scheduled, yet the warning comes once.
        Assert.Equal(new[] { FileLocalNotifications.NoSchedulerWarning }, warnings);

        // The next run cancels what this one left.
        new FileLocalNotifications(dir, warnings.Add, errors.Add).CancelAll();
        // Cancelling leaves the file in place with an empty list, so it still parses.
        using (var doc = JsonDocument.Parse(File.ReadAllText(service.PendingPath)))
        {
            Assert.Empty(doc.RootElement.GetProperty("notifications").EnumerateArray());
        }

        Assert.Empty(errors);
    }

    [Fact]
    public void TheOpenedFileIsReadOnceAndDeleted()
    {
        var notes = Path.Combine(dir, "notifications");
        Directory.CreateDirectory(notes);
        File.WriteAllText(Path.Combine(notes, "opened.json"), "{\"customData\": \"Opened from Notification\"}");
        var errors = new List<string>();

        Assert.Equal("Opened from Notification", new FileLocalNotifications(dir, _ => { }, errors.Add).LaunchData);
        Assert.False(File.Exists(Path.Combine(notes, "opened.json")));
        // A new service is needed to show that the data is gone from disk; the absent file gives
        // null and no error.
        Assert.Null(new FileLocalNotifications(dir, _ => { }, errors.Add).LaunchData);
        Assert.Empty(errors);
    }
}
