using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Testing;

/// <summary>Local notifications that record what they are asked, replacing by identity as the platform layer does.</summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    public List<string> Calls { get; } = new();

    public List<LocalNotification> Pending { get; } = new();

    public string? LaunchData { get; set; }

    public void RegisterChannel(NotificationChannel channel) => Calls.Add("channel " + channel.Id);

    public void CancelAll()
    {
        Calls.Add("cancel");
        Pending.Clear();
    }

    public void Schedule(LocalNotification notification)
    {
        Calls.Add("schedule");
        if (notification.Identity is { } id)
        {
            Pending.RemoveAll(n => n.Identity == id);
        }

        Pending.Add(notification);
    }
}
