/*
 * Checks how a scheduled reminder gets from the game to the screen. FileLocalNotifications writes
 * it under the data folder, and ReminderShow.Run reads it back and hands it to a presenter, here a
 * fake that only records. The folder is the sole link between the two sides, and Run's result
 * tells success from an unreadable file.
 */
using SprinkleKitchen.Desktop.Platform.Notifications;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Tests;

public sealed class ReminderShowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-show-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed class FakePresenter : IReminderPresenter
    {
        public List<PendingReminder> Shown { get; } = new();

        public int Show(PendingReminder reminder)
        {
            Shown.Add(reminder);
            return 0;
        }
    }

    /// <summary>
    /// Gives a new instance on each call, so nothing is carried over in memory. An error reported
    /// by the service fails the test.
    /// </summary>
    private FileLocalNotifications Service() => new(dir, _ => { }, e => Assert.Fail(e));

    [Theory]
    [InlineData("Sprinkle Kitchen", "Your cake is waiting & warm <3", "Sprinkle Kitchen", "Your cake is waiting & warm <3")]
    [InlineData(null, null, "", "")]
    public void TheReminderIsReadFromTheDataFolderAndANullTitleOrTextIsEmpty(string? title, string? text, string shownTitle, string shownText)
    {
        // Due an hour from now, yet shown immediately below: Run shows what is pending without
        // waiting for its time.
        Service().Schedule(new LocalNotification(title!, text!, DateTime.UtcNow.AddHours(1), null, "icon_1", "icon_0", "Opened from Notification", "channel_id", "reminder"));
        var presenter = new FakePresenter();

        Assert.Equal(0, ReminderShow.Run(dir, presenter, TextWriter.Null));
        Assert.Equal(new[] { new PendingReminder(shownTitle, shownText, "icon_1", "icon_0", "Opened from Notification") }, presenter.Shown);
    }

    [Fact]
    public void NothingIsShownWhenTheGameCancelledTheReminderOrNeverWroteOne()
    {
        // The data folder is still empty here; a reminder never written is an ordinary case with
        // result 0, not an error.
        var presenter = new FakePresenter();
        Assert.Equal(0, ReminderShow.Run(dir, presenter, TextWriter.Null));
        Service().Schedule(new LocalNotification("t", "x", DateTime.UtcNow, null, null, null, null, "channel_id", "reminder"));
        // Cancelled by a different instance than the one that scheduled it, so the cancellation
        // has to reach the file for Run to find nothing.
        Service().CancelAll();
        Assert.Equal(0, ReminderShow.Run(dir, presenter, TextWriter.Null));
        Assert.Empty(presenter.Shown);
    }

    [Fact]
    public void ABrokenFileIsAnErrorLineAndNothingShown()
    {
        // No service has run in this test, so the folder is made by hand before the cut-off JSON
        // is written to it.
        Directory.CreateDirectory(Path.Combine(dir, "notifications"));
        File.WriteAllText(Path.Combine(dir, "notifications", "pending.json"), "{\"notifications\": [");
        var presenter = new FakePresenter();
        var error = new StringWriter();

        // The result is 1 here, against 0 when there is simply nothing to show, and the reason
        // goes to the given error writer.
        Assert.Equal(1, ReminderShow.Run(dir, presenter, error));
        Assert.Empty(presenter.Shown);
        Assert.Contains("could not be read", error.ToString(), StringComparison.Ordinal);
    }
}
