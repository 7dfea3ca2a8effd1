using System.Text.Json;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// The web and store links the game opens, read from assets/config/links.json when present.
/// The defaults are harmless placeholders; a build for a store sets its own.
/// </summary>
public sealed class GameLinks
{
    public string privacyPolicy { get; set; } = "https://example.org/sprinkle-kitchen/privacy";

    public string developerPage { get; set; } = "https://example.org/sprinkle-kitchen/more-games";

    /// <summary>The store's link scheme for a game's listing; the package name is appended.</summary>
    public string storeLinkScheme { get; set; } = "market://details?id=";

    public string packageName { get; set; } = "org.example.sprinklekitchen";

    public string StoreListing => storeLinkScheme + Uri.EscapeDataString(packageName);

    /// <summary>
    /// The store's web page for a listing ("{id}" stands for the package id): where the desktop sends a
    /// store link, since no desktop opens the phone store's own links.
    /// </summary>
    public string storeWebPage { get; set; } = "https://example.org/sprinkle-kitchen/store?id={id}";

    /// <summary>The links of the current world (the defaults when none were set up).</summary>
    public static GameLinks Current
    {
        get
        {
            var services = World.Current.Services;
            var links = services.Get<GameLinks>();
            if (links is null)
            {
                links = new GameLinks();
                services.Set(links);
            }

            return links;
        }
    }

    /// <summary>Reads the links file; a missing file gives the defaults, a broken one an error line and the defaults.</summary>
    public static GameLinks Load(string? path, LogState? log)
    {
        if (path is null || !File.Exists(path))
        {
            return new GameLinks();
        }

        try
        {
            return JsonSerializer.Deserialize<GameLinks>(File.ReadAllText(path)) ?? new GameLinks();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Error($"Links file '{path}' could not be read ({ex.Message}); the default links are used.");
            return new GameLinks();
        }
    }
}
