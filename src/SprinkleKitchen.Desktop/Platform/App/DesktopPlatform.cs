using System.ComponentModel;
using System.Diagnostics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Platform.App;

/// <summary>
/// Links open in the system browser (through xdg-open, never a shell); quitting ends the loop. No desktop
/// opens a phone store's "market://details?id=" link, so such a link opens the store's web page instead
/// (<see cref="StoreWebPage"/>), once its package id has been checked.
/// </summary>
public sealed partial class DesktopPlatform : IAppPlatform
{
    /// <summary>The phone store's listing link, followed by the package id.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>Where a store link goes when nothing else is configured (a harmless placeholder).</summary>
    public const string DefaultStoreWebPage = "https://example.org/sprinkle-kitchen/store?id={id}";

    private static readonly string[] AllowedSchemes = { "http", "https", "market", "itms-apps" };
    private readonly LogState log;
    private readonly Func<string, ProcessStartInfo, bool> start;

    public DesktopPlatform(LogState log, Func<string, ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>The store's web page for a listing; "{id}" stands for the package id.</summary>
    public string StoreWebPage { get; init; } = DefaultStoreWebPage;

    /// <summary>
    /// The link a desktop can open: a store listing becomes its web page; null (nothing to open) for a
    /// store link whose package id is not one.
    /// </summary>
    public string? Mapped(string url)
    {
        if (!url.StartsWith(StoreLinkPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return url;
        }

        var id = Uri.UnescapeDataString(url[StoreLinkPrefix.Length..]);
        return PackageIds.IsValid(id) ? StoreWebPage.Replace("{id}", id, StringComparison.Ordinal) : null;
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
        if (Mapped(url) is not { } mapped)
        {
            log.Warning($"Not opening '{url}': the store link does not name a package");
            return;
        }

        url = mapped;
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
