namespace SprinkleKitchen.Engine.Online;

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
