/*
 * Runs iterators as routines owned by behaviours, resuming each when what it last yielded is over.
 * Start runs a body at once up to its first yield; after that Step, called with a phase, asks
 * Ready about each routine and lets Advance move it on and record its next wait. A routine may
 * wait for another through the Child and Waiter links. Finished routines stay in the list, marked
 * IsDone, until Compact removes them at the end of the frame.
 */
using System.Collections;

namespace SprinkleKitchen.Engine.Core;

/// <summary>The scheduler of timed routines.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Entries in the running list that are not done; the rest of the list awaits Compact.
    /// </summary>
    private int liveCount;

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => liveCount;

    public Coroutine Start(Behaviour owner, IEnumerator body, string? methodName = null)
    {
        var co = new Coroutine(owner, body, methodName);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            world.Log.Error($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            // Returned already done and never listed, so a routine that yields it is not held up
            // for good.
            co.IsDone = true;
            return co;
        }

        running.Add(co);
        liveCount++;
        Advance(co);
        return co;
    }

    public Coroutine? StartByName(Behaviour owner, string methodName, object? arg)
    {
        if (!Messages.TryInvoke(owner, methodName, out var result) || result is not IEnumerator e)
        {
            world.Log.Error($"Coroutine '{methodName}' couldn't be started!");
            return null;
        }

        return Start(owner, e, methodName);
    }

    public void Stop(Coroutine? co)
    {
        if (co is not null && !co.IsDone)
        {
            Finish(co);
        }
    }

    /// <summary>
    /// Routines started from a nested iterator carry no method name and are not matched here; they
    /// stop along with the parent waiting for them.
    /// </summary>
    public void StopByName(Behaviour owner, string methodName)
    {
        foreach (var co in running)
        {
            if (!co.IsDone && co.Owner == owner && co.MethodName == methodName)
            {
                Finish(co);
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
        {
            if (!co.IsDone && co.Owner == owner)
            {
                Finish(co);
            }
        }
    }

    /// <summary>Kills every routine owned by a behaviour of this object (deactivation or destruction).</summary>
    internal void StopAllOnObject(GameObject go)
    {
        foreach (var co in running)
        {
            if (!co.IsDone && co.Owner.gameObject == go)
            {
                Finish(co);
            }
        }
    }

    /// <summary>
    /// Callers check IsDone first, since a second call would lower liveCount twice. Stopping a
    /// routine also stops the chain of children it waits for, but not its own waiter, which Ready
    /// releases in a later Update.
    /// </summary>
    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        liveCount--;
        if (co.Child is { IsDone: false } child)
        {
            Finish(child);
        }
    }

    /// <summary>Resumes routines whose wait of the given phase is over.</summary>
    internal void Step(Phase phase)
    {
        // Routines started during the loop have already run their first step in Start, so they are
        // left out.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || !Ready(co, phase))
            {
                continue;
            }

            Advance(co);
        }

        if (phase == Phase.EndOfFrame)
        {
            Compact();
        }
    }

    /// <summary>
    /// The frame check keeps a routine from resuming in Update during the frame in which it
    /// yielded: a wait begun in frame 10 ends in frame 11 at the earliest. Fixed and end-of-frame
    /// waits have no such check and resume at the next step of their phase.
    /// </summary>
    private bool Ready(Coroutine co, Phase phase)
    {
        var t = world.Time;
        switch (co.Wait)
        {
            case Coroutine.WaitKind.NextFrame:
                return phase == Phase.Update && t.FrameCount > co.WaitFrame;
            case Coroutine.WaitKind.ScaledSeconds:
                // A 0.5 second wait begun at scaled time 2.0 is over at 2.5, with Epsilon
                // absorbing rounding.
                return phase == Phase.Update && t.FrameCount > co.WaitFrame && t.ScaledTimeD + TimeState.Epsilon >= co.WaitUntilTime;
            case Coroutine.WaitKind.Custom:
                return phase == Phase.Update && t.FrameCount > co.WaitFrame && !co.Custom!.KeepWaiting;
            case Coroutine.WaitKind.Child:
                // A child that ran to its end resumed its waiter at once; this covers stopped children.
                return phase == Phase.Update && t.FrameCount > co.WaitFrame && co.Child!.IsDone;
            case Coroutine.WaitKind.FixedUpdate:
                return phase == Phase.Fixed;
            case Coroutine.WaitKind.EndOfFrame:
                return phase == Phase.EndOfFrame;
            default:
                return false;
        }
    }

    private void Advance(Coroutine co)
    {
        bool more;
        world.CurrentRoutineOwner = co.Owner;
        try
        {
            more = co.Body.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing body ends like one that ran out, so its waiter still goes on.
            world.ReportException(ex, co.Owner, co.MethodName ?? RoutineName(co.Body));
            more = false;
        }
        finally
        {
            world.CurrentRoutineOwner = null;
        }

        // The body may have stopped its own routine while running; Finish has then already counted
        // it out.
        if (co.IsDone)
        {
            return;
        }

        if (!more)
        {
            Finish(co);

            // The routine that yielded this one goes on in the same frame, right where it waited.
            if (co.Waiter is { IsDone: false, Wait: Coroutine.WaitKind.Child } w && w.Child == co)
            {
                Advance(w);
            }

            return;
        }

        var y = co.Body.Current;
        var t = world.Time;
        co.WaitFrame = t.FrameCount;
        co.Custom = null;
        co.Child = null;
        switch (y)
        {
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.ScaledSeconds;
                co.WaitUntilTime = t.ScaledTimeD + w.Seconds;
                break;
            case CustomYieldInstruction c:
                if (!c.KeepWaiting)
                {
                    // Already satisfied: resume on the next frame.
                    co.Wait = Coroutine.WaitKind.NextFrame;
                }
                else
                {
                    co.Wait = Coroutine.WaitKind.Custom;
                    co.Custom = c;
                }

                break;
            case Coroutine child:
                co.Wait = Coroutine.WaitKind.Child;
                co.Child = child;
                // A child remembers one waiter. If a second routine yields the same child, it
                // replaces the first, which then resumes through Ready.
                child.Waiter = co;
                break;
            case IEnumerator nested:
                co.Wait = Coroutine.WaitKind.Child;
                // The nested body runs its first step before Waiter is set. If it ends there, the
                // parent resumes through Ready in the next frame.
                co.Child = Start(co.Owner, nested);
                co.Child.Waiter = co;
                break;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedUpdate;
                break;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                break;
            // Null and values of other types wait one frame.
            default:
                co.Wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>The method an iterator was written as ("&lt;Bake&gt;d__3" → "Bake"), for error lines.</summary>
    private static string RoutineName(IEnumerator body)
    {
        var n = body.GetType().Name;
        var close = n.IndexOf('>', StringComparison.Ordinal);
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    /// <summary>Drops finished routines at the end of the frame: a finished routine still holds its body and owner.</summary>
    private void Compact()
    {
        // Equal counts mean that nothing has finished, so the scan is skipped.
        if (running.Count == liveCount)
        {
            return;
        }

        running.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// Fixed and EndOfFrame resume only the waits named after them; Update handles the frame, time,
    /// custom and child waits.
    /// </summary>
    internal enum Phase
    {
        Fixed,
        Update,
        EndOfFrame,
    }
}
