/*
 * State of one particle, a value type: ParticleSystem changes a copy and must write it back.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}
