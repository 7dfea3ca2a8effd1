namespace SprinkleKitchen.Engine.Core;

/// <summary>The clocks of one world.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The most scaled time one frame may catch up with physics steps.</summary>
    public const float MaximumDeltaTime = 0.33333334f;

    /// <summary>
    /// Slack when a clock is compared with a deadline: frame times and waits are floats, so five frames
    /// of 0.02 s can add up to a hair under a 0.1 s wait. Far below any frame time.
    /// </summary>
    public const double Epsilon = 1e-5;

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public double ScaledTimeD { get; internal set; }

    public double UnscaledTimeD { get; internal set; }

    public double RealtimeD { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public double FixedTimeD { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
