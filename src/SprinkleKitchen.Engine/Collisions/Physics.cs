/*
 * Forwards 3D ray casts to the physics of whichever world is current at the call; the second
 * overload drops the hit details.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Collisions;

/// <summary>Ray casts of the current world.</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Current.Physics.Raycast(ray, out hit, maxDistance);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity) =>
        World.Current.Physics.Raycast(ray, out _, maxDistance);
}
