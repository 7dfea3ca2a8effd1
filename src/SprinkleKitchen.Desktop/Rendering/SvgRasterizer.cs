using SkiaSharp;
using SprinkleKitchen.Engine.Assets;
using Svg.Skia;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Turns SVG files into premultiplied RGBA rasters with Skia. Everything we draw is premultiplied,
/// so filtering and blending never darken soft edges. Safe to call from worker threads.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Rasterizes the file at the given pixel size; throws when the file cannot be drawn.</summary>
    public static Raster Rasterize(string path, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            // Checked by our own reader first: the drawing library walks the tree recursively.
            AssetStore.ReadSvgSize(path);
            picture = svg.Load(path);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }

        if (picture is null)
        {
            throw new InvalidDataException("the file holds no drawable SVG");
        }

        var cull = picture.CullRect;
        if (!(cull.Width > 0 && cull.Height > 0 && float.IsFinite(cull.Width) && float.IsFinite(cull.Height) && float.IsFinite(cull.Left) && float.IsFinite(cull.Top)))
        {
            throw new InvalidDataException("the picture is empty");
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4)
                    ?? throw new InvalidDataException("no drawing surface");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                using var paint = new SKPaint { IsAntialias = true };
                canvas.DrawPicture(picture, paint);
                canvas.Flush();
            }
        }

        return new Raster(width, height, pixels);
    }

    /// <summary>The stand-in for a missing or broken sprite: a loud magenta and white checker.</summary>
    public static Raster Placeholder(int width, int height, int cell = 8)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var on = ((x / cell) + (y / cell)) % 2 == 0;
                var i = ((y * width) + x) * 4;
                px[i] = 255;
                px[i + 1] = on ? (byte)0 : (byte)255;
                px[i + 2] = 255;
                px[i + 3] = 255;
            }
        }

        return new Raster(width, height, px);
    }

    /// <summary>A plain white block (lines, solid rectangles and particles without a sprite use it).</summary>
    public static Raster White(int size)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        return new Raster(size, size, px);
    }

    /// <summary>A soft round dot, for particles that have no sprite.</summary>
    public static Raster Dot(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                var a = Math.Clamp(r - d, 0f, 1f);
                var b = (byte)(a * 255);
                var i = ((y * size) + x) * 4;
                px[i] = b;
                px[i + 1] = b;
                px[i + 2] = b;
                px[i + 3] = b;
            }
        }

        return new Raster(size, size, px);
    }
}
