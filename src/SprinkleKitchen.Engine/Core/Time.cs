namespace SprinkleKitchen.Engine;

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

/// <summary>Clocks of the current world.</summary>
public static class Time
{
    private static TimeState T => World.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;

    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)T.ScaledTimeD;

    public static float UnscaledTime => (float)T.UnscaledTimeD;

    /// <summary>Real seconds since start; unaffected by the time scale.</summary>
    public static float RealtimeSinceStartup => (float)T.RealtimeD;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = Math.Max(0f, value);
    }

    public static float FixedDeltaTime => T.FixedDeltaTime;

    public static long FrameCount => T.FrameCount;
}
