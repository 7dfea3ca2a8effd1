/*
 * Maps a readable group name to the art names of its choices, most of them built from a numbered
 * pattern, so that members of one group can be compared.
 */
namespace SprinkleKitchen.ColourVision;

/// <summary>The sets of art a child picks from, whose members must be told apart by more than colour.</summary>
public static class ArtGroups
{
    /// <summary>
    /// The counts are written by hand, so new art joins a group only when its count is raised here.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> All = new Dictionary<string, string[]>
    {
        ["the three cakes"] = Numbered("selection/cake_{0}", 3),
        ["cake layers"] = Numbered("decorate/cake_{0}", 4),
        ["piping creams"] = Numbered("decorate/decocream_{0}", 4),
        ["top creams"] = Numbered("decorate/topcream_{0}", 4),
        ["chocolate or white cream"] = new[] { "creaming/choco_full_2", "creaming/white_full_2" },
        ["chocolates"] = Numbered("topping/choc_{0}", 4),
        ["layers"] = Numbered("topping/layer_front_{0}", 4),
        ["sprinkle jars"] = Numbered("topping/sprinkles_{0}", 4),
        ["sprinkles"] = Numbered("decorate/sprinkle_{0}_0", 8),
        ["fruits"] = Numbered("decorate/fruit_{0}", 6),
    };

    /// <summary>
    /// Numbering starts at 0: a count of 3 on "selection/cake_{0}" ends at cake_2.
    /// </summary>
    private static string[] Numbered(string pattern, int count) =>
        Enumerable.Range(0, count).Select(i => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, i)).ToArray();
}
