/*
 * Keeps an object's placement relative to its parent and derives the world placement on demand.
 * Only the local values are stored, so the world getters recurse up the parent links on each read,
 * and the world setters convert back through the parent. The parent link and the parent's child
 * list mirror each other; SetParent changes both and keeps the world's root list, scene and active
 * state in step, while RawSetParent only links.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Mutated only together with parentValue; order is the order of attachment.
    /// </summary>
    internal readonly List<Transform> children = new();
    private Transform? parentValue;

    public Vector3 localPosition { get; set; }

    public Quaternion localRotation { get; set; } = Quaternion.Identity;

    public Vector3 localScale { get; set; } = Vector3.One;

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => children;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue is not null)
            {
                t = t.parentValue;
            }

            return t;
        }
    }

    public Vector3 position
    {
        // With a parent at (10,0,0), unrotated and scaled by 2, local (1,0,0) reads as (12,0,0);
        // setting (12,0,0) gives back (1,0,0).
        get => parentValue is null ? localPosition : parentValue.TransformPoint(localPosition);
        set => localPosition = parentValue is null ? value : parentValue.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentValue is null ? localRotation : Quaternion.Normalize(parentValue.rotation * localRotation);
        // Removes the parent's turn from the left, the reverse of the getter's product;
        // normalizing keeps rounding errors from building up.
        set => localRotation = parentValue is null ? value : Quaternion.Normalize(Quaternion.Inverse(parentValue.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    /// <summary>Product of the local scales up the hierarchy (exact without skew).</summary>
    public Vector3 lossyScale => parentValue is null ? localScale : parentValue.lossyScale * localScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(lossyScale * local, rotation);

    /// <summary>
    /// Undoes TransformPoint in reverse order: offset, then rotation, then scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = lossyScale;
        var v = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>
    /// A zero scale on an axis cannot be inverted, so that axis yields 0 instead of infinity or
    /// NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDelta) => localRotation = Quaternion.Normalize(localRotation * Mathf.Euler(eulerDelta));

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue)
        {
            return;
        }

        // Walks up from the new parent, this transform included, before anything changes; a cycle
        // would make root and the world getters run forever.
        for (var p = newParent; p is not null; p = p.parentValue)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{name}' cannot be parented under its own child");
            }
        }

        // Read before relinking, because these values are derived from the current parent chain.
        var wasActive = gameObject.activeInHierarchy;
        var pos = position;
        var rot = rotation;
        var scale = lossyScale;
        var world = gameObject.World;
        if (parentValue is null)
        {
            world?.OnRootRemoved(gameObject);
        }
        else
        {
            parentValue.children.Remove(this);
        }

        parentValue = newParent;
        if (newParent is null)
        {
            world?.OnRootAdded(gameObject);
        }
        else
        {
            newParent.children.Add(this);
            // Scene adoption applies only when both objects belong to the same world.
            if (world is not null && newParent.gameObject.World == world)
            {
                world.AdoptIntoParentScene(gameObject, newParent.gameObject);
            }
        }

        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            // World scale 2 under a parent of world scale 4 becomes local 0.5.
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        // An active object moved under an inactive parent turns inactive without its own flag
        // changing, so the world is told only when the effective state differs.
        var isActive = gameObject.activeInHierarchy;
        if (world is not null && wasActive != isActive)
        {
            world.OnHierarchyActiveChanged(gameObject, isActive);
        }
    }

    /// <summary>
    /// Also true for the transform itself, since the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentValue)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Searches direct children only; the first match wins.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Sets the parent link without touching scene bookkeeping (used while copying).</summary>
    internal void RawSetParent(Transform? p)
    {
        // Leaves any former parent's child list untouched, so the transform must not have a parent
        // yet.
        parentValue = p;
        p?.children.Add(this);
    }
}
