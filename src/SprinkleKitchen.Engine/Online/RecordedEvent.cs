namespace SprinkleKitchen.Engine.Online;

/// <summary>One analytics event as kept: when (UTC), its name and its values as text.</summary>
public sealed record RecordedEvent(DateTime TimeUtc, string Name, IReadOnlyDictionary<string, string> Parameters);
