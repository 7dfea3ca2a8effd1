/*
 * Checks how SendMessage finds methods by name on an object's components and calls them. The
 * receivers below cover a routine, a method without parameters and typed parameters; most report
 * to the shared TestWorld.Journal. Tests step once so the scene is awake, clear the journal where
 * setup could have written to it, send, and compare the journal, receiver state or error lines.
 */
using System.Collections;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public sealed class RoutineReceiver : Behaviour
{
    /// <summary>
    /// The part before the yield runs within SendMessage; the rest waits for the next step.
    /// </summary>
    public IEnumerator Cook(int minutes)
    {
        TestWorld.Journal.Add($"cook {minutes}");
        yield return null;
        TestWorld.Journal.Add("cooked");
    }
}

public sealed class NoArgReceiver : Behaviour
{
    public int count;

    /// <summary>
    /// Private, yet SendMessage still reaches it; the count shows that it ran once even when an
    /// argument was sent.
    /// </summary>
    private void Take() => count++;
}

public sealed class TypedReceiver : Behaviour
{
    public void Scale(float f) => TestWorld.Journal.Add($"scale {f}");

    public void Name(string? s) => TestWorld.Journal.Add($"name {s ?? "none"}");

    /// <summary>
    /// Returns a value so that the tests cover a receiver that is not void.
    /// </summary>
    public bool Flag(bool b)
    {
        TestWorld.Journal.Add($"flag {b}");
        return b;
    }
}

public class MessageTests
{
    /// <summary>
    /// Each case gives either a number or a text. The number 3 reaches Scale as 3f, while "jam"
    /// cannot become a float and arrives as 0; likewise 4 reaches Name as null, logged as "none". A
    /// mismatch still calls the receiver and logs no error.
    /// </summary>
    [Theory]
    [InlineData("Scale", 3, null, "scale 3")] // a whole number becomes the float the receiver takes
    [InlineData("Scale", null, "jam", "scale 0")] // a value of the wrong kind arrives as the default
    [InlineData("Name", null, "jam", "name jam")]
    [InlineData("Name", 4, null, "name none")]
    [InlineData("Flag", 1, null, "flag True")] // a receiver that answers something still runs once
    public void AnArgumentReachesAReceiverOfAnyParameterTypeAsThatType(string method, int? number, string? text, string expected)
    {
        var tw = new TestWorld(_ => new GameObject("T").AddComponent<TypedReceiver>());
        tw.Host.Step();
        TestWorld.Journal.Clear();
        var t = tw.Get("T");
        if (number is { } n)
        {
            t.SendMessage(method, n);
        }
        else
        {
            t.SendMessage(method, text, SendMessageOptions.RequireReceiver);
        }

        Assert.Equal(new[] { expected }, TestWorld.Journal);
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void AMessageReachesEveryComponentWithTheOperationDisabledOnesIncludedAndPassesItsArgument()
    {
        var tw = new TestWorld(_ =>
        {
            var go = new GameObject("T");
            go.AddComponent<Recorder>().label = "1";
            var second = go.AddComponent<Recorder>();
            second.label = "2";
            // A disabled component gets no Update, but messages still reach it, so "2" appears in
            // the journal beside "1".
            second.enabled = false;
            go.AddComponent<Counter>();
            go.AddComponent<NoArgReceiver>();
        });
        tw.Host.Step();
        TestWorld.Journal.Clear();
        var t = tw.Get("T");
        t.SendMessage("Take", 3);
        t.SendMessage("Ping", 9);
        Assert.Equal(new[] { "1:Take3", "2:Take3", "1:Ping", "2:Ping" }, TestWorld.Journal);
        Assert.Equal(1, t.GetComponent<NoArgReceiver>()!.count); // the argument is ignored by a receiver without one
        Assert.Empty(tw.Errors);
    }

    /// <summary>
    /// The routine must be started, not merely called: calling an iterator method alone runs none
    /// of its body, and "cook 5" would be missing.
    /// </summary>
    [Fact]
    public void ARoutineReceiverStartsAsARoutineWithTheArgument()
    {
        var tw = new TestWorld(_ => new GameObject("T").AddComponent<RoutineReceiver>());
        tw.Host.Step();
        tw.Get("T").SendMessage("Cook", 5);
        Assert.Equal(new[] { "cook 5" }, TestWorld.Journal);
        tw.Host.Step();
        Assert.Equal(new[] { "cook 5", "cooked" }, TestWorld.Journal);
    }

    /// <summary>
    /// An object counts as inactive through its own flag or its parent's, so both ways of switching
    /// it off must leave the listener with nothing heard.
    /// </summary>
    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    public void NothingIsDeliveredToAnInactiveObject(string inactive)
    {
        var tw = new TestWorld(_ =>
        {
            var p = new GameObject("P");
            var c = new GameObject("C");
            c.transform.SetParent(p.transform);
            c.AddComponent<Listener>();
        });
        tw.Host.Step();
        var c = tw.Get("P/C");
        (inactive == "self" ? c : tw.Get("P")).SetActive(false);
        c.SendMessage("Ping");
        c.SendMessage("Take", 1, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(c.GetComponent<Listener>()!.heard);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, 1)]
    [InlineData(SendMessageOptions.DontRequireReceiver, 0)]
    public void NoReceiverIsAnErrorLineOnlyWhenOneIsRequired(SendMessageOptions options, int errors)
    {
        var tw = new TestWorld(_ => new GameObject("T").AddComponent<Listener>());
        tw.Host.Step();
        tw.Get("T").SendMessage("Missing", options);
        // Counts lines with exactly this text, so other error lines would not affect the result.
        Assert.Equal(errors, tw.Errors.Count(e => e == "SendMessage Missing has no receiver!"));
    }

    /// <summary>
    /// These names exist on the runtime's own types, or on object in the case of ToString, so a
    /// lookup that took in inherited or built-in methods would find them. The message must instead
    /// end as one without a receiver.
    /// </summary>
    [Theory]
    [InlineData("Play")]
    [InlineData("Translate")]
    [InlineData("ToString")]
    [InlineData("CompareTag")]
    public void OperationsOfTheRuntimeItselfAreNotMessageReceivers(string name)
    {
        var tw = new TestWorld(_ =>
        {
            var go = new GameObject("T");
            go.AddComponent<AudioSource>().clip = new AudioClip("ding", null, 1f);
            // Without this the source could already be playing after the step, and isPlaying would
            // say nothing about whether the "Play" message got through.
            go.GetComponent<AudioSource>()!.playOnAwake = false;
            go.AddComponent<Listener>();
        });
        tw.Host.Step();
        var t = tw.Get("T");
        t.SendMessage(name, 1);
        Assert.False(t.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(System.Numerics.Vector3.Zero, t.transform.position);
        Assert.Contains($"SendMessage {name} has no receiver!", tw.Errors);
    }
}
