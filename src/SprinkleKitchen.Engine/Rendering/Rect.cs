namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A rectangle in pixels (or units), from its bottom-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height);
