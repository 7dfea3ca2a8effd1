/*
 * Gives an object a box that rays and trigger checks can test, and registers it with the world's
 * physics. Raycast works on the exact rotated box, while bounds uses Shapes.WorldBounds to get the
 * larger axis-aligned box around it. The 2D collider uses the same helper with a depth of zero.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Collisions;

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
        // The ray is moved and turned into the box's frame but not scaled, so the distance found
        // stays in world units.
        var inv = Quaternion.Inverse(t.rotation);
        var s = t.lossyScale;
        var o = Vector3.Transform(ray.Origin - t.position, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        // A negative scale mirrors the center below, but half sizes must stay positive, hence Abs
        // here only.
        var ls = new Vector3(MathF.Abs(s.X) * size.X, MathF.Abs(s.Y) * size.Y, MathF.Abs(s.Z) * size.Z) * 0.5f;
        var lc = center * s;
        var box = new Bounds(lc, ls);
        if (!box.IntersectRay(new Ray(o, d), out var dist, out var inside) || inside)
        {
            return false;
        }

        // Set even when the hit lies beyond maxDistance, so go by the return value.
        distance = dist;
        return dist <= maxDistance;
    }
}

internal static class Shapes
{
    public static Bounds WorldBounds(Transform t, Vector3 center, Vector3 size)
    {
        var s = t.lossyScale;
        var r = t.rotation;
        var c = t.position + Vector3.Transform(center * s, r);
        var h = size * s * 0.5f;
        var ax = Vector3.Transform(new Vector3(h.X, 0, 0), r);
        var ay = Vector3.Transform(new Vector3(0, h.Y, 0), r);
        var az = Vector3.Transform(new Vector3(0, 0, h.Z), r);
        // Summing the absolute parts of the turned half axes gives the enclosing half size: a
        // 2x2x2 box turned 45 degrees about Z gets about (1.41, 1.41, 1).
        var e = new Vector3(
            MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
            MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
            MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        return new Bounds(c, e);
    }
}
