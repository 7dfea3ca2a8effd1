using System.Numerics;

namespace SprinkleKitchen.Engine;

/// <summary>A rectangle in pixels (or units), from its bottom-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height);

/// <summary>A picture made at run time (a downloaded one): its size and its pixels, RGBA, top row first.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"a {width} x {height} texture needs {width * height * 4L} bytes, not {pixels.Length}");
        }

        this.width = width;
        this.height = height;
        Pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Straight (not premultiplied) RGBA, 4 bytes a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    public string name { get; set; } = "";
}

/// <summary>Decodes downloaded pictures and encodes them for the cache.</summary>
public interface IImageCodec
{
    /// <summary>The picture's size from its header, without decoding it; null when the bytes are not a picture we read.</summary>
    (int Width, int Height)? ReadSize(byte[] encoded);

    /// <summary>Decodes PNG or JPEG bytes. Throws InvalidDataException for bytes that are not such a picture.</summary>
    Texture2D Decode(byte[] encoded);

    /// <summary>PNG bytes of a texture.</summary>
    byte[] EncodePng(Texture2D texture);
}

public static class SpriteFactory
{
    /// <summary>The size of one world unit in pixels, for sprites made from textures.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>A sprite of part of a texture, with the pivot given as a fraction of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) =>
        new(texture.name.Length > 0 ? texture.name : "runtime texture", null, rect.width / PixelsPerUnit, rect.height / PixelsPerUnit, pivot.X, pivot.Y)
        {
            Texture = texture,
            TextureRect = rect,
        };
}
