namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Packs rectangles into pages, tallest first, each at the lowest place along the skyline (the
/// top edge of what is packed so far) where it fits, so small pictures fill the space beside a tall
/// one instead of starting a new row. Pages are made only as tall as their pictures reach, so a tight
/// packing is texture memory saved. A gap of transparent pixels around every picture keeps filtering
/// from bleeding a neighbour in.
/// </summary>
public static class AtlasPacker
{
    public const int Gap = 2;

    /// <summary>Packs the sizes; each slot keeps the index of its size. Pictures larger than a page are clamped by the caller.</summary>
    public static (AtlasSlot[] Slots, int Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize) =>
        Pack(sizes, pageSize, pageSize);

    /// <summary>Packs the sizes into pages <paramref name="pageWidth"/> wide and at most <paramref name="pageHeight"/> tall.</summary>
    public static (AtlasSlot[] Slots, int Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int pageHeight)
    {
        foreach (var (w, h) in sizes)
        {
            if (w + (2 * Gap) > pageWidth || h + (2 * Gap) > pageHeight)
            {
                throw new ArgumentException($"a {w}x{h} picture does not fit a {pageWidth}x{pageHeight} page");
            }
        }

        // A few orders, and the one that needs the fewest rows in all wins: which packs best depends
        // on the mix of shapes, and a scene's hundred pictures pack in well under a millisecond.
        var all = Enumerable.Range(0, sizes.Count).ToArray();
        var orders = new[]
        {
            all.OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width),
            all.OrderByDescending(i => (long)sizes[i].Width * sizes[i].Height).ThenByDescending(i => sizes[i].Height),
            all.OrderByDescending(i => Math.Max(sizes[i].Width, sizes[i].Height)).ThenByDescending(i => sizes[i].Height),
            all.OrderByDescending(i => sizes[i].Width).ThenByDescending(i => sizes[i].Height),
        };
        (AtlasSlot[] Slots, int Pages, long Rows) best = default;
        foreach (var order in orders)
        {
            var packed = Pack(sizes, order.ToArray(), pageWidth - Gap, pageHeight - Gap);
            if (best.Slots is null || packed.Pages < best.Pages || (packed.Pages == best.Pages && packed.Rows < best.Rows))
            {
                best = packed;
            }
        }

        return (best.Slots ?? [], best.Pages);
    }

    /// <summary>
    /// One packing in the given order. Each picture takes its size and one gap to its right and below,
    /// inside the page less the gap along its top and left edges: <paramref name="width"/> by
    /// <paramref name="height"/>.
    /// </summary>
    private static (AtlasSlot[] Slots, int Pages, long Rows) Pack(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int height)
    {
        var slots = new AtlasSlot[sizes.Count];
        var skyline = new List<Segment> { new(0, 0, width) };
        var page = 0;
        long rows = 0, reach = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (Lowest(skyline, w + Gap, h + Gap, width, height) is not { } at)
            {
                page++;
                rows += reach;
                reach = 0;
                skyline.Clear();
                skyline.Add(new Segment(0, 0, width));
                at = (0, 0, 0);
            }

            Raise(skyline, at.Index, at.X, at.Y + h + Gap, w + Gap);
            slots[i] = new AtlasSlot(page, at.X + Gap, at.Y + Gap, w, h);
            reach = Math.Max(reach, at.Y + h + Gap);
        }

        return (slots, order.Length > 0 ? page + 1 : 0, rows + reach);
    }

    /// <summary>A run of the skyline: from X, Width wide, packed up to Y.</summary>
    private readonly record struct Segment(int X, int Y, int Width);

    /// <summary>Where a w x h block comes to rest lowest (its top edge, then leftmost); null when it fits nowhere.</summary>
    private static (int Index, int X, int Y)? Lowest(List<Segment> skyline, int w, int h, int width, int height)
    {
        (int Index, int X, int Y)? best = null;
        for (var s = 0; s < skyline.Count; s++)
        {
            var x = skyline[s].X;
            if (x + w > width)
            {
                break;
            }

            // The block rests on the highest run under it.
            var y = 0;
            for (int j = s, reach = x + w; j < skyline.Count && skyline[j].X < reach; j++)
            {
                y = Math.Max(y, skyline[j].Y);
            }

            if (y + h <= height && (best is not { } b || y < b.Y))
            {
                best = (s, x, y);
            }
        }

        return best;
    }

    /// <summary>Lays a block w wide with its top at y on the skyline from run <paramref name="index"/>, at x.</summary>
    private static void Raise(List<Segment> skyline, int index, int x, int y, int w)
    {
        var end = x + w;
        skyline.Insert(index, new Segment(x, y, w));
        var k = index + 1;
        while (k < skyline.Count && skyline[k].X < end)
        {
            var run = skyline[k];
            if (run.X + run.Width <= end)
            {
                skyline.RemoveAt(k);
            }
            else
            {
                skyline[k] = new Segment(end, run.Y, run.X + run.Width - end);
                break;
            }
        }

        // Neighbours at the same height are one run.
        for (var j = Math.Max(0, index - 1); j + 1 < skyline.Count && j <= index;)
        {
            if (skyline[j].Y == skyline[j + 1].Y)
            {
                skyline[j] = skyline[j] with { Width = skyline[j].Width + skyline[j + 1].Width };
                skyline.RemoveAt(j + 1);
            }
            else
            {
                j++;
            }
        }
    }
}
