using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Core;

public sealed partial class World
{
    // The frame: the steps one call of Frame runs, in order (see FrameSteps for the list).
    private float frameDelta;

    /// <summary>The steps of every frame, in order; a subsystem inserts its own next to a named one.</summary>
    public FrameSteps FrameSteps { get; } = new("frame");

    /// <summary>The steps of one fixed step (the frame's <see cref="FrameSteps.FixedStep"/> runs them as often as the fixed clock owes).</summary>
    public FrameSteps FixedSteps { get; } = new("fixed");

    /// <summary>Advances one frame by <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        Current = this;
        frameDelta = unscaledDelta;
        FrameSteps.Run();
    }

    /// <summary>Called by the host after the frame has been drawn.</summary>
    public void EndOfFrame()
    {
        Routines.Step(RoutineScheduler.Phase.EndOfFrame);
    }

    /// <summary>The runtime's own steps, in the order the frame runs them (the world's constructor calls this once).</summary>
    private void BuildFrameSteps()
    {
        var f = FrameSteps;
        f.Add(FrameSteps.Clocks, AdvanceClocks);
        f.Add(FrameSteps.SceneSwitch, SwitchSceneIfAsked);
        f.Add(FrameSteps.Input, PollInput);
        f.Add(FrameSteps.PostedWork, RunPostedWork);
        f.Add(FrameSteps.DelayedCalls, () => Invokes.Step());
        f.Add(FrameSteps.Starts, RunPendingStarts);
        f.Add(FrameSteps.FixedStep, RunFixedSteps);
        f.Add(FrameSteps.Pointer, () => Pointer.Step());
        f.Add(FrameSteps.Update, RunUpdates);
        f.Add(FrameSteps.Routines, () => Routines.Step(RoutineScheduler.Phase.Update));
        f.Add(FrameSteps.Tweens, () => Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime));
        f.Add(FrameSteps.Particles, SimulateParticles);
        f.Add(FrameSteps.Animators, SimulateAnimators);
        f.Add(FrameSteps.Audio, () => Audio.Simulate(Time.UnscaledDeltaTime));
        f.Add(FrameSteps.Ui, () => Ui.Step());
        f.Add(FrameSteps.LateUpdate, RunLateUpdates);
        f.Add(FrameSteps.LateStarts, RunPendingStarts);
        f.Add(FrameSteps.Destruction, ProcessDestroys);

        var x = FixedSteps;
        x.Add(FrameSteps.FixedUpdate, RunFixedUpdates);
        x.Add(FrameSteps.Physics, () => Physics.MoveBodies(Time.FixedDeltaTime));
        x.Add(FrameSteps.Triggers, () => Physics.ReportTriggers());
        x.Add(FrameSteps.FixedRoutines, () => Routines.Step(RoutineScheduler.Phase.Fixed));
    }

    /// <summary>This frame's input, then the layers over the game that may take a key before any component sees it.</summary>
    private void PollInput()
    {
        Input.Poll();
        try
        {
            Input.RaisePolled();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in an input handler: {ex.Message}");
        }
    }

    private void AdvanceClocks()
    {
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = frameDelta;
        t.DeltaTime = Math.Min(frameDelta, TimeState.MaximumDeltaTime) * t.TimeScale;
        t.UnscaledTimeD += frameDelta;
        t.RealtimeD += frameDelta;
        t.ScaledTimeD += t.DeltaTime;
    }

    private void SwitchSceneIfAsked()
    {
        if (SceneManagerState.PendingName is not null)
        {
            PerformSceneLoad();
        }
    }

    private void RunPostedWork()
    {
        // Only the work queued before this frame: work posted by posted work waits for the next frame.
        for (var pending = mainThreadQueue.IsEmpty ? 0 : mainThreadQueue.Count; pending > 0 && mainThreadQueue.TryDequeue(out var work); pending--)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} in posted work: {ex.Message}");
            }
        }
    }

    /// <summary>Physics steps due at this point of the scaled clock.</summary>
    private void RunFixedSteps()
    {
        var t = Time;
        while (t.TimeScale > 0 && t.FixedTimeD + t.FixedDeltaTime <= t.ScaledTimeD + 1e-9)
        {
            t.FixedTimeD += t.FixedDeltaTime;
            t.InFixedStep = true;
            FixedSteps.Run();
            t.InFixedStep = false;
        }
    }

    private void RunFixedUpdates() => CallEach(static b => b.HasFixedUpdate, static x => x.FixedUpdate(), "FixedUpdate");

    private void RunUpdates() => CallEach(static b => b.HasUpdate, static x => x.Update(), "Update");

    private void RunLateUpdates() => CallEach(static b => b.HasLateUpdate, static x => x.LateUpdate(), "LateUpdate");

    /// <summary>One frame callback for every started, active, enabled behaviour that has it (behaviours woken meanwhile wait for the next).</summary>
    private void CallEach(Func<Behaviour, bool> has, Action<Behaviour> callback, string what)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (has(b) && b.started && b.isActiveAndEnabled)
            {
                Call(b, callback, what);
            }
        }
    }
}
