using System.Diagnostics;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>
/// Keeps the window's frames to a steady rate by sleeping (never spinning) until the next frame is
/// due. With vsync the buffer swap already waits for the display and the pacer rarely sleeps; without
/// it the pacer is the cap. A minimised or hidden window drops to <see cref="HiddenFps"/>.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames a second while nobody can see the window.</summary>
    public const int HiddenFps = 5;

    private readonly Func<double> now;
    private readonly Action<TimeSpan> sleep;
    private double due = double.NaN;

    /// <summary>Paces on the real clock.</summary>
    public FramePacer()
        : this(RealClock(), Thread.Sleep)
    {
    }

    /// <summary>Paces on the given clock (seconds) and sleep.</summary>
    public FramePacer(Func<double> now, Action<TimeSpan> sleep)
    {
        this.now = now;
        this.sleep = sleep;
    }

    /// <summary>Frames a second for a window that is shown; 0 = no cap.</summary>
    public int Fps { get; set; } = 60;

    /// <summary>Sleeps until the next frame is due (called once before each frame).</summary>
    public void WaitForFrame(bool windowHidden)
    {
        var fps = windowHidden ? HiddenFps : Fps;
        if (fps <= 0)
        {
            return;
        }

        var period = 1.0 / fps;
        var t = now();
        if (double.IsNaN(due) || t - due > period)
        {
            // The first frame, or a frame far behind (a stall, a slow load): start the count afresh
            // rather than rush the frames that were missed.
            due = t;
        }
        else if (due - t > period)
        {
            // Waiting out a slower rate (the window was hidden): the shown window's frame comes sooner.
            due = t + period;
        }

        if (due > t)
        {
            sleep(TimeSpan.FromSeconds(due - t));
        }

        due += period;
    }

    private static Func<double> RealClock()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }
}
