/*
 * Holds named calls on behaviours until scaled time reaches their due moment, then makes them
 * through Messages. Schedule checks the name and appends an entry, Cancel only flags entries, and
 * Step makes the calls that are due and then sweeps flagged entries out. The list shrinks only at
 * the end of Step, so an invoked method may schedule or cancel while the loop runs.
 */
namespace SprinkleKitchen.Engine.Core;

/// <summary>Delayed calls of a parameterless operation by name, in scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Pending
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public double Due;
        /// <summary>
        /// Scaled seconds between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Pending> pending = new();

    internal InvokeScheduler(World world) => this.world = world;

    public int Count => pending.Count;

    internal void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        if (!Messages.HasReceiver(owner.GetType(), method))
        {
            world.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }

        pending.Add(new Pending
        {
            Owner = owner,
            Method = method,
            Due = world.Time.ScaledTimeD + Math.Max(0f, delay),
            Rate = rate,
            ScheduledFrame = world.Time.FrameCount,
        });
    }

    internal void Cancel(Behaviour owner, string? method)
    {
        foreach (var p in pending)
        {
            if (p.Owner == owner && (method is null || p.Method == method))
            {
                p.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string method)
    {
        foreach (var p in pending)
        {
            if (!p.Cancelled && p.Owner == owner && p.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    internal void Step()
    {
        var now = world.Time.ScaledTimeD;
        var frame = world.Time.FrameCount;
        // Taken before the loop, so entries appended by invoked methods wait for a later frame.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Cancelled || p.ScheduledFrame >= frame || p.Due > now + TimeState.Epsilon)
            {
                continue;
            }

            if (p.Owner.IsDestroyed)
            {
                p.Cancelled = true;
                continue;
            }

            // Settled before the call, so the method can cancel its own repeat. Repeats count from
            // the due time: due 1.0 at rate 0.5, reached at time 2.2, calls once, becomes due at
            // 1.5 and runs again next frame.
            if (p.Rate > 0)
            {
                p.Due += p.Rate;
            }
            else
            {
                p.Cancelled = true;
            }

            try
            {
                // An inactive owner is still called, but a routine it returns is not started.
                if (Messages.TryInvoke(p.Owner, p.Method, out var result) && result is System.Collections.IEnumerator e
                    && p.Owner.gameObject.activeInHierarchy)
                {
                    world.Routines.Start(p.Owner, e, p.Method);
                }
            }
            catch (Exception ex)
            {
                world.ReportException(ex, p.Owner, p.Method);
            }
        }

        pending.RemoveAll(static p => p.Cancelled);
    }
}
