namespace SprinkleKitchen.Engine.Online;

/// <summary>A channel that notifications are sent on (shown to the user in the system's settings).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string Importance);
