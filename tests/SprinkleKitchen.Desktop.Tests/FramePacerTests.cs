using SprinkleKitchen.Desktop.Hosting;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The frame pacer on a pretend clock: each frame "works" for a while, then the pacer waits.</summary>
public class FramePacerTests
{
    private sealed class PretendClock
    {
        public double Now { get; set; }

        public int Reads { get; private set; }

        public List<double> Sleeps { get; } = new();

        public FramePacer Pacer(int fps) => new(
            () =>
            {
                Reads++;
                return Now;
            },
            d =>
            {
                Sleeps.Add(d.TotalSeconds);
                Now += d.TotalSeconds;
            })
        { Fps = fps };

        /// <summary>Runs frames that each work <paramref name="work"/> seconds; returns the seconds they took.</summary>
        public double Run(FramePacer pacer, int frames, double work, bool hidden = false)
        {
            var start = Now;
            for (var i = 0; i < frames; i++)
            {
                pacer.WaitForFrame(hidden);
                Now += work;
            }

            return Now - start;
        }
    }

    [Theory]
    [InlineData(60, false, 0.004, 60)] // a light frame: the pacer sleeps out the rest of each 1/60 s
    [InlineData(60, false, 0.030, 33.3)] // a frame heavier than the cap: no sleep, no catching up
    [InlineData(60, true, 0.004, FramePacer.HiddenFps)] // minimised or hidden: a few frames a second
    [InlineData(0, false, 0.004, 250)] // no cap (benchmarks): as fast as the work allows
    public void Frames_come_at_the_capped_rate_by_sleeping_and_the_clock_is_read_once_a_frame(int fps, bool hidden, double work, double expectedRate)
    {
        var clock = new PretendClock();
        var pacer = clock.Pacer(fps);
        var took = clock.Run(pacer, 120, work, hidden);
        Assert.Equal(expectedRate, 120 / took, 0);
        Assert.True(clock.Reads <= 120, $"the clock was read {clock.Reads} times for 120 frames (a spin)");
        Assert.All(clock.Sleeps, s => Assert.True(s > 0));
    }

    [Fact]
    public void After_a_stall_or_a_hidden_spell_the_next_frames_are_neither_rushed_nor_held_back()
    {
        var clock = new PretendClock();
        var pacer = clock.Pacer(60);
        clock.Run(pacer, 10, 0.004);

        // A half-second stall (a scene load): the frames after it keep the steady rate instead of
        // running back to back to make up the missed ones.
        clock.Run(pacer, 1, 0.5);
        Assert.InRange(clock.Run(pacer, 30, 0.004), 29 / 60.0, 30 / 60.0);

        // Shown again after being hidden: the first frame comes within a 1/60 s, not a fifth of a second.
        clock.Run(pacer, 3, 0.004, hidden: true);
        clock.Sleeps.Clear();
        clock.Run(pacer, 1, 0.004);
        Assert.True(clock.Sleeps.Sum() <= (1 / 60.0) + 1e-9, $"slept {clock.Sleeps.Sum():0.000} s");
    }
}
