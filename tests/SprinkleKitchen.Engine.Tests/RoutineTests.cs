/*
 * Checks when coroutines start, resume and end by stepping a small world frame by frame. The tests
 * hand TestWorld a builder that adds one of the probe behaviours, run a known number of frames,
 * then compare counters or journal lines. Ticker, Waiter, PhaseProbe and Nester start their
 * routines in Start, so fields the builder sets after AddComponent are in place by then;
 * TaskWaiter is started by its test. PhaseProbe and Nester write to the shared TestWorld.Journal,
 * where the order of lines is the result, while the others keep their results in public fields.
 */
using System.Collections;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public sealed class Ticker : Behaviour
{
    /// <summary>
    /// The first increment happens as soon as the routine is started, in the frame that runs Start,
    /// so three frames of a new world give 3, not 2.
    /// </summary>
    public int ticks;

    public override void Start() => StartCoroutine(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            ticks++;
            yield return null;
        }
    }
}

public sealed class Waiter : Behaviour
{
    public float seconds;
    public bool realtime;
    public long startFrame;
    /// <summary>
    /// -1 means no wait has ended yet. A frame difference cannot be negative, so the first lap
    /// fills this in and later laps leave it alone.
    /// </summary>
    public long resumedAfterFrames = -1;
    public int laps;

    public override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        // One cached wait object reused every lap, as the game does.
        YieldInstruction wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        // Taken before the first yield, so it is the frame in which Start ran and the count of
        // waited frames begins at 0 there.
        startFrame = Time.FrameCount;
        while (true)
        {
            yield return wait;
            if (resumedAfterFrames < 0)
            {
                resumedAfterFrames = Time.FrameCount - startFrame;
            }

            laps++;
        }
    }
}

public sealed class PhaseProbe : Behaviour
{
    public override void Start()
    {
        // The three routines run up to their first yield here, before the physics step of the same
        // frame, which is why "after-fixed" can still appear in frame 1.
        StartCoroutine(Next());
        StartCoroutine(Fixed());
        StartCoroutine(EndOfFrame());
    }

    public override void FixedUpdate() => TestWorld.Journal.Add("FixedUpdate");

    public override void Update() => TestWorld.Journal.Add("Update");

    public override void LateUpdate() => TestWorld.Journal.Add("LateUpdate");

    private IEnumerator Next()
    {
        yield return null;
        TestWorld.Journal.Add("after-null");
    }

    private IEnumerator Fixed()
    {
        yield return new WaitForFixedUpdate();
        TestWorld.Journal.Add("after-fixed");
    }

    private IEnumerator EndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        TestWorld.Journal.Add("after-end-of-frame");
    }
}

public sealed class Nester : Behaviour
{
    public bool viaStartCoroutine;

    public override void Start() => StartCoroutine(Outer());

    /// <summary>
    /// The frame number is part of the text, so a frame lost on entering or leaving the inner
    /// routine fails the test even if the order is right.
    /// </summary>
    private static void Note(string what) => TestWorld.Journal.Add($"{what}@{Time.FrameCount}");

    private IEnumerator Outer()
    {
        Note("before");
        if (viaStartCoroutine)
        {
            // This yields what StartCoroutine returns, the other branch yields the bare
            // enumerator; both must produce the same journal.
            yield return StartCoroutine(Inner());
        }
        else
        {
            yield return Inner();
        }

        Note("after");
    }

    private IEnumerator Inner()
    {
        Note("inner0");
        yield return null;
        Note("inner1");
        yield return null;
        Note("inner2");
    }
}

public class RoutineTests
{
    [Fact]
    public void AScaledWaitNeverResumesAtTimeScaleZeroWhileARealTimeWaitDoes()
    {
        Waiter? scaled = null, real = null;
        var tw = new TestWorld(_ =>
        {
            scaled = new GameObject("S").AddComponent<Waiter>();
            scaled.seconds = 0.1f;
            real = new GameObject("R").AddComponent<Waiter>();
            real.seconds = 0.1f;
            real.realtime = true;
        });
        // Set after the build but before the first frame, so the scaled wait begins with game time
        // already stopped.
        Time.TimeScale = 0;
        tw.Host.RunSeconds(1.05f);
        Assert.Equal(0, scaled!.laps);
        // 1.05 s holds at most ten waits of 0.1 s. A lap ends on a frame boundary, so the
        // overshoot can cost one lap and 9 is accepted too.
        Assert.InRange(real!.laps, 9, 10);

        Time.TimeScale = 1;
        tw.Host.RunSeconds(0.55f);
        Assert.Equal(5, scaled.laps);
    }

