using System.Net;

namespace SprinkleKitchen.Engine.Core;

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
