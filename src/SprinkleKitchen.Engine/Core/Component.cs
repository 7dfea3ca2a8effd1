using System.Collections;

namespace SprinkleKitchen.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag => gameObject.tag;

    /// <summary>The world this component lives in (the current world while it is not in one).</summary>
    public World world => gameObject?.World ?? World.Current;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called by the runtime when the component is attached (before Awake) so it can set defaults.</summary>
    internal virtual void OnAttached()
    {
    }

    internal bool awoken;

    /// <summary>Called once when the component first wakes in a world (engine components join the world's lists here).</summary>
    internal virtual void OnRegister(World world)
    {
    }

    /// <summary>Called when the component or its object is destroyed.</summary>
    internal virtual void OnUnregister(World world)
    {
    }

    public override string ToString() => $"{GetType().Name} on '{(gameObject is null ? "?" : gameObject.name)}'";
}

/// <summary>A component with an enabled switch and the frame callbacks.</summary>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;

    internal bool started;
    internal bool onEnableCalled;
    internal bool startPending;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            world.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && gameObject.activeInHierarchy && !IsDestroyed;

    // The frame callbacks, in the order the runtime calls them. Empty by default.
    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    internal bool HasUpdate;
    internal bool HasLateUpdate;
    internal bool HasFixedUpdate;

    // Timed routines and delayed calls owned by this behaviour.
    public Coroutine StartCoroutine(IEnumerator routine) => world.Routines.Start(this, routine);

    /// <summary>Starts the routine method of that name (no argument) on this behaviour.</summary>
    public Coroutine? StartCoroutine(string methodName) => world.Routines.StartByName(this, methodName, null);

    public void StopCoroutine(Coroutine? routine) => world.Routines.Stop(routine);

    public void StopCoroutine(string methodName) => world.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => world.Routines.StopAll(this);

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> on this behaviour after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => world.Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        world.Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => world.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => world.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => world.Invokes.IsPending(this, methodName);

    internal override void OnAttached()
    {
        var t = GetType();
        HasUpdate = Overrides(t, nameof(Update));
        HasLateUpdate = Overrides(t, nameof(LateUpdate));
        HasFixedUpdate = Overrides(t, nameof(FixedUpdate));
    }

    private static readonly Dictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides(Type t, string method)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue((t, method), out var result))
            {
                var m = t.GetMethod(method, Type.EmptyTypes);
                result = m is not null && m.DeclaringType != typeof(Behaviour);
                OverrideCache[(t, method)] = result;
            }

            return result;
        }
    }
}
