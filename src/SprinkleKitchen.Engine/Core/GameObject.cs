using System.Diagnostics.CodeAnalysis;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Core;

/// <summary>A scene object: a name, a tag, an active switch, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool selfActive = true;

    /// <summary>Creates an object at the root of the active scene of the current world.</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.Current, detached: false)
    {
    }

    internal GameObject(string name, World? world, bool detached)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        World = detached ? null : world;
        if (World is not null)
        {
            Scene = World.SceneManagerState.ActiveScene;
            World.Register(this);
        }
    }

    /// <summary>Makes a detached template: not in any scene, copied into one with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, detached: true);

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The world this object lives in; null for a template that is not in any scene.</summary>
    public World? World { get; internal set; }

    /// <summary>The scene the object belongs to (null for templates and for objects that survive scene loads).</summary>
    public Scene? Scene { get; internal set; }

    internal bool persistent;

    /// <summary>True for a detached template (not part of any scene).</summary>
    public bool IsTemplate => World is null;

    public bool activeSelf => selfActive;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed || !selfActive)
            {
                return false;
            }

            var p = transform.parent;
            while (p is not null)
            {
                if (!p.gameObject.selfActive)
                {
                    return false;
                }

                p = p.parent;
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (selfActive == value)
        {
            return;
        }

        if (World is null)
        {
            selfActive = value;
            return;
        }

        var wasActive = activeInHierarchy;
        selfActive = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            World.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        c.OnAttached();
        World?.OnComponentAdded(c);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        var t = transform;
        while (t is not null)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }

            t = t.parent;
        }

        return null;
    }

    /// <summary>Calls the operation <paramref name="methodName"/> on every component that has it.</summary>
    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, methodName, MessageArg.None, options);

    /// <summary>Calls the operation with one whole-number argument.</summary>
    public void SendMessage(string methodName, int value, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, methodName, MessageArg.Int(value), options);

    /// <summary>Calls the operation with one argument of any type.</summary>
    public void SendMessage(string methodName, object? value, SendMessageOptions options) =>
        Messages.Send(this, methodName, MessageArg.Object(value), options);

    /// <summary>Finds an active object by exact name (or a "Parent/Child" path) in every loaded scene.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public override string ToString() => $"GameObject '{name}'";
}
