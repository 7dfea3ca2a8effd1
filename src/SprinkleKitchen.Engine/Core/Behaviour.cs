using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// A component with an enabled switch and the lifecycle and frame callbacks. Every callback is empty by
/// default; an exception thrown from one is logged with the object's name and the frame goes on.
/// </summary>
/// <remarks>
/// <para>The order the runtime calls them in (the frame's steps are listed on <see cref="FrameSteps"/>):</para>
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once for
/// <c>AddComponent</c> and <c>Instantiate</c>; for a scene, every object's after the whole scene is built),
/// also when the component itself is disabled.</item>
/// <item><see cref="OnEnable"/> right after Awake (interleaved per component) and whenever the component is
/// enabled or its object activated again.</item>
/// <item><see cref="Start"/> once, before the first Update: in the frame's Starts step when it woke before
/// that step (a scene load, posted work, a delayed call), otherwise in the LateStarts step at the end of the
/// frame it woke in (its first Update is then the next frame's). It waits while the behaviour is disabled.</item>
/// <item>Each frame, for a started, enabled behaviour on an active object:
/// <see cref="FixedUpdate"/> for each fixed step the clock owes (0, 1 or more), each followed by the physics
/// step's trigger messages (<c>OnTriggerEnter</c>, <c>OnTriggerStay</c>, <c>OnTriggerExit</c> and their
/// 2D forms); the pointer messages (<c>OnMouseDown</c>, <c>OnMouseDrag</c>, <c>OnMouseUpAsButton</c>,
/// <c>OnMouseUp</c>, <c>OnMouseEnter</c>, <c>OnMouseOver</c>, <c>OnMouseExit</c>); <see cref="Update"/>;
/// routines waiting on a frame, a time or a condition (after every Update); tweens, particles, audio and UI
/// clicks; <see cref="LateUpdate"/>. Messages reach disabled behaviours too.</item>
/// <item><see cref="OnDisable"/> when the component is disabled, its object deactivated (children first,
/// and its routines end) or before it is destroyed; only after an OnEnable.</item>
/// <item><see cref="OnDestroy"/> when it is destroyed (at the end of the frame of <c>Destroy</c>, at a scene
/// unload or at shutdown: every OnDisable first, then the OnDestroys, parent first); only if it woke.</item>
/// </list>
/// <para><see cref="OnApplicationFocus"/> comes when the host reports a focus change (before a frame); <see cref="OnApplicationQuit"/>
/// comes once at shutdown, before the last OnDisables and OnDestroys.</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;

    internal bool started;
    internal bool onEnableCalled;
    internal bool startPending;

    /// <summary>
    /// The component's switch. On a woken component of an active object, turning it off calls
    /// <see cref="OnDisable"/> and turning it on calls <see cref="OnEnable"/> (and queues its
    /// <see cref="Start"/> if it has not had one). Routines and delayed calls carry on either way.
    /// </summary>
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

    // The callbacks, in the order the runtime calls them (see the class's remarks). Empty by default.

    /// <summary>
    /// The first callback, once: when the object is first active in the hierarchy, even if this component is
    /// disabled. Other components on the object exist but may not have woken yet; set up what is this
    /// component's own here, and reach for others in <see cref="Start"/>.
    /// </summary>
    public virtual void Awake()
    {
    }

    /// <summary>
    /// The component became enabled on an active object: right after <see cref="Awake"/>, and again each time
    /// it is enabled or its object activated after an <see cref="OnDisable"/>.
    /// </summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>
    /// Once, before the first <see cref="Update"/>, after every object woken with this one has had its Awake
    /// and OnEnable. Waits while the component is disabled; never comes for one destroyed first.
    /// </summary>
    public virtual void Start()
    {
    }

    /// <summary>
    /// Once per fixed step (every 0.02 scaled seconds by default; 0, 1 or several per frame, none at time
    /// scale 0), before the bodies move and the trigger messages of that step. <c>Time.DeltaTime</c> is the
    /// fixed step here.
    /// </summary>
    public virtual void FixedUpdate()
    {
    }

    /// <summary>
    /// Once per frame after the fixed steps and the pointer messages, before the routines, tweens and
    /// <see cref="LateUpdate"/>; also at time scale 0 (with a zero <c>Time.DeltaTime</c>).
    /// </summary>
    public virtual void Update()
    {
    }

    /// <summary>
    /// Once per frame after every <see cref="Update"/>, the routines, tweens, particles, audio and UI clicks:
    /// the place to follow what moved this frame.
    /// </summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>
    /// The component stopped being enabled on an active object: it was disabled, its object (or a parent) was
    /// deactivated (children first; the object's routines end), or it is about to be destroyed. Only after an
    /// <see cref="OnEnable"/>.
    /// </summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>
    /// The last callback: the component or its object is destroyed (at the end of the frame of
    /// <c>Destroy</c>, at a scene unload or at shutdown), after every <see cref="OnDisable"/> of that teardown.
    /// Only for a component that had its <see cref="Awake"/>.
    /// </summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>The application gained (true) or lost (false) focus; sent to every active, enabled behaviour when the host reports the change, before a frame.</summary>
    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The application is ending: once per woken behaviour, before the teardown's OnDisables and OnDestroys.</summary>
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

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Looks up operations on scripts, the game's own types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole.")]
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
