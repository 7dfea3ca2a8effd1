using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>, in window pixels (origin top left, y down). Which fields
/// mean something depends on <see cref="Kind"/>; colours are straight (not premultiplied).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The picture a quad or mesh samples.</summary>
    public DrawTexture Texture;

    /// <summary>The sprite drawn, when <see cref="Texture"/> is <see cref="DrawTexture.Sprite"/>.</summary>
    public Sprite? Sprite;

    /// <summary>The component this entry was made for (none for the bars around the game's area).</summary>
    public Component? Source;

    /// <summary>The sorting order it was drawn in (a canvas's for UI).</summary>
    public int SortOrder;

    /// <summary>A quad's corners as the picture stands upright; a text's anchor is <see cref="TopLeft"/>.</summary>
    public Vector2 TopLeft;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;

    /// <summary>The part of the picture across the quad, 0..1 from its top left (flips swap the ends).</summary>
    public float U0;
    public float V0;
    public float U1;
    public float V1;

    /// <summary>Tint of a quad, colour of a text.</summary>
    public Color Color;

    /// <summary>A mesh's vertices in <see cref="DrawList.Vertices"/>.</summary>
    public int FirstVertex;
    public int VertexCount;

    /// <summary>Which side of the masks a masked run keeps.</summary>
    public SpriteMaskInteraction Interaction;

    /// <summary>The rectangle of a <see cref="DrawKind.Clip"/>.</summary>
    public ClipRect Clip;

    /// <summary>A text's content (markup still in), pixel size, box (zero for one anchored at a point), turn in degrees and alignment.</summary>
    public string? Text;
    public float TextSize;
    public float Width;
    public float Height;
    public float Angle;
    public bool PointAnchored;
    public TextAnchor Alignment;
    public Color OutlineColor;

    /// <summary>The quad's middle (corners averaged).</summary>
    public readonly Vector2 Centre => (TopLeft + BottomLeft + BottomRight + TopRight) * 0.25f;
}
