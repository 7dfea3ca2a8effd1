/*
 * Checks work handed to the world with Post: it is queued, then run by a later Step on the thread
 * that steps the host. Work posted while the queue is being run waits a frame, and a throwing item
 * does not stop the rest.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheFrameThreadInTheNextFrame()
    {
        var tw = new TestWorld();
        var frameThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        long ranInFrame = -1;
        var poster = new Thread(() => tw.World.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = Time.FrameCount;
        }));
        poster.Start();
        // Joining guarantees the work is queued before the step, so the -1 checked below means
        // "not run yet" and not "not posted yet".
        poster.Join();
        Assert.NotEqual(frameThread, poster.ManagedThreadId);
        Assert.Equal(-1, ranOn);
        tw.Host.Step();
        Assert.Equal(frameThread, ranOn);
        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void WorkPostedByPostedWorkWaitsForTheFollowingFrame()
    {
        var tw = new TestWorld();
        var frames = new List<long>();
        // Posts itself again until it has run three times; running it in the same frame would give
        // 1, 1, 1 instead of 1, 2, 3.
        void Again()
        {
            frames.Add(Time.FrameCount);
            if (frames.Count < 3)
            {
                tw.World.Post(Again);
            }
        }

        tw.World.Post(Again);
        tw.Host.RunFrames(4);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void FailingPostedWorkIsAnErrorLineAndTheRestRuns()
    {
        var tw = new TestWorld();
        var ran = false;
        tw.World.Post(() => throw new InvalidOperationException("no network"));
        tw.World.Post(() => ran = true);
        tw.Host.Step();
        Assert.True(ran);
        Assert.Contains("InvalidOperationException in posted work: no network", tw.Errors);
    }
}
