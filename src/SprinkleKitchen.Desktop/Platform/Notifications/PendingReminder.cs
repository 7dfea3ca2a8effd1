namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>The reminder as the timer's run reads it from notifications/pending.json.</summary>
public sealed record PendingReminder(string Title, string Text, string? SmallIcon, string? LargeIcon, string? CustomData);
