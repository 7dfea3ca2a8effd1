using System.ComponentModel;
using System.Diagnostics;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>Links open in the system browser (through xdg-open, never a shell); quitting ends the loop.</summary>
public sealed class DesktopPlatform : IAppPlatform
{
    private static readonly string[] AllowedSchemes = { "http", "https", "market", "itms-apps" };
    private readonly LogState log;
    private readonly Func<string, ProcessStartInfo, bool> start;

    public DesktopPlatform(LogState log, Func<string, ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>The store's web page with "{id}"; a "market://details?id=" link to a valid package id opens it instead, since no desktop opens market: links.</summary>
    public string? StoreWebPage { get; set; }

    private const string StoreLink = "market://details?id=";

    /// <summary>The link as a desktop opens it: a store link to a valid package id becomes the store's web page.</summary>
    public string Mapped(string url)
    {
        if (StoreWebPage is { } page && url.StartsWith(StoreLink, StringComparison.Ordinal))
        {
            var id = url[StoreLink.Length..];
            if (PackageIds.IsValid(id))
            {
                return page.Replace("{id}", id, StringComparison.Ordinal);
            }
        }

        return url;
    }

    /// <summary>True for an absolute link with an allowed scheme and no control characters.</summary>
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !url.Any(char.IsControl)
        && !url.StartsWith('-');

    /// <summary>The launch of the system opener for a link: the link is one argument, no shell in between.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public void OpenUrl(string url)
    {
        url = Mapped(url);
        if (!IsAllowed(url))
        {
            log.Warning($"Not opening '{url}': only http, https and store links are opened");
            return;
        }

        if (!start(url, OpenerFor(url)))
        {
            log.Warning($"Could not open {url}: no system browser opener (xdg-open) found");
        }
    }

    public void Quit() => QuitRequested = true;

    private static bool StartProcess(string url, ProcessStartInfo psi)
    {
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
