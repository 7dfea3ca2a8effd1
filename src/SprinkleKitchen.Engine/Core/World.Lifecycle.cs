/*
 * Takes objects and components from registration through waking, starting and disabling to
 * destruction. A component is woken by AwakeAndEnable, whether it was just added, enabled or
 * reached by ActivateTree; behaviours then wait in pendingStarts until RunPendingStarts runs their
 * Start. The flags awoken, onEnableCalled, startPending and started on each behaviour pair the
 * callbacks and stop repeats, while suspendAwake above zero holds waking back during a build or
 * copy. Destroy only queues, and ProcessDestroys does the work as the last step of the frame.
 * Callbacks go through Call, so an exception in one is logged and the rest still run.
 */
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Core;

public sealed partial class World
{
    // The objects' lifecycle: registration, wake (Awake, OnEnable), Start, destruction, focus and shutdown.
    // ----- registration -----
    internal void Register(GameObject go)
    {
        objects.Add(go);
        // Only a parentless object is listed in its scene's roots; a child is reached through its
        // parent, so listing it too would have a scene load tear it down twice.
        if (go.transform.parent is null)
        {
            go.Scene?.roots.Add(go);
        }
    }

    internal void OnRootRemoved(GameObject go)
    {
        go.Scene?.roots.Remove(go);
    }

    internal void OnRootAdded(GameObject go)
    {
        // The Contains test keeps a root listed once even if it is already there.
        if (go.Scene is not null && !go.Scene.roots.Contains(go))
        {
            go.Scene.roots.Add(go);
        }
    }

    internal void AdoptIntoParentScene(GameObject child, GameObject parent)
    {
        // The whole subtree takes over the parent's scene and persistent flag, so the child shares
        // the fate of the tree it joined.
        SetSceneRecursive(child, parent.Scene, parent.persistent);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene, bool persistent)
    {
        go.Scene = scene;
        go.persistent = persistent;
        foreach (var c in go.transform.children)
        {
            SetSceneRecursive(c.gameObject, scene, persistent);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // A component left asleep here is not forgotten: ActivateTree wakes it when the build or
        // copy ends, or when its object becomes active.
        if (suspendAwake > 0 || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        AwakeAndEnable(c);
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed || c.gameObject.IsDestroyed)
        {
            return;
        }

        if (!c.awoken)
        {
            // Set before any callback, so an Awake that leads back here (by toggling enabled, say)
            // does not run a second time. Components that are not behaviours are registered too,
            // but get no callbacks.
            c.awoken = true;
            c.OnRegister(this);
            if (c is Behaviour b0)
            {
                behaviours.Add(b0);
                Call(b0, static b => b.Awake(), "Awake");
            }
        }

        // All of this is read after Awake has run, because Awake may have disabled, deactivated or
        // destroyed the behaviour; then OnEnable and Start must not follow.
        if (c is Behaviour b && b.enabled && !b.onEnableCalled && !b.IsDestroyed && b.gameObject.activeInHierarchy)
        {
            b.onEnableCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
            // Start comes once in a lifetime. A behaviour disabled and enabled again before its
            // Start is still pending, so it is not queued twice.
            if (!b.started && !b.startPending)
            {
                b.startPending = true;
                pendingStarts.Add(b);
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // A behaviour that has not woken needs nothing now: AwakeAndEnable reads enabled when its
        // turn comes.
        if (!b.awoken || b.IsDestroyed || !b.gameObject.activeInHierarchy)
        {
            return;
        }

        if (b.enabled)
        {
            AwakeAndEnable(b);
        }
        else if (b.onEnableCalled)
        {
            // Cleared before the callback, so an OnDisable that disables or deactivates again does
            // not call itself once more.
            b.onEnableCalled = false;
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (suspendAwake > 0)
        {
            return;
        }

        if (nowActive)
        {
            ActivateTree(go);
        }
        else
        {
            DeactivateTree(go);
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        var comps = go.components;
        // Count and IsDestroyed are read on each pass because an Awake may add components or
        // destroy the object. A component that was added and woken meanwhile is visited again
        // without effect, thanks to its flags.
        for (var i = 0; i < comps.Count && !go.IsDestroyed; i++)
        {
            AwakeAndEnable(comps[i]);
        }

        var kids = go.transform.children;
        for (var i = 0; i < kids.Count && !go.IsDestroyed; i++)
        {
            ActivateTree(kids[i].gameObject);
        }
    }

    /// <summary>The object (and its active descendants) went inactive: OnDisable child-first, routines die.</summary>
    private void DeactivateTree(GameObject go)
    {
        var kids = go.transform.children;
        for (var i = 0; i < kids.Count; i++)
        {
            // A child that is inactive by itself was already inactive before its parent changed,
            // so its OnDisable calls are behind it.
            if (kids[i].gameObject.activeSelf)
            {
                DeactivateTree(kids[i].gameObject);
            }
        }

        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { onEnableCalled: true } b)
            {
                b.onEnableCalled = false;
                Call(b, static x => x.OnDisable(), "OnDisable");
            }
        }

        Routines.StopAllOnObject(go);
    }

    /// <summary>Runs a callback; an exception is logged with the object's name and the frame goes on.</summary>
    internal void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception ex)
        {
            ReportException(ex, b, what);
        }
    }

    internal void ReportException(Exception ex, Component c, string what)
    {
        // A call made through reflection wraps the real error in a TargetInvocationException; the
        // log should name the inner one.
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
        var objName = c.gameObject is null ? "?" : c.gameObject.name;
        Log.Error($"{inner.GetType().Name} in {c.GetType().Name}.{what} on '{objName}': {inner.Message}");
    }

    // ----- persistence, destruction -----
    internal void MarkPersistent(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is null || go.World != this)
        {
            return;
        }

        if (go.transform.parent is not null)
        {
            Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            return;
        }

        // A persistent root is already in the persistent scene's roots; going on would add it
        // there again.
        if (go.persistent)
        {
            return;
        }

        // A scene load tears down the roots of the old scene, so moving the object to the
        // persistent scene's list is what lets it survive.
        go.Scene?.roots.Remove(go);
        SetSceneRecursive(go, SceneManagerState.PersistentScene, true);
        SceneManagerState.PersistentScene.roots.Add(go);
    }

