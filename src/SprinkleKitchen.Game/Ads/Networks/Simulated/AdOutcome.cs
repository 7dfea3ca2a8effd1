namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// What one load of a simulated ad does: fill (no <see cref="Error"/>) or fail with an error, after a
/// latency in seconds of the unscaled clock (picked between <see cref="Latency"/> and
/// <see cref="LatencyMax"/> when that is higher). A filled ad may still fail to show
/// (<see cref="DisplayError"/>); the rest is how it behaves on screen.
/// </summary>
public sealed record AdOutcome
{
    public const float DefaultCloseAfter = 3f;

    public const float DefaultRewardAfter = 5f;

    /// <summary>Null: the load fills.</summary>
    public AdErrorCode? Error { get; init; }

    public float Latency { get; init; }

    public float LatencyMax { get; init; }

    /// <summary>Set: a show of the filled ad fails with this error instead.</summary>
    public AdErrorCode? DisplayError { get; init; }

    /// <summary>Whether a rewarded ad grants its reward when its countdown ends.</summary>
    public bool Reward { get; init; } = true;

    /// <summary>Real seconds before a full-screen ad's close button shows.</summary>
    public float CloseAfter { get; init; } = DefaultCloseAfter;

    /// <summary>Real seconds of a rewarded ad's countdown.</summary>
    public float RewardAfter { get; init; } = DefaultRewardAfter;

    /// <summary>What the ad earns when it is shown, in dollars.</summary>
    public double Revenue { get; init; }

    public bool Fills => Error is null;

    public static AdOutcome Fill(float latency = 0f) => new() { Latency = latency };

    public static AdOutcome Fail(AdErrorCode error, float latency = 0f) => new() { Error = error, Latency = latency };

    /// <summary>The latency of one load: the fixed one, or a pick inside the range.</summary>
    public float PickLatency(System.Random random) =>
        LatencyMax > Latency ? Latency + ((float)random.NextDouble() * (LatencyMax - Latency)) : Latency;
}
