/*
 * Checks the local reminder that the notification controller schedules when the game shuts down.
 * Started builds a world whose splash scene holds one controller with the given interval and
 * texts, on a fake service that records its calls and pending reminders. Start-up registers a
 * channel and cancels what was pending; scheduling waits for World.Shutdown, so the tests call
 * that before they look for a reminder.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Services.Reminders;

namespace SprinkleKitchen.Game.Tests;

public class ReminderTests
{
    private static (GameWorld Game, NotificationController Controller, FakeLocalNotifications Service) Started(int hours, int minutes, string? title = "Sprinkle Kitchen", string? text = "Your cake is waiting!")
    {
        var service = new FakeLocalNotifications();
        NotificationController? controller = null;
        var g = new GameWorld(("Splash", _ =>
        {
            var c = new GameObject("NotificationController").AddComponent<NotificationController>();
            (c.hours, c.minutes, c.gameTitle, c.gameInformation) = (hours, minutes, title, text);
            controller = c;
        }
        ), ("MainMenu", _ => { }
        ));
        new FakePlatform { Notifications = service }.Register(g.World);
        g.Start("Splash");
        return (g, controller!, service);
    }

    /// <summary>
    /// Hours and minutes are added up, so a negative part shortens the interval: 1 h and -30 min
    /// give 30 min. A total of zero or less, such as -2 h, schedules nothing, which the rows write
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(24, 0, 24 * 60)]
    [InlineData(1, -30, 30)]
    [InlineData(0, 45, 45)]
    [InlineData(0, 0, 0)]
    [InlineData(-2, 0, 0)]
    public void AtShutDownTheReminderComesTAfterLeavingAndEveryTAfter(int hours, int minutes, int expectedMinutes)
    {
        var (g, c, service) = Started(hours, minutes);
        g.Host.LoadScene("MainMenu"); // it survives the scene switch: nothing is scheduled yet
        g.Host.Step();
        Assert.Equal(new[] { "channel channel_id", "cancel" }, service.Calls);

        var before = DateTime.UtcNow;
        g.World.Shutdown();
        // Checked before the zero case on purpose: the flag is set even when the interval leaves
        // nothing to schedule, so it does not prove that a reminder exists.
        Assert.True(c._isNotificationScheduled);
        if (expectedMinutes == 0)
        {
            Assert.Empty(service.Pending);
            return;
        }

        var n = Assert.Single(service.Pending);
        var t = TimeSpan.FromMinutes(expectedMinutes);
        Assert.Equal(t, n.Repeat);
        // The clock was read just before the shutdown, so the range leaves some seconds for the
        // call itself.
        Assert.InRange(n.FireTimeUtc - before, t - TimeSpan.FromSeconds(1), t + TimeSpan.FromSeconds(5));
        Assert.Equal(("Sprinkle Kitchen", "Your cake is waiting!", "icon_1", "icon_0", "Opened from Notification", "channel_id"),
            (n.Title, n.Text, n.SmallIcon, n.LargeIcon, n.CustomData, n.ChannelId));
    }

    [Fact]
    public void AMissingTitleOrTextBecomesEmpty()
    {
        var (g, _, service) = Started(24, 0, null, null);
        g.World.Shutdown();
        var n = Assert.Single(service.Pending);
        // Null texts reach the service as empty strings, and the reminder is still scheduled.
        Assert.Equal(("", ""), (n.Title, n.Text));
    }

    [Fact]
    public void ASecondControllerStaysInertSoThereIsOneReminder()
    {
        var (g, _, service) = Started(24, 0);
        var second = new GameObject("Second").AddComponent<NotificationController>();
        (second.hours, second.gameTitle) = (24, "Sprinkle Kitchen");
        g.Host.Step();
        g.Host.LoadScene("MainMenu"); // its scene closes: it schedules nothing
        g.Host.Step();
        Assert.DoesNotContain("schedule", service.Calls);
        g.World.Shutdown();
        // Calls and pending reminders are both counted, since a second call that replaced the
        // first reminder would leave just one pending.
        Assert.Single(service.Calls, c => c == "schedule");
        Assert.Single(service.Pending);
    }

    [Fact]
    public void TheLaunchDataIsGivenOnceAndTheChannelIsRegisteredOnce()
    {
        var (g, _, service) = Started(24, 0);
        service.LaunchData = "Opened from Notification";
        // The controller's start has already registered the channel; a repeated call must add
        // neither a second channel nor a second NotificationManager object.
        MobileNotifications.Initialize();
        Assert.Equal("Opened from Notification", MobileNotifications.AppWasOpenFromNotification());
        Assert.Single(service.Calls, c => c.StartsWith("channel", StringComparison.Ordinal));
        Assert.Single(g.World.Objects, o => o.name == "NotificationManager");
    }
}
