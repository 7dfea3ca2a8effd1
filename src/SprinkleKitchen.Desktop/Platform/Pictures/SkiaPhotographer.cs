using SkiaSharp;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Platform.Pictures;

/// <summary>
/// Pictures of some of a scene's objects, drawn on the CPU with Skia (no window needed): each sprite's
/// SVG is rasterized at the size the picture shows it and laid where <see cref="PhotoPlan"/> puts it,
/// tinted like the window tints it, over a plain background.
/// </summary>
public sealed class SkiaPhotographer : IPhotographer
{
    /// <summary>The largest side a sprite is rasterized at (a picture larger than this is scaled up).</summary>
    private const int MaxRaster = 4096;

    private readonly Action<string> reportError;

    public SkiaPhotographer(Action<string> reportError) => this.reportError = reportError;

    public byte[] TakePng(IReadOnlyList<GameObject> subjects, int width, int height, SprinkleKitchen.Engine.Maths.Color background)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no drawing surface for the picture");
        var canvas = surface.Canvas;
        canvas.Clear(ToSk(background));
        var rasters = new Dictionary<(string, int, int), SKImage?>();
        try
        {
            foreach (var q in PhotoPlan.Lay(subjects, width, height))
            {
                Draw(canvas, q, rasters);
            }
        }
        finally
        {
            foreach (var img in rasters.Values)
            {
                img?.Dispose();
            }
        }

        canvas.Flush();
        using var picture = surface.Snapshot();
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("the picture could not be encoded");
        return data.ToArray();
    }

    private void Draw(SKCanvas canvas, PhotoQuad q, Dictionary<(string, int, int), SKImage?> rasters)
    {
        if (q.Sprite.Path is not { } path)
        {
            return;
        }

        var size = q.Size;
        var w = Math.Clamp((int)MathF.Ceiling(size.X), 1, MaxRaster);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y), 1, MaxRaster);
        if (!rasters.TryGetValue((path, w, h), out var image))
        {
            try
            {
                var raster = SvgRasterizer.Rasterize(path, w, h);
                image = SKImage.FromPixelCopy(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Premul), raster.Pixels);
            }
            catch (InvalidDataException ex)
            {
                reportError($"Picture: sprite '{q.Sprite.Name}' could not be drawn ({ex.Message}); it is left out");
                image = null;
            }

            rasters[(path, w, h)] = image;
        }

        if (image is null)
        {
            return;
        }

        // The image's pixel grid onto the sprite's corners.
        var u = q.TopRight - q.TopLeft;
        var v = q.BottomLeft - q.TopLeft;
        var m = new SKMatrix(u.X / image.Width, v.X / image.Height, q.TopLeft.X, u.Y / image.Width, v.Y / image.Height, q.TopLeft.Y, 0, 0, 1);
        canvas.Save();
        canvas.Concat(in m);
        using var paint = new SKPaint { IsAntialias = true };
        if (q.Tint != SprinkleKitchen.Engine.Maths.Color.White)
        {
            // Straight tint times premultiplied pixels, as the window's drawing does.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(ToSk(q.Tint), SKBlendMode.Modulate);
        }

        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    private static SKColor ToSk(SprinkleKitchen.Engine.Maths.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
