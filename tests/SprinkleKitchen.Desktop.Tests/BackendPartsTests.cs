/*
 * Exercises the pieces under the desktop window: drawing SVG files, keeping the results on disk,
 * packing them onto atlas pages, fitting the game into a window, opening links, preparing the next
 * scene's art and finding functions in the native library. Most tests call one piece directly with
 * small inputs. The prefetch test joins several, playing a real scene in a GameHost and then
 * looking in the raster cache for what the next scene wants. Tests that write files clean them up
 * in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Numerics;
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Desktop.Platform.App;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Tests;

public class SvgRasterizerTests
{
    private static string Sprite(string name) => Path.Combine(GameProcess.Assets, "sprites", name + ".svg");

    [Fact]
    public void Solid_shapes_keep_their_colour_and_soft_edges_are_premultiplied_not_darkened()
    {
        var square = SvgRasterizer.Rasterize(Sprite("showcase/red_square"), 40, 40);
        // The centre lies far from any edge, so the colour must be exact here, with no rounding
        // allowed.
        Assert.Equal((255, 0, 0, 255), Bytes(square.At(20, 20)));

        // Every pixel of a pure blue disc, edges included, is blue at its own coverage: B == A.
        var disc = SvgRasterizer.Rasterize(Sprite("showcase/blue_circle"), 64, 64);
        var edgePixels = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Premultiplied blue at half coverage is about (0, 0, 128, 128). Unmultiplied
                // colour would give B = 255 against A = 128, and an edge darkened twice would give
                // B near 64; both fail. The difference of 1 allows for rounding.
                var (r, g, b, a) = disc.At(x, y);
                Assert.True(r == 0 && g == 0 && Math.Abs(b - a) <= 1, $"pixel ({x},{y}) = {r},{g},{b},{a}");
                // Counts the partly covered pixels. Without this a disc with hard edges would pass
                // the loop having tested no soft edge at all.
                edgePixels += a is > 0 and < 255 ? 1 : 0;
            }
        }

        Assert.True(edgePixels > 50, "the disc's edge is anti-aliased");

        // A white glow fading out: white at the centre, nothing at the corner, never darker than its alpha.
        var glow = SvgRasterizer.Rasterize(Sprite("showcase/glow"), 64, 64);
        Assert.True(glow.At(32, 32).A > 230);
        Assert.Equal(0, glow.At(0, 0).A);
        // Walks from the centre to the right edge along the middle row, through the whole fade.
        // Red alone stands for white here and must follow alpha.
        for (var x = 32; x < 64; x++)
        {
            var (r, _, _, a) = glow.At(x, 32);
            Assert.True(Math.Abs(r - a) <= 1, $"glow at x={x}: r={r} a={a}");
        }
    }

    public static TheoryData<string> BrokenFiles => new()
    {
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\"",
        "this is not a picture",
        // Thousands of nested groups overflowed the drawing library's stack and ended the game.
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">" + string.Concat(Enumerable.Repeat("<g>", 20_000)) + string.Concat(Enumerable.Repeat("</g>", 20_000)) + "</svg>",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 NaN 10\"><rect width=\"10\" height=\"10\"/></svg>",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_a_reason(string content)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, content);
            // ThrowsAny lets any exception through to the next line, where IsType demands exactly
            // InvalidDataException; a subclass or a parser's own exception fails the test. Callers
            // can therefore rely on one type for a bad picture.
            var ex = Assert.ThrowsAny<Exception>(() => SvgRasterizer.Rasterize(path, 16, 16));
            Assert.IsType<InvalidDataException>(ex);
            Assert.False(string.IsNullOrWhiteSpace(ex.Message));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_placeholder_is_a_loud_opaque_checker()
    {
        // With cells of 8 pixels, (0,0) is in the first cell, (8,0) in its neighbour and (8,8) in
        // the diagonal one, which has the first colour again.
        var p = SvgRasterizer.Placeholder(32, 32, cell: 8);
        Assert.Equal((255, 0, 255, 255), Bytes(p.At(0, 0)));
        Assert.Equal((255, 255, 255, 255), Bytes(p.At(8, 0)));
        Assert.Equal((255, 0, 255, 255), Bytes(p.At(8, 8)));
    }

    /// <summary>
    /// Widens the bytes to int so that the result has the same tuple type as the plain number
    /// literals it is compared with.
    /// </summary>
    private static (int, int, int, int) Bytes((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B, c.A);
}

public class RasterCacheTests
{
    [Fact]
    public void A_kept_raster_comes_back_until_its_picture_changes_and_a_damaged_file_is_just_a_miss()
    {
        var dir = Directory.CreateTempSubdirectory("sk-raster-").FullName;
        var svg = Path.Combine(dir, "dot.svg");
        try
        {
            File.WriteAllText(svg, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><circle cx=\"5\" cy=\"5\" r=\"4\" fill=\"#f08\"/></svg>");
            var cache = Path.Combine(dir, "cache");
            // Write hands back a raster, which serves as the reference for all the later reads.
            var drawn = RasterCache.Write(cache, svg, SvgRasterizer.Rasterize(svg, 12, 12));

            var kept = RasterCache.TryRead(cache, svg, 12, 12);
            Assert.NotNull(kept);
            Assert.Equal(drawn.Pixels, kept.Pixels);
            // The size is part of what is looked up: a raster kept at 12 by 12 does not answer for
            // 24 by 24. Having no cache folder at all is likewise a miss, not an error.
            Assert.Null(RasterCache.TryRead(cache, svg, 24, 24));
            Assert.Null(RasterCache.TryRead(null, svg, 12, 12));

            // A half-written or foreign file reads as a miss, never as pixels.
            var file = RasterCache.FileFor(cache, svg, 12, 12)!;
            // Cuts the file to its first 20 bytes, as an interrupted write might. The good raster
            // is written again below, because the following steps need a hit.
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
            Assert.Null(RasterCache.TryRead(cache, svg, 12, 12));

            // The same picture elsewhere (an installed copy of the game's files) finds it, touched or not.
            RasterCache.Write(cache, svg, drawn);
            var copy = Path.Combine(dir, "copy", "dot.svg");
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(svg, copy);
            // The copy now has another folder and another time, so a lookup tied to either would
            // miss.
            File.SetLastWriteTimeUtc(copy, DateTime.UtcNow.AddMinutes(1));
            Assert.Equal(drawn.Pixels, RasterCache.TryRead(cache, copy, 12, 12)?.Pixels);

            // An edited picture misses the old raster.
            File.WriteAllText(svg, File.ReadAllText(svg).Replace("#f08", "#0f8", StringComparison.Ordinal));
            // The edit keeps the file's length, and a fast test could keep its time as well.
            // Moving the time on makes the change visible to a cache that looks at the time before
            // reading the content.
            File.SetLastWriteTimeUtc(svg, DateTime.UtcNow.AddMinutes(2));
            Assert.Null(RasterCache.TryRead(cache, svg, 12, 12));
            // No temporary file may remain beside the finished rasters after the writes above.
            Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public class AtlasPackerTests
{
    /// <summary>
    /// Each row is a flat list of width and height in turn, so 40 times 700 means 20 pictures of
    /// 700 by 700.
    /// </summary>
    public static TheoryData<int[]> SizeSets => new()
    {
        new[] { 100, 100, 100, 100 },
        new[] { 540, 960, 96, 96, 96, 96, 200, 100, 8, 8, 64, 64 },
        // More than a page: spills onto further pages.
        Enumerable.Repeat(700, 40).ToArray(),
        new[] { 1, 1, 2000, 30, 5, 2000 },
    };

    [Theory]
    [MemberData(nameof(SizeSets))]
    public void Pictures_never_overlap_and_stay_inside_their_page(int[] flat)
    {
        const int page = 2048;
        var sizes = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[(2 * i) + 1])).ToArray();
        // The narrower page is tried only when every picture fits it with a gap on both sides; the
        // set with a picture 2000 wide is left out there.
        foreach (var width in new[] { page, 1280 }.Where(w => sizes.All(z => z.Item1 + (2 * AtlasPacker.Gap) <= w)))
        {
            var (slots, pages) = AtlasPacker.Pack(sizes, width, page);
            Apart(sizes, slots, pages, width, page);
        }

        // Each picture is counted with one gap to its right and one below, the room it really
        // takes from a page.
        var area = sizes.Sum(z => (long)(z.Item1 + AtlasPacker.Gap) * (z.Item2 + AtlasPacker.Gap));
        var square = AtlasPacker.Pack(sizes, page).Pages;
        // Allows about twice the ideal number of pages, plus one for the rounding down. Leaving
        // the gaps aside, the twenty 700-pixel squares give 19,600,000 / 4,194,304 = 4, plus 1 = 5
        // pages, which is also the fewest possible at four to a page.
        Assert.True(square <= (2 * area / ((long)page * page)) + 1, $"{square} pages for {area} pixels");
    }

    /// <summary>
    /// Checks a layout against the sizes it was made from: one slot per picture in the same order
    /// and at the same size, inside its page, with a gap to the page's edges and to every other
    /// slot.
    /// </summary>
    private static void Apart((int, int)[] sizes, AtlasSlot[] slots, int pages, int width, int height)
    {
        Assert.Equal(sizes.Length, slots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            Assert.Equal(sizes[i], (s.Width, s.Height));
            Assert.InRange(s.Page, 0, pages - 1);
            Assert.True(s.X >= AtlasPacker.Gap && s.Y >= AtlasPacker.Gap && s.X + s.Width + AtlasPacker.Gap <= width && s.Y + s.Height + AtlasPacker.Gap <= height, $"slot {i} {s} leaves its {width}x{height} page");
            for (var j = i + 1; j < slots.Length; j++)
            {
                var o = slots[j];
                // Two slots are apart when they are on different pages, or when one ends at least
                // a gap before the other begins, across or down. One such direction is enough. The
                // gap matters because smooth scaling can otherwise pick up a neighbour's pixels.
                var apart = o.Page != s.Page
                    || s.X + s.Width + AtlasPacker.Gap <= o.X || o.X + o.Width + AtlasPacker.Gap <= s.X
                    || s.Y + s.Height + AtlasPacker.Gap <= o.Y || o.Y + o.Height + AtlasPacker.Gap <= s.Y;
                Assert.True(apart, $"slots {i} {s} and {j} {o} touch");
            }
        }
    }

    /// <summary>A station's pictures: a background, the friend's poses, tools, buttons, bars and crumbs.</summary>
    private static readonly (int, int)[] Station =
    [
        (672, 960),
        .. Enumerable.Repeat((352, 384), 8),
        (488, 456), (424, 360), (464, 312), (1000, 312),
        .. Enumerable.Repeat((232, 232), 4),
        .. Enumerable.Repeat((464, 72), 6),
        .. Enumerable.Repeat((128, 128), 12),
        .. Enumerable.Repeat((96, 96), 10),
        .. Enumerable.Repeat((40, 24), 20),
    ];

    public static TheoryData<int, int> FirstPictures => new()
    {
        // A splash's few pictures: the start's page is made narrower than a whole page.
        { 640, 1 },
        // Pictures wider than the narrowest page: a page they fit.
        { 1500, 1 },
        // More than a page's worth: whole pages, as every later scene gets.
        { 900, 12 },
    };

    [Theory]
    [MemberData(nameof(FirstPictures))]
    public void The_starts_atlas_is_laid_out_on_a_page_every_picture_fits(int width, int count)
    {
        // Blank pixels will do, since only the layout is looked at, but each buffer must have the
        // full four bytes a pixel.
        var rasters = Enumerable.Range(0, count).Select(_ => new Raster(width, 960, new byte[width * 960 * 4])).ToArray();
        var sprites = rasters.Select((_, i) => new SprinkleKitchen.Engine.Assets.Sprite($"test/{i}", null, 1, 1)).ToArray();
        var art = new SpriteTextures.PreparedArt(sprites, rasters, firstAtlas: true);
        Assert.InRange(art.Width, width + (2 * AtlasPacker.Gap), SpriteTextures.PageSize);
        // The rows with one picture must get a page narrower than the full size, and the row with
        // twelve must get the full width; the check works both ways.
        Assert.Equal(count == 1, art.Width < SpriteTextures.PageSize);
        Assert.All(art.Slots, s => Assert.True(s.X + s.Width + AtlasPacker.Gap <= art.Width, $"{s} leaves a {art.Width}-wide page"));
    }

    [Fact]
    public void A_stations_pictures_fill_most_of_the_rows_their_page_is_made_with()
    {
        // A page is made as tall as its lowest picture reaches, so rows left empty are memory wasted.
        const int page = 2048;
        var (slots, pages) = AtlasPacker.Pack(Station, page);
        Assert.Equal(1, pages);
        // The lowest bottom edge plus its gap, which is the height the page would be made with.
        var rows = slots.Max(s => s.Y + s.Height + AtlasPacker.Gap);
        var area = Station.Sum(z => (long)(z.Item1 + AtlasPacker.Gap) * (z.Item2 + AtlasPacker.Gap));
        // The cast to double comes before the division; in whole numbers any share below one would
        // become 0.
        var filled = area / ((double)page * rows);
        Assert.True(filled > 0.9, $"{filled:P0} of {rows} rows filled");
    }
}

public class ViewportTests
{
    /// <summary>
    /// The window's spare room is split evenly: a 1080 by 960 window leaves 540 columns, so x is
    /// 270. At 1920 by 1080 the width is 1080 * 540 / 960 = 607.5, expected as 608, and x is (1920
    /// - 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 960, 270, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void The_game_keeps_its_portrait_shape_centred_in_any_window(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new Viewport(x, y, w, h), Viewport.Letterbox(ww, wh, Viewport.DesignAspect));

    /// <summary>
    /// Window points count y downwards and screen points upwards. The viewport starts at x = 270
    /// and is 960 high, so the window point (270, 0) is the screen's top left, (0, 960).
    /// </summary>
    [Theory]
    [InlineData(270, 0, 0, 960)]
    [InlineData(270, 960, 0, 0)]
    [InlineData(810, 960, 540, 0)]
    [InlineData(540, 480, 270, 480)]
    public void Window_points_map_to_screen_pixels_from_the_viewport_bottom_left(float wx, float wy, float sx, float sy)
    {
        var v = Viewport.Letterbox(1080, 960, Viewport.DesignAspect);
        Assert.Equal(new Vector2(sx, sy), v.WindowToScreen(new Vector2(wx, wy)));
    }
}

public class DesktopPlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("market://details?id=kitchen", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<b>hi</b>", false)]
    [InlineData("mailto:grown-up@example.org", false)]
    [InlineData("ftp://example.org/terms", false)]
    [InlineData("--help", false)]
    [InlineData("not a link", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    public void Only_web_and_store_links_are_opened(string url, bool opened)
    {
        var world = new World();
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // Takes the place of starting a process: it notes what would be run and answers true,
        // meaning started, so no browser opens during the tests.
        var platform = new DesktopPlatform(world.Log, (_, psi) =>
        {
            started.Add(psi);
            return true;
        });
        // No StoreWebPage is set here, so the market link is refused along with the other schemes;
        // the next test sets one.
        platform.OpenUrl(url);
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (opened)
        {
            var psi = started[0];
            // Without a shell, and with the address as a single entry of the argument list,
            // characters such as & in a link stay part of the link and are not read as commands.
            Assert.False(psi.UseShellExecute);
            Assert.Equal("xdg-open", psi.FileName);
            Assert.Equal(new[] { url }, psi.ArgumentList);
        }
        else
        {
            // A refused link must leave a warning, so that a button that does nothing can be
            // explained from the log.
            Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Not opening", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The package id is put where {id} stands in the web page's address. The rows with null show
    /// what is no id: an empty one, an empty part between dots, a part starting with a digit, an
    /// escaped space, or a further parameter after it.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=org.example.sprinklekitchen", "https://store.example/app/org.example.sprinklekitchen")]
    [InlineData("market://details?id=com.Kitchen_2.game", "https://store.example/app/com.Kitchen_2.game")]
    [InlineData("market://details?id=org.example%20x", null)]
    [InlineData("market://details?id=org..example", null)]
    [InlineData("market://details?id=1org.example", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=com.a.b&x=1", null)]
    [InlineData("https://example.org/a", "https://example.org/a")]
    public void A_store_link_opens_the_stores_web_page_once_and_only_for_a_real_package_id(string url, string? opened)
    {
        var world = new World();
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        var platform = new DesktopPlatform(world.Log, (_, psi) =>
        {
            started.Add(psi);
            return true;
        })
        { StoreWebPage = "https://store.example/app/{id}" };
        platform.OpenUrl(url);
        // The arguments of all starts are joined into one list, so a link opened twice or with an
        // extra argument fails as surely as a wrong address.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, started.SelectMany(p => p.ArgumentList));
        Assert.Equal(opened is null, world.Log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var world = new World();
        // A launcher answering false stands for a system where the opener could not be started;
        // OpenUrl must then return normally.
        new DesktopPlatform(world.Log, (_, _) => false).OpenUrl("https://example.org");
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("xdg-open", StringComparison.Ordinal));
    }
}

public class ArtPrefetchTests
{
    [Fact]
    public void While_a_scene_plays_the_next_ones_pictures_are_made_at_the_size_their_switch_asks_for_and_only_the_next_ones_are_held()
    {
        var cache = Directory.CreateTempSubdirectory("sk-prefetch-").FullName;
        try
        {
            var host = new GameHost();
            var world = host.World;
            SprinkleKitchen.Game.GameSetup.Configure(world, GameProcess.Assets);
            FakePlatform.Basic().Register(world);
            // The viewport and the world's screen get the same size, because the pixel sizes
            // compared below follow from them.
            var viewport = new Viewport(0, 0, 540, 960);
            world.Screen.Width = viewport.Width;
            world.Screen.Height = viewport.Height;
            var errors = new List<string>();
            var textures = new SpriteTextures(errors.Add, cache);
            var prefetch = new ArtPrefetch(textures);
            host.LoadScene("Mixing");
            host.Step();
            prefetch.Attach(world);
            // The look-ahead advances only when ticked, so it is tied to the host's frames and
            // moves on with each Step below.
            host.BeforeFrame += () => prefetch.Tick(world, viewport);

            // Play on until the look-ahead has been through the build list.
            for (var i = 0; i < 6000 && !prefetch.Idle; i++)
            {
                host.Step();
                Thread.Sleep(2);
            }

            Assert.True(prefetch.Idle, "the look-ahead did not finish");
            host.LoadScene("Mixing 2");
            host.Step();
            // After the switch, asks what the new scene wants and at what pixel size, and looks
            // for each file in the cache. The size is part of the lookup, so a picture prepared at
            // the wrong size counts as missing.
            var missing = WantedArt.For(world, viewport)
                .Select(kv => (Sprite: kv.Key, Size: SpriteTextures.PixelSize(kv.Key, kv.Value)))
                .Where(w => w.Sprite.Path is { } p && !File.Exists(RasterCache.FileFor(cache, p, w.Size.W, w.Size.H)))
                .Select(w => w.Sprite.Name)
                .ToList();
            Assert.Empty(missing);
            Assert.Empty(errors);

            // Only the next scene's pictures are held in memory; the far scenes' went to disk only.
            var nextScene = WantedArt.For(world, viewport)
                .Where(kv => kv.Key.Path is not null && !kv.Key.IsMissing)
                .Select(kv => (kv.Key.Path, SpriteTextures.PixelSize(kv.Key, kv.Value)))
                .Distinct()
                .Count();
            // The count above takes each path and size once, since sprites sharing both need only
            // one raster. A higher number here means that rasters of other scenes are still in
            // memory.
            Assert.Equal(nextScene, textures.KeptRasters);
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }
}

public class WindowEventsTests
{
    [Fact]
    public void The_shipped_raylib_library_names_the_window_functions_the_event_callbacks_need()
    {
        // The library is read as plain bytes and not loaded, so the test needs no window or
        // display.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var names = new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback" };
        var found = WindowEvents.LocalSymbols(File.ReadAllBytes(library), names);
        // Both sides are sorted because the order of the found names does not matter; a missing
        // name or an extra one fails.
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));

        // Anything that is not such a library yields nothing rather than a wrong address.
        Assert.Empty(WindowEvents.LocalSymbols(new byte[128], names));
        // A readable text file is the second wrong input, longer than the empty block and with
        // real content in it.
        Assert.Empty(WindowEvents.LocalSymbols(File.ReadAllBytes(Path.Combine(GameProcess.Assets, "fonts", "Comfortaa-OFL.txt")), names));
    }
}
