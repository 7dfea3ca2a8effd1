using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Collisions;

public struct RaycastHit
{
    public BoxCollider collider;
    public float distance;
    public Vector3 point;

    /// <summary>
    /// Needs a real hit: on a default value collider is null and this throws.
    /// </summary>
    public readonly Transform transform => collider.transform;
}