    internal void Destroy(EngineObject? o, float delay)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        if (o is Transform)
        {
            Log.Error("Destroying the transform component is not permitted; destroy the object instead.");
            return;
        }

        // Due is on the scaled clock: a delay of 2 asked for at 10 falls due at 12, and the wait
        // stands still while TimeScale is 0. A zero or negative delay joins this frame's queue,
        // once per target.
        if (delay > 0)
        {
            timedDestroys.Add((o, Time.ScaledTimeD + delay));
        }
        else if (!destroyQueue.Contains(o))
        {
            destroyQueue.Add(o);
        }
    }

    internal void DestroyNow(EngineObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        // Transform is matched ahead of Component, so that the refusal wins over the general case.
        switch (o)
        {
            case GameObject go:
                TearDown(go);
                break;
            case Transform:
                Log.Error("Destroying the transform component is not permitted; destroy the object instead.");
                break;
            case Component c:
                TearDownComponent(c);
                break;
        }
    }

    /// <summary>
    /// OnDisable runs only if OnEnable did, and OnDestroy only if Awake did. IsDestroyed is set
    /// after the callbacks, so they still see a live component.
    /// </summary>
    private void TearDownComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.onEnableCalled)
            {
                b.onEnableCalled = false;
                Call(b, static x => x.OnDisable(), "OnDisable");
            }

            if (b.awoken)
            {
                Call(b, static x => x.OnDestroy(), "OnDestroy");
            }

            Routines.StopAll(b);
            Invokes.CancelAllOf(b);
            // Only flagged, not removed: CallEach walks behaviours by index up to a count read at
            // its start, and a shorter list would take it past the end.
            behavioursDirty = true;
        }

        if (c.awoken)
        {
            c.OnUnregister(this);
        }

        c.IsDestroyed = true;
        c.gameObject.components.Remove(c);
    }

    private void TearDown(GameObject go)
    {
        // All OnDisables child-first, then all OnDestroys parent-first.
        DisableForTeardown(go);
        DestroyCallbacks(go);
        // Only the top object is unhooked, as its descendants leave with it. This waits until the
        // callbacks are over, so they still find the object in its place.
        if (go.transform.parent is { } p)
        {
            p.children.Remove(go.transform);
        }
        else
        {
            go.Scene?.roots.Remove(go);
        }

        MarkDestroyed(go);
    }

    private void DisableForTeardown(GameObject go)
    {
        foreach (var k in go.transform.children)
        {
            DisableForTeardown(k.gameObject);
        }

        foreach (var c in go.components)
        {
            if (c is Behaviour { onEnableCalled: true } b)
            {
                b.onEnableCalled = false;
                Call(b, static x => x.OnDisable(), "OnDisable");
            }
        }
    }

    private void DestroyCallbacks(GameObject go)
    {
        // Copied first because an OnDestroy may add or remove components or children while the
        // loop runs.
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour { awoken: true } b)
            {
                Call(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }

        foreach (var k in go.transform.children.ToArray())
        {
            DestroyCallbacks(k.gameObject);
        }
    }

    /// <summary>
    /// Runs no OnDisable or OnDestroy; callers do those passes first. A failed scene load calls
    /// this alone, since the objects it built were kept from waking.
    /// </summary>
    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        Routines.StopAllOnObject(go);
        foreach (var c in go.components)
        {
            if (c is Behaviour b)
            {
                Invokes.CancelAllOf(b);
            }

            // OnRegister ran only for components that woke, so only those are unregistered.
            if (c.awoken)
            {
                c.OnUnregister(this);
            }

            c.IsDestroyed = true;
        }

        behavioursDirty = true;
        objectsDirty = true;
        foreach (var k in go.transform.children)
        {
            MarkDestroyed(k.gameObject);
        }
    }

    /// <summary>
    /// Tells ProcessDestroys that objects holds dead entries, so the list is swept once per frame
    /// at most and not at all when nothing died.
    /// </summary>
    private bool objectsDirty;

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            // Backwards, because RemoveAt shifts only entries already visited. Targets falling due
            // together are therefore queued last added first.
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].Target.IsDestroyed)
                {
                    // Gone already (with its scene, or destroyed at once): nothing to wait for.
                    timedDestroys.RemoveAt(i);
                }
                else if (timedDestroys[i].Due <= Time.ScaledTimeD + TimeState.Epsilon)
                {
                    var target = timedDestroys[i].Target;
                    timedDestroys.RemoveAt(i);
                    if (!destroyQueue.Contains(target))
                    {
                        destroyQueue.Add(target);
                    }
                }
            }
        }

        // Count is read on each pass, so a Destroy asked for inside an OnDestroy is appended and
        // carried out in this same loop. Targets that died with an earlier one are skipped by
        // DestroyNow.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        if (objectsDirty)
        {
            objects.RemoveAll(static g => g.IsDestroyed);
            objectsDirty = false;
        }

        if (behavioursDirty)
        {
            behaviours.RemoveAll(static b => b.IsDestroyed);
            behavioursDirty = false;
        }
    }

    // ----- copies -----
    internal GameObject Instantiate(GameObject template, Transform? parent)
    {
        // Held back so that no Awake sees a half-copied object or one without its parent; the
        // finally lowers the count even if copying throws.
        suspendAwake++;
        GameObject copy;
        try
        {
            copy = ObjectCopier.Copy(template, this);
            if (parent is not null)
            {
                copy.transform.SetParent(parent, false);
            }
        }
        finally
        {
            suspendAwake--;
        }

        // Under an inactive parent this returns at once, and the copy wakes when that parent is
        // activated.
        ActivateTree(copy);
        return copy;
    }

    /// <summary>Creates objects without waking them; <see cref="EndBuild"/> wakes every active one.</summary>
    public void BeginBuild() => suspendAwake++;

    public void EndBuild(IEnumerable<GameObject> roots)
    {
        suspendAwake--;
        // Builds may nest: with a count of 2 the inner call only lowers it to 1, and the outer one
        // wakes its roots at 0. The outermost call must therefore be given the inner roots as
        // well.
        if (suspendAwake == 0)
        {
            foreach (var r in roots.ToArray())
            {
                ActivateTree(r);
            }
        }
    }

    private void RunPendingStarts()
    {
        // A Start may wake further behaviours; they form the next batch and start in this same
        // call. After 16 batches the rest stay queued for the next call, so Starts that keep
        // creating objects cannot hang the frame.
        for (var guard = 0; pendingStarts.Count > 0 && guard < 16; guard++)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                b.startPending = false;
                if (b.started || b.IsDestroyed)
                {
                    continue;
                }

                // Dropped rather than requeued: with startPending cleared, its next OnEnable puts
                // it back in the queue.
                if (!b.isActiveAndEnabled)
                {
                    continue;
                }

                b.started = true;
                Call(b, static x => x.Start(), "Start");
            }
        }
    }

    /// <summary>Tells every behaviour that the application gained or lost focus.</summary>
    public void SetFocus(bool focus)
    {
        if (focus == HasFocus)
        {
            return;
        }

        HasFocus = focus;
        foreach (var b in behaviours.ToArray())
        {
            if (b.isActiveAndEnabled)
            {
                Call(b, x => x.OnApplicationFocus(focus), "OnApplicationFocus");
            }
        }
    }

    public void RequestQuit() => QuitRequested = true;

    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Ends the application: OnApplicationQuit to every behaviour, then every remaining object is torn
    /// down as a scene unload does (all OnDisables child first, then all OnDestroys), survivors of
    /// scene loads included. A second call does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        // Set before the callbacks, so a Shutdown called from OnApplicationQuit returns at once.
        IsShutDown = true;
        Current = this;
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsDestroyed && b.awoken)
            {
                Call(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }

        // Taken from the list of all objects instead of a scene's roots, which brings in the
        // persistent ones as well.
        var roots = objects.Where(static g => !g.IsDestroyed && g.transform.parent is null).ToArray();
        foreach (var r in roots)
        {
            DisableForTeardown(r);
        }

        // Separate loops over all roots, so no OnDestroy runs until every tree has had its
        // OnDisables, and nothing is marked destroyed before the last OnDestroy.
        foreach (var r in roots)
        {
            DestroyCallbacks(r);
        }

        foreach (var r in roots)
        {
            r.Scene?.roots.Remove(r);
            MarkDestroyed(r);
        }

        destroyQueue.Clear();
        timedDestroys.Clear();
        objects.RemoveAll(static g => g.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
    }
}
