using System.Collections;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>Counts the frames its routine has seen.</summary>
public sealed class FrameCounter : Behaviour
{
    public int seen;

    public void Bump() => seen += 100;

    public IEnumerator CountFrames()
    {
        while (true)
        {
            seen++;
            yield return null;
        }
    }
}

/// <summary>The current world belongs to a flow of control (a test, a task), not to the process.</summary>
public class CurrentWorldTests
{
    [Fact]
    public async Task WorldsSteppedSideBySideInParallelFlowsEachSeeTheirOwn()
    {
        const int flows = 6;
        var outer = new GameHost().World;
        using var together = new Barrier(flows);
        // Threads of their own: the barrier holds each until all have a world.
        var runs = Enumerable.Range(0, flows).Select(i => Task.Factory.StartNew(() =>
        {
            var host = new GameHost();
            var mine = host.World;
            together.SignalAndWait();
            for (var f = 0; f < 20 * (i + 1); f++)
            {
                host.Step();
                Assert.Same(mine, World.Current);
                var made = new GameObject("made-" + i);
                Assert.Same(mine, made.World);
                Time.TimeScale = i + 1;
                Thread.Yield(); // let the flows cross each other
            }

            Assert.Equal(20 * (i + 1), Time.FrameCount);
            Assert.Equal(i + 1, Time.TimeScale);
            Assert.Equal(20 * (i + 1), mine.Objects.Count(o => o.name == "made-" + i));
            Assert.DoesNotContain(mine.Objects, o => o.name.StartsWith("made-", StringComparison.Ordinal) && o.name != "made-" + i);
            return mine;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();

        var worlds = await Task.WhenAll(runs);
        Assert.Equal(flows, worlds.Distinct().Count());

        // What the tasks set stayed in their flows.
        Assert.Same(outer, World.Current);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public async Task WorkStartedFromAFrameSeesTheWorldItCameFrom()
    {
        var host = new GameHost();
        var seen = await Task.Run(() => World.Current);
        Assert.Same(host.World, seen);
    }

    [Fact]
    public void AComponentRunsItsRoutinesInItsOwnWorldWhicheverWorldIsCurrent()
    {
        var a = new GameHost();
        var counterA = new GameObject("counter").AddComponent<FrameCounter>();
        var b = new GameHost();
        var counterB = new GameObject("counter").AddComponent<FrameCounter>();

        World.Current = a.World;
        counterB.StartCoroutine(counterB.CountFrames()); // runs to its first yield at once
        a.RunFrames(3);
        Assert.Equal(1, counterB.seen);
        b.RunFrames(2);
        Assert.Equal(3, counterB.seen);
        Assert.Equal(0, counterA.seen);

        // Delayed calls too: the call waits for the component's world.
        World.Current = a.World;
        counterB.Invoke(nameof(FrameCounter.Bump), 0f);
        Assert.True(counterB.IsInvoking(nameof(FrameCounter.Bump)));
        a.RunFrames(2);
        Assert.Equal(3, counterB.seen);
        b.RunFrames(1);
        Assert.Equal(104, counterB.seen);
    }
}
