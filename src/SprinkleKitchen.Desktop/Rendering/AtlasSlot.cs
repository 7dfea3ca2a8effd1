namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>Where one picture landed: its page and its pixel rectangle there.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);
