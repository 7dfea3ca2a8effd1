namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Packs rectangles into square pages, tallest first, in shelves (rows). A gap of transparent pixels
/// around every picture keeps filtering from bleeding a neighbour in.
/// </summary>
public static class AtlasPacker
{
    public const int Gap = 2;

    /// <summary>Packs the sizes; each slot keeps the index of its size. Pictures larger than a page are clamped by the caller.</summary>
    public static (AtlasSlot[] Slots, int Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        var slots = new AtlasSlot[sizes.Count];
        var page = 0;
        int x = Gap, y = Gap, shelf = 0;
        var usedAny = false;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + (2 * Gap) > pageSize || h + (2 * Gap) > pageSize)
            {
                throw new ArgumentException($"a {w}x{h} picture does not fit a {pageSize} page");
            }

            if (x + w + Gap > pageSize)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }

            if (y + h + Gap > pageSize)
            {
                page++;
                x = Gap;
                y = Gap;
                shelf = 0;
            }

            slots[i] = new AtlasSlot(page, x, y, w, h);
            usedAny = true;
            x += w + Gap;
            shelf = Math.Max(shelf, h);
        }

        return (slots, usedAny ? page + 1 : 0);
    }
}
