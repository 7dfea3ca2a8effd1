namespace SprinkleKitchen.Engine.Rendering;

/// <summary>Which picture a drawn quad samples.</summary>
public enum DrawTexture : byte
{
    /// <summary>The command's <see cref="DrawCommand.Sprite"/> (nothing is drawn while its art is not ready).</summary>
    Sprite,

    /// <summary>Plain white: rectangles and strokes take their colour from the tint.</summary>
    White,

    /// <summary>A soft round dot: stroke caps and particles without a sprite.</summary>
    Dot,
}
