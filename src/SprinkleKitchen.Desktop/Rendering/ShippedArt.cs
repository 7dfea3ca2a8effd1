using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The rasters shipped with the game (<c>assets/rasters</c>): the first scene's art at the size the
/// window opens at, so that a first start has no vector work before its first frame. They are found
/// by the pictures' content (see <see cref="RasterCache"/>), so a changed SVG simply misses and is
/// drawn at the start as before; other window sizes are drawn as before too.
/// </summary>
public static class ShippedArt
{
    /// <summary>The files the world's loaded scene asks for at a window of this size, in <paramref name="folder"/>.</summary>
    public static SortedSet<string> Files(World world, string folder, int windowWidth, int windowHeight)
    {
        var viewport = Viewport.Letterbox(windowWidth, windowHeight, Viewport.DesignAspect);
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (sprite, height) in WantedArt.For(world, viewport))
        {
            if (sprite.IsMissing || sprite.Path is null)
            {
                continue;
            }

            var (w, h) = SpriteTextures.PixelSize(sprite, height);
            if (RasterCache.FileFor(folder, sprite.Path, w, h) is { } file)
            {
                files.Add(file);
            }
        }

        return files;
    }

    /// <summary>
    /// Makes the rasters of the world's loaded scene for a window of this size into the folder and
    /// removes the ones no longer asked for; answers how many files it holds.
    /// </summary>
    public static int Make(World world, string folder, int windowWidth, int windowHeight, Action<string> reportError)
    {
        Directory.CreateDirectory(folder);
        var viewport = Viewport.Letterbox(windowWidth, windowHeight, Viewport.DesignAspect);
        var textures = new SpriteTextures(reportError, folder);
        textures.Rasterize(WantedArt.For(world, viewport));
        var wanted = Files(world, folder, windowWidth, windowHeight);
        foreach (var old in Directory.GetFiles(folder, "*.raster"))
        {
            if (!wanted.Contains(old))
            {
                File.Delete(old);
            }
        }

        return wanted.Count;
    }
}
