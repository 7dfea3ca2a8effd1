using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// Advances every running tween once per frame (after the timed routines). Tweens ignore whether
/// their object is active and live on across scene loads; a tween whose object was destroyed is
/// dropped quietly on the next frame, whether it plays or is paused.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> tweens = new();
    private int activeCount;
    private bool anyKilled;

    internal TweenManager(World world) => this.world = world;

    /// <summary>The ease every new tween starts with (shortcuts included).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens created and not yet killed (paused ones count).</summary>
    public int ActiveCount => activeCount;

    internal World World => world;

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.Killed && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Pauses every playing tween of <paramref name="target"/>; returns how many.</summary>
    public int Pause(object target)
    {
        var n = 0;
        foreach (var t in tweens)
        {
            if (t.IsPlaying && ReferenceEquals(t.Target, target))
            {
                t.Pause();
                n++;
            }
        }

        return n;
    }

    /// <summary>Resumes every paused tween of <paramref name="target"/>; returns how many.</summary>
    public int Play(object target)
    {
        var n = 0;
        foreach (var t in tweens)
        {
            if (!t.Killed && !t.IsPlaying && ReferenceEquals(t.Target, target))
            {
                t.Play();
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether any tween of <paramref name="target"/> is alive (playing or paused).</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (!t.Killed && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatDriver(getter, setter, endValue, null), duration, null);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Driver(getter, setter, endValue, null), duration, null);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorDriver(getter, setter, endValue, null), duration, null);

    internal Tween Add(TweenDriver driver, float duration, object? target)
    {
        var t = new Tween(this, driver, duration, target, DefaultEase);
        tweens.Add(t);
        activeCount++;
        return t;
    }

    internal void MarkKilled(Tween t)
    {
        if (t.Killed)
        {
            return;
        }

        t.Killed = true;
        activeCount--;
        anyKilled = true;
    }

    internal void Step(float scaledDt, float unscaledDt)
    {
        // Tweens created by callbacks during this pass are appended and first run next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            tweens[i].Update(scaledDt, unscaledDt);
        }

        // Killed tweens leave the list only here, so kills from callbacks never disturb the pass.
        if (anyKilled)
        {
            anyKilled = false;
            var w = 0;
            for (var r = 0; r < tweens.Count; r++)
            {
                var t = tweens[r];
                if (!t.Killed)
                {
                    tweens[w++] = t;
                }
            }

            tweens.RemoveRange(w, tweens.Count - w);
        }
    }

    internal void Invoke(Action? callback, Tween tween, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            ReportFailure(ex, tween, what + " callback");
        }
    }

    internal void ReportFailure(Exception ex, Tween tween, string what)
    {
        var on = tween.Target is null ? string.Empty : $" on {tween.Target}";
        world.Log.Error($"{ex.GetType().Name} in the {what} of a tween{on}: {ex.Message}");
    }
}
