namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A clip rectangle in whole window pixels (origin top left).</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height);
