namespace SprinkleKitchen.Engine.Core;

/// <summary>Package ids ("com.maker.game") that may become a store link, a file name and a log line.</summary>
public static partial class PackageIds
{
    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial System.Text.RegularExpressions.Regex Pattern();

    /// <summary>Dot-separated names of letters, digits and '_', each starting with a letter; at most 255 characters.</summary>
    public static bool IsValid(string? id) => id is { Length: > 0 and <= 255 } && Pattern().IsMatch(id);
}
