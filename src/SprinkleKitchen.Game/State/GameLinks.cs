using System.Text.Json;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.State;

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

    /// <summary>The store's web page for a game, with "{id}" for its package id: a desktop opens this for a store link.</summary>
    public string storeWebPage { get; set; } = "https://example.org/sprinkle-kitchen/store?id={id}";

    public string StoreListing => storeLinkScheme + Uri.EscapeDataString(packageName);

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

    /// <summary>
    /// Reads the links file; a missing file gives the defaults, a broken one (bad JSON, a value that
    /// is not a string) an error line and the defaults. A key the game does not know (a typo such as
    /// "privacyPolicyy") is a warning naming it, and the rest of the file is used.
    /// </summary>
    public static GameLinks Load(string? path, LogState? log)
    {
        if (path is null || !File.Exists(path))
        {
            return new GameLinks();
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file holds no { ... } table of links");
            }

            var links = new GameLinks();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Setters.TryGetValue(p.Name, out var set))
                {
                    log?.Warning($"Links file '{path}': unknown key '{LogText.Excerpt(p.Name)}'{NameHints.Hint(p.Name, Setters.Keys)}; it is ignored.");
                    continue;
                }

                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new JsonException($"'{p.Name}' must be a string, not {p.Value.ValueKind.ToString().ToLowerInvariant()}");
                }

                set(links, p.Value.GetString()!);
            }

            return links;
        }
        // A "\ud800" escape parses but cannot be read as text: the reader says so with an InvalidOperationException.
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var why = ex is JsonException json ? LogText.JsonProblem(json) : LogText.OneLine(ex.Message, 160);
            log?.Error($"Links file '{path}' could not be read ({why}); the default links are used.");
            return new GameLinks();
        }
    }

    private static readonly Dictionary<string, Action<GameLinks, string>> Setters = new(StringComparer.Ordinal)
    {
        [nameof(privacyPolicy)] = static (l, v) => l.privacyPolicy = v,
        [nameof(developerPage)] = static (l, v) => l.developerPage = v,
        [nameof(storeLinkScheme)] = static (l, v) => l.storeLinkScheme = v,
        [nameof(packageName)] = static (l, v) => l.packageName = v,
        [nameof(storeWebPage)] = static (l, v) => l.storeWebPage = v,
    };
}
