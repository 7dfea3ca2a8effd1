using System.Numerics;

namespace SprinkleKitchen.Engine.Collisions;

public struct RaycastHit2D
{
    public BoxCollider2D? collider;
    public float distance;
    public Vector2 point;

    /// <summary>
    /// False for the default value, which Raycast2D returns on a miss.
    /// </summary>
    public readonly bool Hit => collider is not null;
}
