/*
 * Defines what the physics world works on: box colliders and bodies in 3D and 2D, and the results
 * of ray casts. Colliders and bodies enter their world's physics lists in OnRegister and leave
 * them in OnUnregister. The physics step moves bodies by their velocity and pairs colliders by
 * their world boxes, while queries call the colliders' own Raycast and OverlapPoint. Collider
 * boxes are given in local space, and Shapes turns them into world boxes.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine;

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

    /// <summary>
    /// Switching enabled off does not take a collider out of the physics lists, so loops over them
    /// check this first.
    /// </summary>
    internal bool IsLive => enabledValue && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>True when a rigid body of the collider's own kind is on its object or a parent.</summary>
    internal abstract bool HasBody { get; }
}

/// <summary>A 3D collider: a box in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 center;

    [Min(0)]
    public Vector3 size = Vector3.One;

    public override Bounds bounds => Shapes.WorldBounds(transform, center, size);

    internal override bool HasBody => gameObject.GetComponentInParent<Rigidbody>() is not null;

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);

    /// <summary>Ray test against the oriented box; a ray that starts inside misses.</summary>
    public bool Raycast(Ray ray, out float distance, float maxDistance)
    {
        distance = 0;
        var t = transform;
        // The ray is turned into the box's unrotated frame, but scale goes into the box and not
        // the ray, so distances stay in world units. Size 2 at scale 3 gives a half extent of 3.
        var inv = Quaternion.Inverse(t.rotation);
        var s = t.lossyScale;
        var o = Vector3.Transform(ray.Origin - t.position, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        // Abs keeps half extents positive on a mirrored axis; the centre below keeps the sign, so
        // it lands on the mirrored side.
        var ls = new Vector3(MathF.Abs(s.X) * size.X, MathF.Abs(s.Y) * size.Y, MathF.Abs(s.Z) * size.Z) * 0.5f;
        var lc = center * s;
        var box = new Bounds(lc, ls);
        if (!box.IntersectRay(new Ray(o, d), out var dist, out var inside) || inside)
        {
            return false;
        }

        distance = dist;
        // Past maxDistance the result is false although distance already holds the hit.
        return dist <= maxDistance;
    }
}

/// <summary>A 2D collider: a rectangle in the object's local x/y plane.</summary>
public class BoxCollider2D : Collider
{
    public Vector2 offset;

    [Min(0)]
    public Vector2 size = Vector2.One;

    public override Bounds bounds => Shapes.WorldBounds(transform, new Vector3(offset, 0), new Vector3(size, 0));

    internal override bool HasBody => gameObject.GetComponentInParent<Rigidbody2D>() is not null;

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);

    /// <summary>Exact point test in the rectangle's own (possibly rotated) frame.</summary>
    public bool OverlapPoint(Vector2 p)
    {
        // The object's own z is used, so depth plays no part. With size 2 and offset 0.5, local x
        // from -0.5 to 1.5 counts, edges included.
        var local = transform.InverseTransformPoint(new Vector3(p, transform.position.Z));
        var half = size * 0.5f;
        return MathF.Abs(local.X - offset.X) <= half.X && MathF.Abs(local.Y - offset.Y) <= half.Y;
    }
}

/// <summary>A body that falls and can be pushed (3D).</summary>
public class Rigidbody : Component
{
    public bool useGravity = true;

    public bool isKinematic;

    [Above(0)]
    public float mass = 1f;

    public Vector3 velocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // With force 10 and mass 2, Impulse adds 5 at once; Force adds 5 times the fixed step, so
        // a steady push needs a call on each step.
        velocity += mode == ForceMode.Impulse ? force / mass : force / mass * Time.FixedDeltaTime;
    }

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);
}

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>A body that falls and can be pushed (2D).</summary>
public class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    public float gravityScale = 1f;

    [Above(0)]
    public float mass = 1f;

    public Vector2 velocity;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        // Writing false gives Dynamic whatever the type was, Static included.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        velocity += mode == ForceMode.Impulse ? force / mass : force / mass * Time.FixedDeltaTime;
    }

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);
}

public enum ForceMode
{
    Force,
    Impulse,
}

public struct RaycastHit
{
    /// <summary>
    /// Null in a default hit, so transform may be read only after a cast that returned true.
    /// </summary>
    public BoxCollider collider;
    public float distance;
    public Vector3 point;

    public readonly Transform transform => collider.transform;
}

public struct RaycastHit2D
{
    public BoxCollider2D? collider;
    public float distance;
    public Vector2 point;

    public readonly bool Hit => collider is not null;
}

internal static class Shapes
{
    public static Bounds WorldBounds(Transform t, Vector3 center, Vector3 size)
    {
        var s = t.lossyScale;
        var r = t.rotation;
        var c = t.position + Vector3.Transform(center * s, r);
        // Each half edge is rotated alone and the absolute parts are summed per world axis, giving
        // the box that just encloses the rotated one. Half extents 2 by 1 turned 90 degrees about
        // z become 1 by 2.
        var h = size * s * 0.5f;
        var ax = Vector3.Transform(new Vector3(h.X, 0, 0), r);
        var ay = Vector3.Transform(new Vector3(0, h.Y, 0), r);
        var az = Vector3.Transform(new Vector3(0, 0, h.Z), r);
        var e = new Vector3(
            MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
            MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
            MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        return new Bounds(c, e);
    }
}
