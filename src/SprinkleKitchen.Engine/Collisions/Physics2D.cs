/*
 * Forwards 2D ray casts and point tests to the physics of the current world at the time of the
 * call.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Collisions;

public static class Physics2D
{
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        World.Current.Physics.Raycast2D(origin, direction, distance);

    public static BoxCollider2D? OverlapPoint(Vector2 point) => World.Current.Physics.OverlapPoint(point);
}
