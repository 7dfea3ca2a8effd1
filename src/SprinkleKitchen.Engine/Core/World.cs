using System.Collections.Concurrent;

namespace SprinkleKitchen.Engine;

/// <summary>
/// All runtime state of one game: objects, scenes, clocks, routines, physics, tweens, audio and input.
/// Everything runs on the thread that steps the frames; background work posts to <see cref="Post"/>.
/// </summary>
public sealed partial class World
{
    private static World? current;

    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private int suspendAwake;
    private bool behavioursDirty;

    public World()
    {
        Time = new TimeState();
        Log = new LogState(this);
        Input = new InputState();
        Screen = new ScreenState();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        SceneManagerState = new SceneManagerState(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerRouter(this);
        Tweens = new Tweening.TweenManager(this);
        Audio = new AudioState(this);
        Services = new ServiceRegistry();
        Ui = new UiRouter(this);
    }

    public UiRouter Ui { get; }

    /// <summary>The world that static helpers (Time, Input, Find, …) act on.</summary>
    public static World Current
    {
        get => current ??= new World();
        set => current = value;
    }

    public TimeState Time { get; }

    public LogState Log { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public RoutineScheduler Routines { get; }

    public InvokeScheduler Invokes { get; }

    public SceneManagerState SceneManagerState { get; }

    public PhysicsWorld Physics { get; }

    public PointerRouter Pointer { get; }

    public Tweening.TweenManager Tweens { get; }

    public AudioState Audio { get; }

    /// <summary>Platform services (stored settings, links, network, …) by interface.</summary>
    public ServiceRegistry Services { get; }

    public System.Random Rng { get; set; } = new(1234);

    /// <summary>Where assets (sprites, sounds, scenes) are read from.</summary>
    public AssetStore Assets { get; set; } = AssetStore.Empty;

    public IReadOnlyList<GameObject> Objects => objects;

    internal Behaviour? CurrentRoutineOwner { get; set; }

    /// <summary>Set while the application has focus; changes are announced to every behaviour.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Queues work for the main thread; it runs early in the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    // ----- registration -----
    internal void Register(GameObject go)
    {
        objects.Add(go);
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
        if (go.Scene is not null && !go.Scene.roots.Contains(go))
        {
            go.Scene.roots.Add(go);
        }
    }

    internal void AdoptIntoParentScene(GameObject child, GameObject parent)
    {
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
            c.awoken = true;
            c.OnRegister(this);
            if (c is Behaviour b0)
            {
                behaviours.Add(b0);
                Call(b0, static b => b.Awake(), "Awake");
            }
        }

        if (c is Behaviour b && b.enabled && !b.onEnableCalled && !b.IsDestroyed && b.gameObject.activeInHierarchy)
        {
            b.onEnableCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
            if (!b.started && !b.startPending)
            {
                b.startPending = true;
                pendingStarts.Add(b);
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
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
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
        var objName = c.gameObject is null ? "?" : c.gameObject.name;
        Log.Error($"{inner.GetType().Name} in {c.GetType().Name}.{what} on '{objName}': {inner.Message}");
    }

    // ----- finding -----
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            return FindPath(name);
        }

        foreach (var go in objects)
        {
            if (go.name == name && !go.IsDestroyed && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    private GameObject? FindPath(string path)
    {
        var rooted = path.StartsWith('/');
        var parts = path.Trim('/').Split('/');
        foreach (var go in objects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy || go.name != parts[^1])
            {
                continue;
            }

            var t = go.transform;
            var ok = true;
            for (var i = parts.Length - 2; i >= 0; i--)
            {
                t = t.parent!;
                if (t is null || t.name != parts[i])
                {
                    ok = false;
                    break;
                }
            }

            if (ok && (!rooted || t!.parent is null))
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.tag == tag && !go.IsDestroyed && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public T? FindComponent<T>()
        where T : Component
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>()
        where T : Component
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy)
            {
                foreach (var c in go.components)
                {
                    if (c is T t && !c.IsDestroyed)
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return list;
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

        if (go.persistent)
        {
            return;
        }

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

    private bool objectsDirty;

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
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

        ActivateTree(copy);
        return copy;
    }

    /// <summary>Creates objects without waking them; <see cref="EndBuild"/> wakes every active one.</summary>
    public void BeginBuild() => suspendAwake++;

    public void EndBuild(IEnumerable<GameObject> roots)
    {
        suspendAwake--;
        if (suspendAwake == 0)
        {
            foreach (var r in roots.ToArray())
            {
                ActivateTree(r);
            }
        }
    }

    // ----- scenes -----
    private void PerformSceneLoad()
    {
        var name = SceneManagerState.PendingName!;
        SceneManagerState.PendingName = null;
        var source = SceneManagerState.FindSource(name);
        if (source is null)
        {
            Log.Error($"Scene '{name}' has no scene data.");
            return;
        }

        var old = SceneManagerState.ActiveScene;
        var scene = new Scene(name, SceneManagerState.IndexOf(name));
        SceneManagerState.ActiveScene = scene;
        suspendAwake++;
        var oldSprites = Assets.StartSpriteSet();
        try
        {
            source.Build(this, name);
        }
        catch (Exception ex)
        {
            // Nothing of a scene that failed to build stays: the old scene keeps running.
            Assets.RestoreSpriteSet(oldSprites);
            suspendAwake--;
            foreach (var r in scene.roots.ToArray())
            {
                MarkDestroyed(r);
            }

            objects.RemoveAll(static g => g.IsDestroyed);
            SceneManagerState.ActiveScene = old;
            Log.Error($"Scene '{name}' could not be loaded: {ex.Message}");
            return;
        }

        suspendAwake--;

        // Tear the old scene down: all OnDisables first, then all OnDestroys.
        var oldRoots = old.roots.ToArray();
        foreach (var r in oldRoots)
        {
            DisableForTeardown(r);
        }

        foreach (var r in oldRoots)
        {
            DestroyCallbacks(r);
        }

        foreach (var r in oldRoots)
        {
            MarkDestroyed(r);
        }

        old.roots.Clear();
        old.IsLoaded = false;
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        objects.RemoveAll(static g => g.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        scene.IsLoaded = true;
        foreach (var r in scene.roots.ToArray())
        {
            ActivateTree(r);
        }

        // Objects the new scene marked to survive while it was being built have left its roots;
        // wake them too (survivors that are already awake are left alone).
        foreach (var r in SceneManagerState.PersistentScene.roots.ToArray())
        {
            ActivateTree(r);
        }

        try
        {
            SceneManagerState.RaiseLoaded(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in a scene-loaded handler: {ex.Message}");
        }
    }

    /// <summary>Loads a scene right now (start-up and tests); later loads go through the frame.</summary>
    public void LoadSceneNow(string name)
    {
        var prev = Current;
        Current = this;
        try
        {
            SceneManagerState.Load(name);
            if (SceneManagerState.PendingName is not null)
            {
                PerformSceneLoad();
            }
        }
        finally
        {
            Current = prev;
        }
    }

    // ----- the frame -----
    private void RunPendingStarts()
    {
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

                if (!b.isActiveAndEnabled)
                {
                    continue;
                }

                b.started = true;
                Call(b, static x => x.Start(), "Start");
            }
        }
    }

    /// <summary>Advances one frame by <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        Current = this;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDelta;
        t.DeltaTime = Math.Min(unscaledDelta, TimeState.MaximumDeltaTime) * t.TimeScale;
        t.UnscaledTimeD += unscaledDelta;
        t.RealtimeD += unscaledDelta;
        t.ScaledTimeD += t.DeltaTime;

        if (SceneManagerState.PendingName is not null)
        {
            PerformSceneLoad();
        }

        Input.Poll();
        try
        {
            Input.RaisePolled();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in an input handler: {ex.Message}");
        }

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

        Invokes.Step();
        RunPendingStarts();

        // Physics steps due at this point of the scaled clock.
        while (t.TimeScale > 0 && t.FixedTimeD + t.FixedDeltaTime <= t.ScaledTimeD + 1e-9)
        {
            t.FixedTimeD += t.FixedDeltaTime;
            t.InFixedStep = true;
            var n = behaviours.Count;
            for (var i = 0; i < n; i++)
            {
                var b = behaviours[i];
                if (b.HasFixedUpdate && b.started && b.isActiveAndEnabled)
                {
                    Call(b, static x => x.FixedUpdate(), "FixedUpdate");
                }
            }

            Physics.Step(t.FixedDeltaTime);
            Routines.Step(RoutineScheduler.Phase.Fixed);
            t.InFixedStep = false;
        }

        Pointer.Step();

        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.HasUpdate && b.started && b.isActiveAndEnabled)
            {
                Call(b, static x => x.Update(), "Update");
            }
        }

        Routines.Step(RoutineScheduler.Phase.Update);
        Tweens.Step(t.DeltaTime, unscaledDelta);
        AdvanceSimulations(t.DeltaTime, unscaledDelta);

        count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.HasLateUpdate && b.started && b.isActiveAndEnabled)
            {
                Call(b, static x => x.LateUpdate(), "LateUpdate");
            }
        }

        RunPendingStarts();
        ProcessDestroys();
    }

    /// <summary>Called by the host after the frame has been drawn.</summary>
    public void EndOfFrame()
    {
        Routines.Step(RoutineScheduler.Phase.EndOfFrame);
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

        IsShutDown = true;
        Current = this;
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsDestroyed && b.awoken)
            {
                Call(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }

        var roots = objects.Where(static g => !g.IsDestroyed && g.transform.parent is null).ToArray();
        foreach (var r in roots)
        {
            DisableForTeardown(r);
        }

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

    internal List<Behaviour> BehavioursForTests => behaviours;
}
