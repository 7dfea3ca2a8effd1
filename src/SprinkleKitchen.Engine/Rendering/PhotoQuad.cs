using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// One sprite as a picture shows it: the corners of its picture (top left, top right, bottom left of
/// the SVG's own drawing, flips included) in the picture's pixels, rows from the top.
/// </summary>
public readonly record struct PhotoQuad(Sprite Sprite, Color Tint, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft)
{
    /// <summary>The drawn size of the sprite in picture pixels (width along its top edge, height along its side).</summary>
    public Vector2 Size => new((TopRight - TopLeft).Length(), (BottomLeft - TopLeft).Length());

    /// <summary>Where a point of the sprite lands, given as fractions of its width and height from its top left.</summary>
    public Vector2 At(float u, float v) => TopLeft + ((TopRight - TopLeft) * u) + ((BottomLeft - TopLeft) * v);
}
