using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// One running value change. Nothing is read at creation: the start value is taken on the first
/// update after the delay, so a tween set up in Awake starts from wherever the object is by then.
/// </summary>
public sealed class Tween
{
    private readonly TweenManager manager;
    private readonly TweenDriver driver;
    private Ease ease;
    private float delay;
    private float delayElapsed;
    private bool delayDone;
    private int loops = 1;
    private LoopType loopType;
    private bool started;
    private bool playing = true;
    private Action? onComplete;
    private Action? onStepComplete;
    private Action? onUpdate;

    internal Tween(TweenManager manager, TweenDriver driver, float duration, object? target, Ease ease)
    {
        this.manager = manager;
        this.driver = driver;
        this.ease = ease;
        Duration = duration > 0 && float.IsFinite(duration) ? duration : 0f;
        Target = target;
    }

    /// <summary>What the tween belongs to (the transform, renderer or image of a shortcut; set by <see cref="SetTarget"/>).</summary>
    public object? Target { get; private set; }

    /// <summary>False once killed (a finished tween is killed too).</summary>
    public bool IsActive => !Killed;

    public bool IsPlaying => !Killed && playing;

    /// <summary>True once the last loop has ended (or the tween was completed early).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed { get; private set; }

    public int CompletedLoops { get; private set; }

    /// <summary>The ease the tween uses (punch and shake keep their own per-swing ease whatever is set).</summary>
    public Ease Ease => ease;

    public int Loops => loops;

    public LoopType LoopType => loopType;

    public bool IsRelative { get; private set; }

    public bool IsIndependentUpdate { get; private set; }

    internal bool Killed { get; set; }

    public Tween SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    /// <summary>Sets the ease by name; an unknown name is reported and gives OutQuad.</summary>
    public Tween SetEase(string name)
    {
        if (!Easing.TryParse(name, out var e))
        {
            manager.World.Log.Warning($"Unknown ease '{name}'; using OutQuad.");
        }

        ease = e;
        return this;
    }

    /// <summary>Waits this many seconds once, before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!started)
        {
            delay = seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Runs <paramref name="loops"/> times (−1 = for ever). With Yoyo, every other loop runs backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    /// <summary>The end value counts from the start value (start + end), fixed when the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (!started)
        {
            IsRelative = relative;
        }

        return this;
    }

    /// <summary>True: runs on unscaled real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool independentUpdate)
    {
        IsIndependentUpdate = independentUpdate;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called once after the last loop (never for endless loops, never when killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Called after every loop, the last one included.</summary>
    public Tween OnStepComplete(Action callback)
    {
        onStepComplete = callback;
        return this;
    }

    /// <summary>Called every update after the value was written.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end and calls the
    /// completion callback (an endless tween has no end and is just stopped).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed)
        {
            return;
        }

        if (complete)
        {
            GoToEnd();
        }

        manager.MarkKilled(this);
    }

    public void Pause() => playing = false;

    public void Play() => playing = true;

    /// <summary>Jumps to the end of the last loop, calls the completion callback and ends the tween. Endless tweens ignore it.</summary>
    public void Complete()
    {
        if (Killed || loops < 0)
        {
            return;
        }

        GoToEnd();
        manager.MarkKilled(this);
    }

    internal void Update(float scaledDt, float unscaledDt)
    {
        if (Killed)
        {
            return;
        }

        // A paused tween is released with its object too, or it would hold the object for ever.
        if (TargetGone())
        {
            manager.MarkKilled(this);
            return;
        }

        if (!playing)
        {
            return;
        }

        var dt = IsIndependentUpdate ? unscaledDt : scaledDt;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay)
            {
                return;
            }

            dt = delayElapsed - delay;
            delayDone = true;
        }

        if (!started && !Begin())
        {
            return;
        }

        Advance(dt);
    }

    internal float Eased(float fraction) => Easing.Evaluate(ease, fraction);

    private void Advance(float dt)
    {
        var steps = 0;
        var finished = false;
        if (Duration <= 0f)
        {
            // No duration: every update ends a loop; a finite tween ends all of them at once.
            if (loops >= 0)
            {
                steps = loops - CompletedLoops;
                CompletedLoops = loops;
                finished = true;
            }
            else
            {
                steps = 1;
                CompletedLoops++;
            }
        }
        else
        {
            Elapsed += dt;
            if (Elapsed >= Duration)
            {
                var wraps = (int)MathF.Min(MathF.Floor(Elapsed / Duration), 1_000_000f);
                if (loops >= 0 && CompletedLoops + wraps >= loops)
                {
                    steps = loops - CompletedLoops;
                    CompletedLoops = loops;
                    Elapsed = Duration;
                    finished = true;
                }
                else
                {
                    steps = wraps;
                    CompletedLoops += wraps;
                    Elapsed = MathF.Max(0f, Elapsed - (wraps * Duration));
                }
            }
        }

        if (!ApplyAt(finished ? CompletedLoops - 1 : CompletedLoops))
        {
            return;
        }

        manager.Invoke(onUpdate, this, "OnUpdate");
        for (var i = 0; i < steps && !Killed; i++)
        {
            manager.Invoke(onStepComplete, this, "OnStepComplete");
        }

        if (finished && !Killed)
        {
            IsComplete = true;
            manager.Invoke(onComplete, this, "OnComplete");
            manager.MarkKilled(this);
        }
    }

    /// <summary>Writes the value of loop <paramref name="loop"/> at the current elapsed time; false if the write failed.</summary>
    private bool ApplyAt(int loop)
    {
        float fraction;
        if (Duration <= 0f)
        {
            fraction = 1f;
        }
        else
        {
            fraction = Elapsed / Duration;
        }

        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            // Backwards legs are the forward leg played in reverse.
            fraction = 1f - fraction;
        }

        try
        {
            driver.Apply(this, fraction);
            return true;
        }
        catch (Exception ex)
        {
            manager.ReportFailure(ex, this, "value update");
            manager.MarkKilled(this);
            return false;
        }
    }

    private bool Begin()
    {
        started = true;
        try
        {
            driver.Begin(this);
            return true;
        }
        catch (Exception ex)
        {
            manager.ReportFailure(ex, this, "start");
            manager.MarkKilled(this);
            return false;
        }
    }

    private void GoToEnd()
    {
        if (loops < 0 || IsComplete || TargetGone())
        {
            return;
        }

        delayDone = true;
        if (!started && !Begin())
        {
            return;
        }

        CompletedLoops = loops;
        Elapsed = Duration;
        if (!ApplyAt(loops - 1))
        {
            return;
        }

        IsComplete = true;
        manager.Invoke(onComplete, this, "OnComplete");
    }

    private bool TargetGone() => IsGone(Target) || IsGone(driver.Owner);

    private static bool IsGone(object? o) => o switch
    {
        Component c => c.IsDestroyed || c.gameObject is null || c.gameObject.IsDestroyed,
        EngineObject e => e.IsDestroyed,
        _ => false,
    };
}
