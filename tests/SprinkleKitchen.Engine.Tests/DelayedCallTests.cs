/*
 * Checks calls that a behaviour schedules by method name: when they fire, how they repeat and what
 * cancels them. Each test gets a started Invoker from Make, schedules calls on it and runs the
 * host for a while. The results are read from the Invoker's two counters, or from the shared
 * journal where the order within a frame matters.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public sealed class Invoker : Behaviour
{
    public int a;
    public int b;

    public void A()
    {
        a++;
        TestWorld.Journal.Add($"A@{Time.FrameCount}");
    }

    public void B() => b++;

    public override void Update() => TestWorld.Journal.Add($"Update@{Time.FrameCount}");
}

public class DelayedCallTests
{
    /// <summary>
    /// The scene callback has run by the time the TestWorld constructor returns, so `inv` is set.
    /// The step then uses up frame 1, and calls made by a test fall due from frame 2 on.
    /// </summary>
    private static (TestWorld Tw, Invoker Inv) Make()
    {
        Invoker? inv = null;
        var tw = new TestWorld(_ => inv = new GameObject("I").AddComponent<Invoker>());
        tw.Host.Step();
        return (tw, inv!);
    }

    [Theory]
    [InlineData(null, 1, 3)]
    [InlineData("A", 0, 3)]
    [InlineData("B", 1, 0)]
    [InlineData("*", 0, 0)]
    public void PendingCallsCanBeCancelledByNameOrAll(string? cancel, int expectedA, int expectedB)
    {
        var (tw, inv) = Make();
        var other = inv.gameObject.AddComponent<Invoker>();
        inv.Invoke("A", 0.1f);
        inv.InvokeRepeating("B", 0.1f, 0.1f);
        other.Invoke("A", 0.1f);
        if (cancel == "*")
        {
            inv.CancelInvoke();
        }
        else if (cancel is not null)
        {
            inv.CancelInvoke(cancel);
        }

        Assert.Equal(cancel is null or "B", inv.IsInvoking("A"));
        // In 0.35 seconds A fires once, at 0.1, and B three times, at 0.1, 0.2 and 0.3.
        tw.Host.RunSeconds(0.35f);
        Assert.Equal(expectedA, inv.a);
        Assert.Equal(expectedB, inv.b);
        Assert.Equal(1, other.a); // cancelling is per behaviour
    }

    /// <summary>
    /// At full speed B fires at 0.5, 0.75, 1.0 and 1.25, which makes 4 within 1.3 seconds. At scale
    /// 0 the clock stands still and the delay never runs out.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0f, 0)]
    public void RepeatingCallsFireAtTheDelayThenEveryRateInScaledTime(float timeScale, int expected)
    {
        var (tw, inv) = Make();
        Time.TimeScale = timeScale;
        inv.InvokeRepeating("B", 0.5f, 0.25f);
        tw.Host.RunSeconds(1.3f);
        Assert.Equal(expected, inv.b);
    }

    [Fact]
    public void ACallScheduledWithZeroDelayRunsNextFrameBeforeUpdate()
    {
        var (tw, inv) = Make();
        TestWorld.Journal.Clear();
        inv.Invoke("A", 0f);
        // A negative delay acts like zero: both calls run in the next frame.
        inv.Invoke("A", -1f);
        Assert.Equal(0, inv.a);
        tw.Host.Step();
        Assert.Equal(new[] { "A@2", "A@2", "Update@2" }, TestWorld.Journal);
    }

    [Fact]
    public void DestroyingTheOwnerCancelsItsCallsButDeactivatingDoesNot()
    {
        var (tw, inv) = Make();
        var keeper = new GameObject("Keeper").AddComponent<Invoker>();
        inv.Invoke("A", 0.1f);
        keeper.Invoke("A", 0.1f);
        EngineObject.Destroy(inv.gameObject);
        // An inactive object gets no Update, yet its pending call still fires.
        keeper.gameObject.SetActive(false);
        tw.Host.RunSeconds(0.3f);
        Assert.Equal(0, inv.a);
        Assert.Equal(1, keeper.a);
    }

    [Fact]
    public void InvokingAMissingOperationIsAnErrorLine()
    {
        var (tw, inv) = Make();
        inv.Invoke("Nope", 0.1f);
        // Looked for before any further step: the error comes from Invoke itself, not when the
        // delay is over.
        Assert.Contains("Trying to Invoke method: Invoker.Nope couldn't be called.", tw.Errors);
        tw.Host.RunSeconds(0.2f);
        Assert.False(inv.IsInvoking("Nope"));
    }
}
