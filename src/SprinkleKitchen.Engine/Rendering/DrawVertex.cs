using System.Numerics;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>One corner of a <see cref="DrawKind.Mesh"/>: window pixels, the place in the picture (0..1) and a colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public float U;
    public float V;
    public Color Color;

    public DrawVertex(Vector2 position, float u, float v, Color color)
    {
        Position = position;
        U = u;
        V = v;
        Color = color;
    }
}
