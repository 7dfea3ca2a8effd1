using SkiaSharp;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Reads the PNG files the game writes, with a picture library of its own (not the game's encoder).</summary>
internal sealed class TestImageCodec : IImageCodec
{
    public (int Width, int Height)? ReadSize(byte[] encoded) => SKBitmap.DecodeBounds(encoded) is { Width: > 0 } i ? (i.Width, i.Height) : null;

    public Texture2D Decode(byte[] encoded) => TestPictures.Read(encoded) ?? throw new InvalidDataException("not a picture");

    public byte[] EncodePng(Texture2D texture) => PngEncoder.Encode(texture.width, texture.height, texture.Pixels);
}

internal static class TestPictures
{
    /// <summary>Straight RGBA pixels of a PNG, or null when it does not decode.</summary>
    public static Texture2D? Read(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        if (bitmap is null)
        {
            return null;
        }

        using var rgba = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.CopyTo(rgba, SKColorType.Rgba8888);
        var pixels = new byte[bitmap.Width * bitmap.Height * 4];
        System.Runtime.InteropServices.Marshal.Copy(rgba.GetPixels(), pixels, 0, pixels.Length);
        return new Texture2D(bitmap.Width, bitmap.Height, pixels);
    }

    /// <summary>The share of pixels in a square (fractions of the picture: centre and half side) that are the colour.</summary>
    public static float ShareOf(Texture2D t, float cx, float cy, float half, Color c)
    {
        var (want, total, same) = ((Byte(c.R), Byte(c.G), Byte(c.B)), 0, 0);
        for (var y = (int)((cy - half) * t.height); y < (int)((cy + half) * t.height); y++)
        {
            for (var x = (int)((cx - half) * t.width); x < (int)((cx + half) * t.width); x++)
            {
                var i = ((y * t.width) + x) * 4;
                total++;
                if (Math.Abs(t.Pixels[i] - want.Item1) <= 2 && Math.Abs(t.Pixels[i + 1] - want.Item2) <= 2 && Math.Abs(t.Pixels[i + 2] - want.Item3) <= 2)
                {
                    same++;
                }
            }
        }

        return total == 0 ? 0 : same / (float)total;
    }

    /// <summary>The picture's pixels show the subjects: its middle holds them, its four corners are the clean background.</summary>
    public static void AssertShowsTheCake(Texture2D t, Color paper)
    {
        Assert.True(ShareOf(t, 0.5f, 0.5f, 0.1f, paper) < 0.05f, "the middle of the picture is the cake, not the background");
        foreach (var (x, y) in new[] { (0.04f, 0.04f), (0.96f, 0.04f), (0.04f, 0.96f), (0.96f, 0.96f) })
        {
            Assert.True(ShareOf(t, x, y, 0.03f, paper) > 0.99f, $"the corner at ({x}, {y}) is the clean background");
        }
    }

    private static int Byte(float f) => (int)MathF.Round(f * 255f);
}
