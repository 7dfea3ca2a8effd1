using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Collisions;

/// <summary>What the two box colliders share: switching on and off, trigger or solid, the enclosing box.</summary>
public abstract class Collider : Component
{
    private bool enabledValue = true;

    public bool isTrigger;

    public bool enabled
    {
        get => enabledValue;
        set => enabledValue = value;
    }

    /// <summary>The world-space box that encloses the collider.</summary>
    public abstract Bounds bounds { get; }

    internal bool IsLive => enabledValue && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>True when a rigid body of the collider's own kind is on its object or a parent.</summary>
    internal abstract bool HasBody { get; }
}
