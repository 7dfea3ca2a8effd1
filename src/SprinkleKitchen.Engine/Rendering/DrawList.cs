using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// What one frame shows, in drawing order and window pixels: the main camera's view of the world
/// (sprites, masked runs, strokes, particles, world text), then every canvas, then the bars around
/// the game's area. Made by <see cref="DrawListBuilder"/>; the arrays are kept from frame to frame
/// and only grow, so a steady frame makes no garbage.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private DrawVertex[] vertices = new DrawVertex[256];
    private int count;
    private int vertexCount;

    /// <summary>Whether a camera shows the world this frame (without one the frame is all bars).</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>What fills the frame before anything is drawn: the camera's background, opaque (the bar colour without a camera).</summary>
    public Color Background { get; internal set; }

    /// <summary>The colour of the bars beside the game's area (and of the frame without a camera).</summary>
    public Color BarColor { get; internal set; }

    /// <summary>The game's area in the window.</summary>
    public Viewport Viewport { get; internal set; }

    public int Count => count;

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return ref commands[index];
        }
    }

    /// <summary>Empties the list, keeping its arrays (and letting go of what the last frame pointed at).</summary>
    public void Clear()
    {
        Array.Clear(commands, 0, count);
        count = 0;
        vertexCount = 0;
        HasCamera = false;
    }

    internal ref DrawCommand Add(DrawKind kind, Component? source, int sortOrder)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
        }

        ref var c = ref commands[count++];
        c.Kind = kind;
        c.Source = source;
        c.SortOrder = sortOrder;
        return ref c;
    }

    internal void AddVertex(in DrawVertex v)
    {
        if (vertexCount == vertices.Length)
        {
            Array.Resize(ref vertices, vertexCount * 2);
        }

        vertices[vertexCount++] = v;
    }

    internal int VertexCount => vertexCount;

    /// <summary>An upright rectangle of a picture (or part of it, 0..1).</summary>
    internal void AddRect(Component? source, int order, DrawTexture texture, Sprite? s, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color color)
    {
        ref var q = ref Add(DrawKind.Quad, source, order);
        q.Texture = texture;
        q.Sprite = s;
        q.TopLeft = new Vector2(x, y);
        q.BottomLeft = new Vector2(x, y + h);
        q.BottomRight = new Vector2(x + w, y + h);
        q.TopRight = new Vector2(x + w, y);
        q.U0 = u0;
        q.V0 = v0;
        q.U1 = u1;
        q.V1 = v1;
        q.Color = color;
    }

    /// <summary>A text block: in a box (UI) or around a point (world text, which may turn).</summary>
    internal void AddText(Text t, int order, float size, Vector2 origin, float w, float h, float angle, bool pointAnchored)
    {
        ref var c = ref Add(DrawKind.Text, t, order);
        c.Text = t.text;
        c.TextSize = size;
        c.TopLeft = origin;
        c.Width = w;
        c.Height = h;
        c.Angle = angle;
        c.PointAnchored = pointAnchored;
        c.Alignment = t.alignment;
        c.Color = t.color;
        c.OutlineColor = t.outlineColor;
    }
}
