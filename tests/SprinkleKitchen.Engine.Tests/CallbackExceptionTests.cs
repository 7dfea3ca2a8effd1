/*
 * Checks that an exception thrown in a script callback becomes an error line naming the method and
 * the object, and that the frame carries on around it. The test sets a Thrower's `where` to pick
 * the one callback that throws, and places it between two counting objects. It steps two frames,
 * sends a message and steps two more. The error lines and the counters are then compared with a
 * run of four whole frames.
 */
using System.Collections;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public sealed class Thrower : Behaviour
{
    /// <summary>
    /// Set straight after AddComponent, because Start already reads it in the first frame.
    /// </summary>
    public string where = "";

    private void Fail(string what)
    {
        if (where == what)
        {
            throw new InvalidOperationException("spilled the flour");
        }
    }

    public override void Start()
    {
        Fail("Start");
        if (where == "routine")
        {
            StartCoroutine(Bad());
        }

        if (where == "invoke")
        {
            Invoke(nameof(Late), 0f);
        }
    }

    public override void Update() => Fail("Update");

    public override void LateUpdate() => Fail("LateUpdate");

    public override void FixedUpdate() => Fail("FixedUpdate");

    public void Poke() => Fail("message");

    public void Late() => Fail("invoke");

    private IEnumerator Bad()
    {
        // A routine runs to its first yield inside StartCoroutine, so without this the exception
        // would be thrown within Start and not by a resumed routine.
        yield return null;
        Fail("routine");
    }
}

public class CallbackExceptionTests
{
    [Theory]
    [InlineData("Start", "Thrower.Start")]
    [InlineData("Update", "Thrower.Update")]
    [InlineData("LateUpdate", "Thrower.LateUpdate")]
    [InlineData("FixedUpdate", "Thrower.FixedUpdate")]
    [InlineData("message", "Thrower.Poke")]
    [InlineData("routine", "Thrower.Bad")]
    [InlineData("invoke", "Thrower.Late")]
    public void AThrowingCallbackIsLoggedWithItsObjectAndTheFrameGoesOn(string where, string what)
    {
        Counter? before = null, after = null;
        var tw = new TestWorld(_ =>
        {
            before = new GameObject("Before").AddComponent<Counter>();
            var bad = new GameObject("Oven");
            bad.AddComponent<Thrower>().where = where;
            bad.AddComponent<Counter>();
            after = new GameObject("After").AddComponent<Counter>();
        });
        tw.Host.FrameDelta = 0.02f;
        tw.Host.RunFrames(2);
        // Sent in each case, but it throws only when `where` is "message".
        tw.Get("Oven").SendMessage("Poke");
        tw.Host.RunFrames(2);

        // Update, for one, throws in every frame and repeats its line, so Distinct folds the
        // repeats before Single demands one text.
        var line = Assert.Single(tw.Errors.Where(e => e.Contains("spilled the flour", StringComparison.Ordinal)).Distinct());
        Assert.Equal($"InvalidOperationException in {what} on 'Oven': spilled the flour", line);
        Assert.Equal(4, before!.updates);
        Assert.Equal(4, after!.updates);
        Assert.Equal(4, after.lateUpdates);
        Assert.Equal(4, after.fixedUpdates);
        Assert.Equal(4, tw.Get("Oven").GetComponent<Counter>()!.updates);
    }
}
