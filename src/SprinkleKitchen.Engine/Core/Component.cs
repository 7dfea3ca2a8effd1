namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. The runtime's own components
/// (transform, renderers, colliders, audio sources, …) only join and leave their world's lists; scripts
/// derive from <see cref="Behaviour"/>, which documents the callbacks and their order.
/// </summary>
/// <remarks>
/// A component's own life, as the runtime drives it: <see cref="OnAttached"/> when it is added (before any
/// wake); <see cref="OnRegister"/> when it first wakes in its world (just before a behaviour's Awake);
/// <see cref="OnUnregister"/> when it or its object is destroyed (after a behaviour's OnDestroy).
/// </remarks>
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

    /// <summary>Called by the runtime when the component is added to its object (before Awake, also while a scene is built or an object copied), so it can set defaults.</summary>
    internal virtual void OnAttached()
    {
    }

    internal bool awoken;

    /// <summary>Called once when the component first wakes in a world, just before a behaviour's Awake (engine components join the world's lists here).</summary>
    internal virtual void OnRegister(World world)
    {
    }

    /// <summary>Called when the component or its object is destroyed, after a behaviour's OnDestroy; only for a component that had woken.</summary>
    internal virtual void OnUnregister(World world)
    {
    }

    public override string ToString() => $"{GetType().Name} on '{(gameObject is null ? "?" : gameObject.name)}'";
}
