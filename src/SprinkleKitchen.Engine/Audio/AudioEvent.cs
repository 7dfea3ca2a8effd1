namespace SprinkleKitchen.Engine.Audio;

/// <summary>Something audible (or visible, for particles) that happened, for tests and tools.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ObjectName, string? ClipName, long Frame);
