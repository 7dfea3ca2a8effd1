/*
 * Pairs a picture's size with the caller's own pixel array, not a copy, so later changes to that
 * array show here.
 */
namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>RGBA pixels, premultiplied by alpha, rows from the top.</summary>
public sealed class Raster
{
    public Raster(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Four bytes a pixel, row after row: at Width 10, pixel (3, 2) starts at byte 92.
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
