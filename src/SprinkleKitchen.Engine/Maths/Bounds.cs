/*
 * Stores a box as centre and half-size, and derives its corners from these on each access. The
 * containment and overlap tests compare corners and count touching edges as inside; the 2D forms
 * ignore Z. The ray test narrows one distance interval axis by axis.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine.Maths;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Expects min &lt;= max on each axis, or the extents turn negative. Corners 0 and 4 on an axis
    /// give centre 2 and extent 2.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Contains2D(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Intersects2D(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public bool Intersects(Bounds o) => Intersects2D(o) && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Slab test; returns the entry distance (0 when the origin is inside).</summary>
    public bool IntersectRay(Ray ray, out float distance, out bool originInside)
    {
        // Stays 0 on a miss too, so check the return value before using it. For a box from -1 to 1
        // on each axis, a ray from (-5, 0, 0) along +X enters at 4 and leaves at 6, giving 4.
        distance = 0;
        originInside = Contains(ray.Origin);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            var d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            var mn = axis == 0 ? Min.X : axis == 1 ? Min.Y : Min.Z;
            var mx = axis == 0 ? Max.X : axis == 1 ? Max.Y : Max.Z;
            // A ray parallel to this slab never crosses its planes: it misses if it starts outside
            // them, otherwise the axis sets no limit. This also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < mn || o > mx)
                {
                    return false;
                }

                continue;
            }

            var t1 = (mn - o) / d;
            var t2 = (mx - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }

        // The whole box lies behind the origin.
        if (tmax < 0)
        {
            return false;
        }

        distance = MathF.Max(tmin, 0);
        return true;
    }
}
