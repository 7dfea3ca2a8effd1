using SprinkleKitchen.Game.Ads.Networks;

namespace SprinkleKitchen.Game.Tests;

/// <summary>How one scripted ad load ends: filled, failed with a code, or (a faulty network) neither.</summary>
public sealed record FakeAdOutcome(AdErrorCode? Error = null, bool Neither = false)
{
    public static FakeAdOutcome Fill { get; } = new();

    /// <summary>An answer with neither an ad nor an error.</summary>
    public static FakeAdOutcome Nothing { get; } = new(null, true);

    public static FakeAdOutcome Fail(AdErrorCode code = AdErrorCode.NoFill) => new(code);

    public bool Fills => Error is null && !Neither;
}
