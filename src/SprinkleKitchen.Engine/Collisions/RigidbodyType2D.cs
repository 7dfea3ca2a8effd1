/*
 * Decides whether PhysicsWorld.MoveBodies moves a 2D body: only Dynamic ones.
 */
namespace SprinkleKitchen.Engine.Collisions;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
