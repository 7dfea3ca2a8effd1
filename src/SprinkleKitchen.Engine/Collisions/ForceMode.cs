/*
 * Selects whether AddForce scales by the fixed time step or not.
 */
namespace SprinkleKitchen.Engine.Collisions;

public enum ForceMode
{
    Force,
    Impulse,
}
