using System.Net;

namespace SprinkleKitchen.Engine;

/// <summary>The answer to one download: the body, or why there is none. Never thrown.</summary>
public sealed class WebResult
{
    private WebResult(string? text, byte[]? bytes, string error)
    {
        Text = text;
        Bytes = bytes;
        Error = error;
    }

    public bool Success => Error.Length == 0;

    /// <summary>The body as text (for a text download).</summary>
    public string? Text { get; }

    /// <summary>The body (for a byte download).</summary>
    public byte[]? Bytes { get; }

    /// <summary>Empty on success, else a short reason ("refused address", "HTTP 500", "time-out", …).</summary>
    public string Error { get; }

    public static WebResult OfText(string text) => new(text, null, "");

    public static WebResult OfBytes(byte[] bytes) => new(null, bytes, "");

    public static WebResult Failed(string error) => new(null, null, error.Length == 0 ? "failed" : error);
}

/// <summary>
/// Downloads over the web. Both calls complete on a worker thread and never throw; a routine waits
/// for them with <see cref="WaitForTask"/> and reads the result on the main thread.
/// </summary>
public interface IWebRequests
{
    /// <summary>A small text file (a data file) at an http or https address (<see cref="WebAddresses.MayFetchData"/>).</summary>
    Task<WebResult> GetTextAsync(string url);

    /// <summary>A picture at an address that <see cref="WebAddresses.MayFetchPicture"/> allows.</summary>
    Task<WebResult> GetBytesAsync(string url);
}

/// <summary>Package ids ("com.maker.game") that may become a store link, a file name and a log line.</summary>
public static partial class PackageIds
{
    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial System.Text.RegularExpressions.Regex Pattern();

    /// <summary>Dot-separated names of letters, digits and '_', each starting with a letter; at most 255 characters.</summary>
    public static bool IsValid(string? id) => id is { Length: > 0 and <= 255 } && Pattern().IsMatch(id);
}

/// <summary>Which addresses may be fetched at all: the same rule is applied to every redirect hop.</summary>
public static class WebAddresses
{
    /// <summary>A data file's address (from scene data or the command line): absolute http or https with a host.</summary>
    public static bool MayFetchData(string url) =>
        Parse(url) is { } u && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// A picture address that came from a downloaded file: https only; plain http only to this machine
    /// (127.0.0.0/8, ::1, localhost), where the tests and a developer's sample server live.
    /// Local-network and every other scheme (file:, data:, ftp:, relative addresses) are refused.
    /// </summary>
    public static bool MayFetchPicture(string url) =>
        Parse(url) is { } u && (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(u)));

    public static bool IsLoopbackHost(Uri u)
    {
        if (string.Equals(u.IdnHost, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return u.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            && IPAddress.TryParse(u.IdnHost.Trim('[', ']'), out var ip)
            && IPAddress.IsLoopback(ip);
    }

    private static Uri? Parse(string url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048 || url.Any(char.IsControl)
            || !Uri.TryCreate(url, UriKind.Absolute, out var u) || u.IsFile || u.IdnHost.Length == 0 || u.UserInfo.Length > 0)
        {
            return null;
        }

        return u;
    }
}
