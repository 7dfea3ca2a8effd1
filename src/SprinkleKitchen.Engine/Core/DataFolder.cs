namespace SprinkleKitchen.Engine.Core;

/// <summary>The folder where the game keeps its files.</summary>
public sealed record DataFolder(string Path);
