using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

/// <summary>The promotion data file: the games for the interstitial panel and for the banner strip.</summary>
public sealed class CrossPromotionData
{
    public InterstitialGamesList interstitialGamesList { get; set; } = new();

    public BannerGamesList bannerGamesList { get; set; } = new();

    /// <summary>How deep the data file may nest; the real file needs four levels.</summary>
    public const int MaxDepth = 32;

    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = MaxDepth,
        IncludeFields = false,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>Parses a data file; members we do not know are ignored, absent ones keep their defaults. Throws JsonException on bad text.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reads into the game's own data classes (kept whole: the publish trims only the runtime's libraries, TrimMode partial) and lists of them; reflection-based JSON stays on in the publish (JsonSerializerIsReflectionEnabledByDefault).")]
    public static CrossPromotionData Parse(string json)
    {
        var data = JsonSerializer.Deserialize<CrossPromotionData>(json, Options) ?? throw new JsonException("the data file is null");
        data.interstitialGamesList ??= new InterstitialGamesList();
        data.bannerGamesList ??= new BannerGamesList();
        data.interstitialGamesList.interstitialDataList ??= new List<InterstitialData>();
        data.bannerGamesList.bannerDataList ??= new List<BannerData>();
        data.interstitialGamesList.interstitialDataList.RemoveAll(e => e is null);
        data.bannerGamesList.bannerDataList.RemoveAll(e => e is null);
        return data;
    }
}
