namespace SprinkleKitchen.Engine.Online;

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
