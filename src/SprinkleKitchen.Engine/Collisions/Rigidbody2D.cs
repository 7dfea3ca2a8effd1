/*
 * Holds the 2D velocity and body type that PhysicsWorld.MoveBodies reads; only Dynamic bodies are
 * moved there.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Collisions;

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
        // A Static body reads as false here, and assigning false makes it Dynamic.
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        // Force adds one fixed step's worth per call, so a steady push needs a call every step.
        velocity += mode == ForceMode.Impulse ? force / mass : force / mass * Time.FixedDeltaTime;
    }

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);
}
