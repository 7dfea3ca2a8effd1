namespace SprinkleKitchen.Engine.Core;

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
