/*
 * Holds the velocity that PhysicsWorld.MoveBodies applies to the object at each physics step.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Collisions;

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
        // With force 10, mass 2 and a 0.02 s step, Impulse adds 5 and Force adds 0.1.
        velocity += mode == ForceMode.Impulse ? force / mass : force / mass * Time.FixedDeltaTime;
    }

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);
}