    /// <summary>
    /// The rows are frame delta, time scale, wait and expected frames. With 0.1 s frames a 0.25 s
    /// wait is still short after two (0.2) and ends on the third (0.3). Half speed doubles 30
    /// frames to 60, and a wait of 0 still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 0.5f, 30)]
    [InlineData(0.02f, 1f, 0.1f, 5)]
    [InlineData(0.1f, 1f, 0.3f, 3)]
    [InlineData(0.1f, 1f, 0.25f, 3)]
    [InlineData(1f / 60f, 1f, 0f, 1)]
    [InlineData(1f / 60f, 0.5f, 0.5f, 60)]
    public void WaitForSecondsResumesOnTheFirstFrameWithEnoughScaledTime(float frameDelta, float timeScale, float seconds, int frames)
    {
        Waiter? w = null;
        var tw = new TestWorld(_ =>
        {
            w = new GameObject("W").AddComponent<Waiter>();
            w.seconds = seconds;
        });
        tw.Host.FrameDelta = frameDelta;
        Time.TimeScale = timeScale;
        // The wait begins in the first frame, so the resume falls in frame number frames + 1. The
        // spare frame lets a resume that is one frame late show its wrong count instead of -1.
        tw.Host.RunFrames(frames + 2);
        Assert.Equal(frames, w!.resumedAfterFrames);
    }

    [Fact]
    public void EachWaitResumesAtItsPointOfTheFrame()
    {
        var tw = new TestWorld(_ => new GameObject("P").AddComponent<PhaseProbe>());
        tw.Host.FrameDelta = 0.02f; // one physics step per frame
        tw.StepMarked(2);
        // A null yield resumes between Update and LateUpdate of the next frame, not in the frame
        // that started it, although that frame's Update was still to come.
        Assert.Equal(
            new[]
            {
                "FixedUpdate", "after-fixed", "Update", "LateUpdate", "after-end-of-frame", "|",
                "FixedUpdate", "Update", "after-null", "LateUpdate", "|",
            },
            TestWorld.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANestedRoutineRunsToItsEndBeforeTheOuterOneGoesOn(bool viaStartCoroutine)
    {
        var tw = new TestWorld(_ => new GameObject("N").AddComponent<Nester>().viaStartCoroutine = viaStartCoroutine);
        tw.Host.RunFrames(5);
        Assert.Equal(new[] { "before@1", "inner0@1", "inner1@2", "inner2@3", "after@3" }, TestWorld.Journal);
        // Neither the outer nor the inner routine may stay registered after it has ended.
        Assert.Equal(0, tw.World.Routines.Count);
    }

    [Theory]
    [InlineData("object", false)]
    [InlineData("parent", false)]
    [InlineData("component", true)]
    public void DeactivatingKillsRoutinesForGoodButDisablingTheComponentDoesNot(string switchedOff, bool keepsTicking)
    {
        var tw = new TestWorld(_ =>
        {
            var parent = new GameObject("Parent");
            var t = new GameObject("T");
            t.transform.SetParent(parent.transform);
            t.AddComponent<Ticker>();
        });
        tw.Host.RunFrames(3);
        var parent = tw.Get("Parent");
        var ticker = tw.Get("Parent/T").GetComponent<Ticker>()!;
        switch (switchedOff)
        {
            case "object":
                ticker.gameObject.SetActive(false);
                break;
            case "parent":
                parent.SetActive(false);
                break;
            default:
                ticker.enabled = false;
                break;
        }

        tw.Host.RunFrames(3);
        // All three switches go back on whichever was turned off, so a routine that was merely
        // paused would start counting again.
        ticker.gameObject.SetActive(true);
        parent.SetActive(true);
        ticker.enabled = true;
        var before = ticker.ticks;
        tw.Host.RunFrames(3);
        // A killed routine stays at the literal 3, which also rules out ticks while it was off and
        // a second Start. The disabled component goes from 3 to 6 while off, then to 9.
        Assert.Equal(keepsTicking ? before + 3 : 3, ticker.ticks);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectIsAnErrorLine()
    {
        var tw = new TestWorld(_ => new GameObject("T").AddComponent<Ticker>());
        tw.Host.Step();
        var t = tw.Get("T");
        t.SetActive(false);
        // An empty enumerator is enough, because the refusal must come from the inactive object;
        // it is logged and not thrown, or the test would stop here.
        t.GetComponent<Ticker>()!.StartCoroutine(Enumerable.Empty<object>().GetEnumerator());
        Assert.Contains("Coroutine couldn't be started because the game object 'T' is inactive!", tw.Errors);
    }

    private sealed class TaskWaiter : Behaviour
    {
        public Task<int>? task;
        public int? got;
        public int? threadSeen;

        public System.Collections.IEnumerator Wait()
        {
            // The task field is read when the routine first runs, so it must be set before
            // StartCoroutine is called.
            yield return new WaitForTask(task!);
            got = task!.Result;
            threadSeen = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public async Task ARoutineWaitingForATaskGoesOnOnTheMainThreadTheFrameAfterItCompletes()
    {
        var tcs = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        TaskWaiter? w = null;
        var tw = new TestWorld(_ => w = new GameObject("Waiter").AddComponent<TaskWaiter>());
        w!.task = tcs.Task;
        w.StartCoroutine(w.Wait());
        tw.Host.RunFrames(3);
        Assert.Null(w.got);
        await Task.Run(() => tcs.SetResult(7));
        tw.Host.Step();
        Assert.Equal(7, w.got);
        // No await lies between Step and this line, so the current thread is the one that ran the
        // frame, whichever thread the test resumed on after Task.Run.
        Assert.Equal(Environment.CurrentManagedThreadId, w.threadSeen);
    }
}
