using System.CommandLine;
using System.Globalization;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen;

/// <summary>
/// Command-line options that check their value where it is read: a bad value is one line that names
/// the option and says what it expects (the program prints it and exits with <see cref="ExitBadCommandLine"/>).
/// </summary>
public static class CheckedOptions
{
    public const int ExitBadCommandLine = 2;

    /// <summary>The longest run asked for: a day (at 60 frames a second for <c>--frames</c>).</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    public const int MaxFrames = 24 * 60 * 60 * 60;

    /// <summary>A count from 1 to <paramref name="max"/> (frames, a frame number).</summary>
    public static Option<int?> Count(string name, string description, int max = MaxFrames) =>
        Make<int?>(name, description, "N", $"a whole number from 1 to {max}", value =>
            int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= max ? n : null);

    /// <summary>Any whole number that fits 32 bits (a random seed).</summary>
    public static Option<int?> WholeNumber(string name, string description) =>
        Make<int?>(name, description, "N", $"a whole number from {int.MinValue} to {int.MaxValue}", value =>
            int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null);

    /// <summary>A length of time in seconds, above 0 and at most a day (NaN and infinities are no length).</summary>
    public static Option<double?> Seconds(string name, string description) =>
        Make<double?>(name, description, "S", $"a number of seconds above 0 and at most {MaxSeconds}", value =>
            double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= MaxSeconds ? s : null);

    /// <summary>A path to a file (ending in <paramref name="extension"/> when one is given); given back as a full path.</summary>
    public static Option<string?> FilePath(string name, string description, string? extension = null)
    {
        var expects = extension is null ? "a file path" : $"a file path ending in {extension}";
        return Make<string?>(
            name,
            description,
            name == "--play" ? "FILE" : "PATH",
            expects,
            value => FullPath(value) is { } full && !Directory.Exists(full) && (extension is null || full.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) ? full : null,
            value => FullPath(value) is { } full && Directory.Exists(full) ? $"{name} expects {expects}, and '{full}' is a folder" : null);
    }

    /// <summary>A path to a folder (that may not exist yet, but is not a file); given back as a full path.</summary>
    public static Option<string?> FolderPath(string name, string description) =>
        Make<string?>(
            name,
            description,
            "DIR",
            "a folder path",
            value => FullPath(value) is { } full && !File.Exists(full) ? full : null,
            value => FullPath(value) is { } full && File.Exists(full) ? $"{name} expects a folder path, and '{full}' is a file" : null);

    /// <summary>A file path (given back as a full path) or an http or https address (given back as it is).</summary>
    public static Option<string?> FileOrUrl(string name, string description) =>
        Make<string?>(
            name,
            description,
            "PATH|URL",
            "a file path or an http(s) address",
            value => IsWebAddress(value) ? value
                : value.Contains("://", StringComparison.Ordinal) ? null
                : FullPath(value) is { } full && !Directory.Exists(full) ? full : null,
            value => value.Contains("://", StringComparison.Ordinal) && !IsWebAddress(value)
                ? $"{name} expects a file path or an http(s) address, and '{Printable(value)}' is neither"
                : FullPath(value) is { } full && Directory.Exists(full) ? $"{name} expects a file path or an http(s) address, and '{full}' is a folder" : null);

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    /// <summary>A script of the simulated ad networks that reads and makes sense (given back as a full path).</summary>
    public static Option<string?> AdsScript(string name, string description) =>
        Make<string?>(
            name,
            description,
            "FILE",
            "an ad networks' script (JSON, like assets/config/ad-networks.json)",
            value => FullPath(value) is { } full && SprinkleKitchen.Game.Ads.Networks.Simulated.AdNetworksFile.Load(full, out _) is not null ? full : null,
            value => FullPath(value) is { } full && SprinkleKitchen.Game.Ads.Networks.Simulated.AdNetworksFile.Load(full, out var why) is null ? $"{name}: {why}" : null);

    /// <summary>A name (not empty, not blank).</summary>
    public static Option<string?> Name(string name, string description, string helpName) =>
        Make<string?>(name, description, helpName, "a name", value => string.IsNullOrWhiteSpace(value) ? null : value);

    /// <summary>An absolute http or https address.</summary>
    public static Option<string?> WebAddress(string name, string description) =>
        Make<string?>(name, description, "URL", "an http or https address", value => WebAddresses.MayFetchData(value) ? value : null);

    /// <summary>The one-line messages of a command line's faults (none when it is fine).</summary>
    public static IReadOnlyList<string> Faults(ParseResult parsed) =>
        parsed.Errors.Select(e => e.Message.ReplaceLineEndings(" ").Trim()).ToList();

    private static string? FullPath(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <param name="name"></param>

    /// <param name="description"></param>
    /// <param name="helpName"></param>
    /// <param name="expects"></param>
    /// <param name="read"></param>    /// <param name="explain">A more telling message for a value <paramref name="read"/> refuses, or null.</param>
    private static Option<T> Make<T>(string name, string description, string helpName, string expects, Func<string, T?> read, Func<string, string?>? explain = null)
    {
        return new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,

            // A missing value reaches the parser too, so that it is named like any other bad value.
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : null;
                if (token is not null && read(token) is { } value)
                {
                    return value;
                }

                result.AddError(token is null
                    ? $"{name} expects {expects}"
                    : explain?.Invoke(token) ?? $"{name} expects {expects}, not '{Printable(token)}'");
                return default;
            },
        };
    }

    private static string Printable(string token) =>
        string.Concat(token.Select(c => char.IsControl(c) ? '?' : c));
}
