/*
 * Normalizes the direction on construction, so GetPoint's argument is a true distance; the
 * direction must be non-zero, or its components become NaN.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine.Maths;

/// <summary>A ray with a normalized direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
