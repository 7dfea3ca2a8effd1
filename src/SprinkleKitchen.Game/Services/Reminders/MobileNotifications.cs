using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Services.Reminders;

/// <summary>
/// The game's front over the platform's local notifications: one channel, registered once per run
/// by the manager object "NotificationManager" (made on first use, it survives scene loads).
/// </summary>
public static class MobileNotifications
{
    public static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", "high");

    private static ILocalNotifications? Service => World.Current.Services.Get<ILocalNotifications>();

    public static void Initialize() => Initialize(true);

    public static void Initialize(bool cancelPendingNotifications)
    {
        var session = GameSession.Current;
        if (session.NotificationManager is not { IsDestroyed: false })
        {
            var manager = new GameObject("NotificationManager");
            session.NotificationManager = manager;
            EngineObject.DontDestroyOnLoad(manager);
            Service?.RegisterChannel(Channel);
        }

        if (cancelPendingNotifications)
        {
            Service?.CancelAll();
        }
    }

    public static void SendNotification(string title, string text, TimeSpan timeDelayFromNow, string? smallIcon = null, string? largeIcon = null, string? customData = null) =>
        Send(title, text, timeDelayFromNow, null, smallIcon, largeIcon, customData, null);

    public static void SendNotification(string title, string text, int hours, int minutes, int seconds, string? smallIcon = null, string? largeIcon = null, string? customData = null) =>
        SendNotification(title, text, new TimeSpan(hours, minutes, seconds), smallIcon, largeIcon, customData);

    public static void SendRepeatNotification(string title, string text, TimeSpan timeDelayFromNow, TimeSpan? repeatInterval, string? smallIcon = null, string? largeIcon = null, string? customData = null) =>
        Send(title, text, timeDelayFromNow, repeatInterval, smallIcon, largeIcon, customData, null);

    /// <summary>Schedules a notification with a fixed identity: a later one of the same identity replaces it.</summary>
    internal static void Send(string title, string text, TimeSpan delay, TimeSpan? repeat, string? smallIcon, string? largeIcon, string? customData, string? identity)
    {
        Initialize(false);

        // The icons go only with a small icon, as the platforms expect.
        var withIcons = !string.IsNullOrEmpty(smallIcon);
        Service?.Schedule(new LocalNotification(
            title ?? "",
            text ?? "",
            DateTime.UtcNow + delay,
            repeat,
            withIcons ? smallIcon : null,
            withIcons ? largeIcon : null,
            string.IsNullOrEmpty(customData) ? null : customData,
            Channel.Id,
            identity));
    }

    /// <summary>The custom data of the notification that opened the game, or null.</summary>
    public static string? AppWasOpenFromNotification()
    {
        var session = GameSession.Current;
        if (!session.LaunchDataRead)
        {
            session.LaunchDataRead = true;
            session.LaunchData = Service?.LaunchData;
        }

        return session.LaunchData;
    }
}
