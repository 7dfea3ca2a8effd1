using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Engine.Assets;

/// <summary>A picture drawn by sprite renderers: an SVG file with a world size from its view box.</summary>
public sealed class Sprite
{
    public Sprite(string name, string? path, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
    }

    /// <summary>The asset name ("area/name"), as scene data refers to it.</summary>
    public string Name { get; }

    /// <summary>The SVG file, or null for a generated sprite.</summary>
    public string? Path { get; }

    /// <summary>Size in world units (100 SVG units = 1 world unit).</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Pivot as a fraction of the size, from the bottom left.</summary>
    public float PivotX { get; }

    public float PivotY { get; }

    /// <summary>True when the file was missing or unreadable; drawn as a placeholder.</summary>
    public bool IsMissing { get; init; }

    /// <summary>The run-time picture this sprite shows (a downloaded one), or null for an SVG sprite.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>The part of <see cref="Texture"/> shown, in pixels.</summary>
    public Rect TextureRect { get; init; }

    /// <summary>A sprite of part of a run-time texture (see <see cref="SpriteFactory.Create"/>).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, System.Numerics.Vector2 pivot) => SpriteFactory.Create(texture, rect, pivot);

    public override string ToString() => $"Sprite '{Name}'";
}
