namespace SprinkleKitchen.Engine;

/// <summary>A channel that notifications are sent on (shown to the user in the system's settings).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string Importance);

/// <summary>
/// One local notification. <paramref name="Identity"/>, when set, names it: scheduling another with the
/// same identity replaces it, so a reminder scheduled twice is still one reminder.
/// </summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    DateTime FireTimeUtc,
    TimeSpan? Repeat,
    string? SmallIcon,
    string? LargeIcon,
    string? CustomData,
    string ChannelId,
    string? Identity = null);

/// <summary>The platform's local notifications.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification of the game, scheduled and shown.</summary>
    void CancelAll();

    void Schedule(LocalNotification notification);

    /// <summary>The custom data of the notification whose tap started this run (given once), else null.</summary>
    string? LaunchData { get; }
}
