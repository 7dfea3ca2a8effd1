using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Ads.Core;

/// <summary>
/// Which full-screen ads are up right now, across both networks (one per world, in its services).
/// The app-open gate must not open while one is up: closing that ad would otherwise bring an app-open
/// ad straight after it, two ads in a row for a child. A request to open the gate then waits for the
/// last ad to close.
/// </summary>
public sealed class FullScreenAdTracker
{
    private readonly HashSet<string> open = new(StringComparer.Ordinal);
    private readonly List<(Behaviour Owner, string Method, float Delay)> waiting = new();

    /// <summary>This world's tracker (made on first use).</summary>
    public static FullScreenAdTracker Of(World world)
    {
        var t = world.Services.Get<FullScreenAdTracker>();
        if (t is null)
        {
            t = new FullScreenAdTracker();
            world.Services.Set(t);
        }

        return t;
    }

    public static FullScreenAdTracker Current => Of(World.Current);

    public bool IsShowing => open.Count > 0;

    /// <summary>A full-screen ad is about to be shown (<paramref name="ad"/> names it, e.g. "MAX interstitial").</summary>
    public void Opened(string ad) => open.Add(ad);

    /// <summary>That ad has closed or could not be shown; with none left up, the waiting requests are scheduled.</summary>
    public void Closed(string ad)
    {
        if (!open.Remove(ad) || open.Count > 0)
        {
            return;
        }

        var due = waiting.ToArray();
        waiting.Clear();
        foreach (var (owner, method, delay) in due)
        {
            if (!owner.IsDestroyed)
            {
                owner.Invoke(method, delay);
            }
        }
    }

    /// <summary>
    /// While an ad is up, keeps the delayed call <paramref name="method"/> of <paramref name="owner"/>
    /// to run <paramref name="delay"/> seconds after the last one closes (once, however often asked) and
    /// answers true; answers false when no ad is up.
    /// </summary>
    public bool DeferWhileShowing(Behaviour owner, string method, float delay)
    {
        if (!IsShowing)
        {
            return false;
        }

        if (!waiting.Exists(w => w.Owner == owner && w.Method == method))
        {
            waiting.Add((owner, method, delay));
        }

        return true;
    }
}
