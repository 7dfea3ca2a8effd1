using System.Collections.Concurrent;
using Raylib_cs;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>A picture on the GPU: its texture and where it sits in it (texture coordinates, 0..1).</summary>
public readonly record struct SpriteImage(uint TextureId, float U0, float V0, float U1, float V1);

/// <summary>
/// The scene's sprites as textures. <see cref="Prepare"/> rasterizes everything a scene shows (in
/// parallel, from a cache when it can) and packs it into atlas pages, so a scene costs a draw call
/// or two. A sprite nobody asked for in advance is rasterized on a worker thread and shows up a
/// frame or two later; a frame never waits for the rasterizer.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    public const int PageSize = 2048;
    private const int PageStep = 256;
    private const int MaxPixels = PageSize - (2 * AtlasPacker.Gap) - 8;
    private const long CacheBudgetBytes = 160L * 1024 * 1024;

    // Transparent rows a page is cleared with, a band at a time.
    private static readonly byte[] ZeroRows = new byte[PageSize * 16 * 4];

    private readonly Action<string> reportError;
    private readonly Dictionary<Sprite, SpriteImage> entries = new();
    private readonly List<Texture2D> pages = new();
    private readonly List<Texture2D> singles = new();
    // Rasters in memory, each with the last scene generation that used it (see Upload).
    private readonly ConcurrentDictionary<(string Key, int W, int H), Kept> cache = new();
    private readonly ConcurrentQueue<(Sprite Sprite, Raster Raster)> lateReady = new();
    private readonly HashSet<Sprite> latePending = new();
    private readonly HashSet<string> reported = new();
    private long cacheBytes;
    private int generation;
    private int drawnSinceRelease;
    private int usedPages;
    private int uploads;

    private readonly string? diskCache;

    // A few drawing threads at once: each holds a picture's drawing memory (and the C library keeps a
    // heap per thread), so more of them raise the peak far more than they shorten a scene's wait.
    private readonly ParallelOptions workers = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };

    /// <param name="reportError">Where problems with sprite files are reported (once per file).</param>
    /// <param name="diskCache">A folder that keeps rasters between runs (null = none).</param>
    public SpriteTextures(Action<string> reportError, string? diskCache = null)
    {
        this.reportError = reportError;
        this.diskCache = diskCache;
    }

    /// <summary>A white block, in the first page, for lines and solid shapes.</summary>
    public SpriteImage White { get; private set; }

    /// <summary>A round dot, for particles without a sprite.</summary>
    public SpriteImage Dot { get; private set; }

    /// <summary>Pixels per world unit the late sprites are rasterized at.</summary>
    public float PixelsPerUnit { get; set; } = 96f;

    /// <summary>Atlas pages the current scene uses.</summary>
    public int PageCount => usedPages;

    /// <summary>The rows the current scene's pictures reach on its pages, all pages together.</summary>
    public int RowsInUse { get; private set; }

    public int SpriteCount => entries.Count;

    /// <summary>The pixel size a sprite is rasterized at for a wanted on-screen height.</summary>
    public static (int W, int H) PixelSize(Sprite s, float pixelHeight)
    {
        // A wanted height from an absurd scale (infinite, NaN), or a picture a million times wider
        // than high, still gives a raster of at least a few pixels each way.
        var aspect = s.Height > 0 ? s.Width / s.Height : 1f;
        aspect = float.IsFinite(aspect) && aspect > 0 ? Math.Clamp(aspect, 1f / MaxPixels, MaxPixels) : 1f;
        var h = float.IsNaN(pixelHeight) ? 4f : Math.Clamp(pixelHeight, 4f, MaxPixels);
        var w = Math.Max(4f, h * aspect);
        var shrink = Math.Min(1f, MaxPixels / Math.Max(w, h));
        // Rounded up to a multiple of 8 so small changes of size reuse the cached raster.
        int Round(float v) => Math.Clamp((int)MathF.Ceiling(v * shrink / 8f) * 8, 8, MaxPixels);
        return (Round(w), Round(h));
    }

    /// <summary>
    /// Rasterized sprites waiting to be uploaded, already laid out in atlas pages (the white block and
    /// the dot first, then the sprites in their order), so the window's thread only uploads them.
    /// </summary>
    public sealed class PreparedArt
    {
        internal PreparedArt(Sprite[] sprites, Raster[] rasters, bool firstAtlas)
        {
            Sprites = sprites;
            All = new Raster[rasters.Length + 2];
            All[0] = WhiteBlock;
            All[1] = RoundDot;
            rasters.CopyTo(All, 2);
            var sizes = new (int Width, int Height)[All.Length];
            for (var i = 0; i < All.Length; i++)
            {
                sizes[i] = (All[i].Width, All[i].Height);
            }

            (Slots, PageCount) = AtlasPacker.Pack(sizes, PageSize);
            Width = PageSize;
            if (firstAtlas)
            {
                // The start's page is made before the first frame, at a cost in proportion to its
                // size: the narrowest width whose one page has the fewest pixels.
                var area = (long)PageSize * Rows(Slots);
                var widest = sizes.Max(z => z.Width) + (2 * AtlasPacker.Gap);
                for (var width = Math.Max(1024, InSteps(widest)); width < PageSize && PageCount == 1; width += PageStep)
                {
                    var (slots, pages) = AtlasPacker.Pack(sizes, width, PageSize);
                    if (pages == 1 && (long)width * Rows(slots) < area)
                    {
                        (Slots, Width, area) = (slots, width, (long)width * Rows(slots));
                    }
                }
            }
        }

        /// <summary>The rows a one-page atlas is made with (in steps, as <see cref="PageFor"/> makes them).</summary>
        private static int Rows(AtlasSlot[] slots) => InSteps(slots.Max(s => s.Y + s.Height + AtlasPacker.Gap));

        /// <summary>The width of the pages it was laid out for.</summary>
        internal int Width { get; }

        internal Sprite[] Sprites { get; }

        /// <summary>The white block, the dot, then one raster per sprite.</summary>
        internal Raster[] All { get; }

        /// <summary>Where each of <see cref="All"/> goes.</summary>
        internal AtlasSlot[] Slots { get; }

        internal int PageCount { get; }
    }

    // Made once: every atlas holds them.
    private static readonly Raster WhiteBlock = SvgRasterizer.White(8);
    private static readonly Raster RoundDot = SvgRasterizer.Dot(64);

    /// <summary>Rasterizes the sprites at the on-screen height each needs (any thread, in parallel, cached).</summary>
    public PreparedArt Rasterize(IReadOnlyDictionary<Sprite, float> wanted)
    {
        var list = wanted.Select(kv => (Sprite: kv.Key, Size: PixelSize(kv.Key, kv.Value))).ToArray();
        var rasters = new Raster[list.Length];
        var gen = Volatile.Read(ref generation);
        Parallel.For(0, list.Length, workers, i => rasters[i] = RasterFor(list[i].Sprite, list[i].Size.W, list[i].Size.H, gen));
        ReleaseDrawingMemory();
        return new PreparedArt(list.Select(l => l.Sprite).ToArray(), rasters, firstAtlas: Volatile.Read(ref uploads) == 0);
    }

    /// <summary>
    /// Makes the pictures of a scene that is not near (not the next one) for the disk only: they are
    /// not held in memory, and what is on disk already is not read. Without a disk cache they are kept
    /// in memory as <see cref="Rasterize"/> keeps them.
    /// </summary>
    public void RasterizeToDisk(IReadOnlyDictionary<Sprite, float> wanted)
    {
        if (diskCache is null)
        {
            Rasterize(wanted);
            return;
        }

        var list = wanted.Select(kv => (Sprite: kv.Key, Size: PixelSize(kv.Key, kv.Value)))
            .Where(l => !l.Sprite.IsMissing && l.Sprite.Path is { } path && !cache.ContainsKey((path, l.Size.W, l.Size.H))
                && RasterCache.FileFor(diskCache, path, l.Size.W, l.Size.H) is { } file && !File.Exists(file)
                && !(RasterCache.FileFor(ShippedRasters, path, l.Size.W, l.Size.H) is { } shipped && File.Exists(shipped)))
            .ToArray();
        Parallel.For(0, list.Length, workers, i => RasterFor(list[i].Sprite, list[i].Size.W, list[i].Size.H, gen: null));
        ReleaseDrawingMemory();
    }

    /// <summary>The rasters the game ships, read when the disk cache has none (never written).</summary>
    public string? ShippedRasters { get; init; }

    /// <summary>Rasters held in memory (for tests and benchmarks).</summary>
    public int KeptRasters => cache.Count;

    /// <summary>
    /// The vector renderer's caches and the native heap's free pages go back to the system once a
    /// batch of pictures has been drawn: a scene's SVG work leaves tens of megabytes behind otherwise.
    /// </summary>
    private void ReleaseDrawingMemory()
    {
        if (Interlocked.Exchange(ref drawnSinceRelease, 0) == 0)
        {
            return;
        }

        SkiaSharp.SKGraphics.PurgeAllCaches();
        NativeHeap.Trim();
    }

    /// <summary>Rasterizes and uploads the sprites, replacing the atlas.</summary>
    public void Prepare(IReadOnlyDictionary<Sprite, float> wanted) => Upload(Rasterize(wanted));

    /// <summary>Uploads prepared sprites into the atlas pages they were laid out in, replacing the atlas (main thread).</summary>
    public void Upload(PreparedArt art)
    {
        ForgetScenesLeftBehind();
        UnloadSingles();
        entries.Clear();
        latePending.Clear();
        Interlocked.Increment(ref uploads);

        var all = art.All;
        var slots = art.Slots;
        var pageCount = art.PageCount;
        usedPages = pageCount;
        RowsInUse = 0;
        for (var p = 0; p < pageCount; p++)
        {
            var height = 0;
            foreach (var s in slots)
            {
                if (s.Page == p)
                {
                    height = Math.Max(height, s.Y + s.Height + AtlasPacker.Gap);
                }
            }

            height = (height + 3) & ~3;
            RowsInUse += height;

            // The rows in use are cleared and each picture goes straight into its place, so no
            // page-sized copy is made in memory.
            var page = PageFor(p, art.Width, height);
            Clear(page, height);
            for (var i = 0; i < all.Length; i++)
            {
                if (slots[i].Page == p)
                {
                    Put(page, all[i], slots[i].X, slots[i].Y);
                }
            }
        }

        SpriteImage Image(int i)
        {
            var s = slots[i];
            var tex = pages[s.Page];
            // Half a texel in from the edges, so filtering never reaches the gap.
            return new SpriteImage(
                tex.Id,
                (s.X + 0.5f) / tex.Width,
                (s.Y + 0.5f) / tex.Height,
                (s.X + s.Width - 0.5f) / tex.Width,
                (s.Y + s.Height - 0.5f) / tex.Height);
        }

        White = Image(0) with { U0 = Image(0).U0 + (2f / pages[0].Width), V0 = Image(0).V0 + (2f / pages[0].Height), U1 = Image(0).U1 - (2f / pages[0].Width), V1 = Image(0).V1 - (2f / pages[0].Height) };
        Dot = Image(1);
        for (var i = 0; i < art.Sprites.Length; i++)
        {
            entries[art.Sprites[i]] = Image(i + 2);
            if (diskCache is not null && art.Sprites[i].Path is { } path)
            {
                // On the page now, and on disk for a later visit: the memory copy has done its work.
                Forget((path, all[i + 2].Width, all[i + 2].Height));
            }
        }

        // Whoever still holds the prepared art (the start's boot task, a look-ahead's task) holds no pixels.
        Array.Clear(all);
    }

    private void Forget((string Key, int W, int H) key)
    {
        if (cache.TryRemove(key, out var gone))
        {
            Interlocked.Add(ref cacheBytes, -gone.Raster.Pixels.Length);
        }
    }

    /// <summary>The sprite's picture; false (and a background rasterization) when it was not prepared.</summary>
    public bool TryGet(Sprite sprite, out SpriteImage image)
    {
        if (entries.TryGetValue(sprite, out image))
        {
            return true;
        }

        if (sprite.Texture is { } runtime)
        {
            image = UploadRuntime(sprite, runtime);
            return true;
        }

        if (latePending.Add(sprite))
        {
            var (w, h) = PixelSize(sprite, sprite.Height * PixelsPerUnit);
            var gen = Volatile.Read(ref generation);
            Task.Run(() => lateReady.Enqueue((sprite, RasterFor(sprite, w, h, gen))));
        }

        return false;
    }

    /// <summary>A picture made at run time (a downloaded one) goes up on its first draw, premultiplied like our rasters.</summary>
    private SpriteImage UploadRuntime(Sprite sprite, SprinkleKitchen.Engine.Rendering.Texture2D texture)
    {
        var pixels = (byte[])texture.Pixels.Clone();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a < 255)
            {
                pixels[i] = (byte)((pixels[i] * a) / 255);
                pixels[i + 1] = (byte)((pixels[i + 1] * a) / 255);
                pixels[i + 2] = (byte)((pixels[i + 2] * a) / 255);
            }
        }

        var tex = Upload(pixels, texture.width, texture.height);
        singles.Add(tex);
        var r = sprite.TextureRect;
        var image = r.width > 0 && r.height > 0
            ? new SpriteImage(tex.Id, r.x / texture.width, 1 - ((r.y + r.height) / texture.height), (r.x + r.width) / texture.width, 1 - (r.y / texture.height))
            : new SpriteImage(tex.Id, 0, 0, 1, 1);
        entries[sprite] = image;
        return image;
    }

    /// <summary>Uploads sprites the workers have finished (call once a frame, before drawing).</summary>
    public void UploadLate()
    {
        while (lateReady.TryDequeue(out var done))
        {
            if (!latePending.Contains(done.Sprite))
            {
                continue;
            }

            var tex = Upload(done.Raster.Pixels, done.Raster.Width, done.Raster.Height);
            singles.Add(tex);
            entries[done.Sprite] = new SpriteImage(tex.Id, 0, 0, 1, 1);
        }
    }

    /// <summary>
    /// A scene switch: rasters used neither by this scene nor by the look-ahead since the last switch
    /// leave memory (they stay on disk; the scene before is read back from there if a child goes back).
    /// </summary>
    private void ForgetScenesLeftBehind()
    {
        var now = Interlocked.Increment(ref generation);
        foreach (var (key, kept) in cache)
        {
            if (kept.Used < now - 1)
            {
                Forget(key);
            }
        }
    }

    /// <summary>A sprite's raster at a pixel size: from memory, the disk cache, the shipped rasters, or drawn.</summary>
    /// <param name="sprite">The sprite; a missing file gives a placeholder.</param>
    /// <param name="w">The raster's width in pixels.</param>
    /// <param name="h">The raster's height in pixels.</param>
    /// <param name="gen">The scene generation to keep the raster in memory for; null: not kept.</param>
    private Raster RasterFor(Sprite sprite, int w, int h, int? gen)
    {
        if (sprite.IsMissing || sprite.Path is null)
        {
            // The asset store has already said what is wrong with the file.
            return SvgRasterizer.Placeholder(w, h);
        }

        var key = (sprite.Path, w, h);
        if (cache.TryGetValue(key, out var cached))
        {
            if (gen is { } g && cached.Used < g)
            {
                cached.Used = g;
            }

            return cached.Raster;
        }

        Raster raster;
        try
        {
            raster = RasterCache.TryRead(diskCache, sprite.Path, w, h)
                ?? RasterCache.TryRead(ShippedRasters, sprite.Path, w, h)
                ?? RasterCache.Write(diskCache, sprite.Path, Drawn(SvgRasterizer.Rasterize(sprite.Path, w, h)));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            lock (reported)
            {
                if (reported.Add(sprite.Path))
                {
                    reportError($"Sprite '{sprite.Name}' could not be drawn ({sprite.Path}): {LogText.OneLine(ex.Message, 200)}");
                }
            }

            return SvgRasterizer.Placeholder(w, h);
        }

        if (gen is null)
        {
            return raster;
        }

        if (Interlocked.Add(ref cacheBytes, raster.Pixels.Length) > CacheBudgetBytes)
        {
            cache.Clear();
            Interlocked.Exchange(ref cacheBytes, raster.Pixels.Length);
        }

        cache[key] = new Kept(raster) { Used = gen.Value };
        return raster;
    }

    private Raster Drawn(Raster raster)
    {
        Interlocked.Increment(ref drawnSinceRelease);
        return raster;
    }

    private sealed class Kept(Raster raster)
    {
        public Raster Raster { get; } = raster;

        public int Used { get; set; }
    }

    /// <summary>
    /// The texture for atlas page <paramref name="p"/>, at least <paramref name="width"/> wide and
    /// <paramref name="height"/> rows tall.
    /// Pages are kept from scene to scene and written over: the software GL driver frees a deleted
    /// texture only once every batch of drawing that used it has been recycled, which can be many
    /// scenes later, so deleting and remaking pages at each switch held two or three scenes' pages at
    /// once. Pages are made as tall as needed, in steps, and the start's page no wider than its
    /// scene needs; the first one, when a scene needs more of it than the start did, is made again at
    /// its whole size (the larger scenes fill it), so it is remade at most once.
    /// </summary>
    private Texture2D PageFor(int p, int width, int height)
    {
        if (p < pages.Count && pages[p].Height >= height && pages[p].Width >= width)
        {
            return pages[p];
        }

        // The first page grows once, to its whole size: the start's first frame waits for no more
        // than its first scene needs (a new texture costs the driver in proportion to its size).
        var grows = p == 0 && p < pages.Count;
        var rows = grows ? PageSize : Math.Min(PageSize, InSteps(height));
        var page = ColorTarget.Empty(grows ? PageSize : width, rows);
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page, TextureWrap.Clamp);
        if (p < pages.Count)
        {
            // Quads already queued may still use it: draw them first.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(pages[p]);
            pages[p] = page;
        }
        else
        {
            pages.Add(page);
        }

        return page;
    }

    /// <summary>Pixels rounded up to the steps pages are made in.</summary>
    private static int InSteps(int pixels) => (pixels + PageStep - 1) / PageStep * PageStep;

    private static unsafe void Clear(Texture2D page, int height)
    {
        var rows = ZeroRows.Length / (page.Width * 4);
        fixed (byte* z = ZeroRows)
        {
            for (var y = 0; y < height; y += rows)
            {
                Rlgl.UpdateTexture(page.Id, 0, y, page.Width, Math.Min(rows, height - y), PixelFormat.UncompressedR8G8B8A8, z);
            }
        }
    }

    private static unsafe void Put(Texture2D page, Raster r, int x, int y)
    {
        fixed (byte* p = r.Pixels)
        {
            Rlgl.UpdateTexture(page.Id, x, y, r.Width, r.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    internal static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    private void UnloadSingles()
    {
        foreach (var t in singles)
        {
            Raylib.UnloadTexture(t);
        }

        singles.Clear();
    }

    public void Dispose()
    {
        UnloadSingles();
        foreach (var t in pages)
        {
            Raylib.UnloadTexture(t);
        }

        pages.Clear();
        usedPages = 0;
        entries.Clear();
    }
}
