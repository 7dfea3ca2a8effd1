namespace SprinkleKitchen.Engine.Core;

/// <summary>Base of scene objects and components: a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    public int InstanceId { get; }

    /// <summary>True once destroyed; a destroyed object counts as missing everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live (not destroyed) non-null object.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? o, float delay = 0f) => World.Current.Destroy(o, delay);

    /// <summary>Destroys the object now, with its callbacks inside the call.</summary>
    public static void DestroyImmediate(EngineObject? o) => World.Current.DestroyNow(o);

    /// <summary>Marks a root object (or a component's root) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject o) => World.Current.MarkPersistent(o);

    /// <summary>Copies a template or a scene object, with its children and components.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        World.Current.Instantiate(template, parent);
}
