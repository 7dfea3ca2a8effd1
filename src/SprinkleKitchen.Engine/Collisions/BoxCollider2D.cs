using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Collisions;

/// <summary>A 2D collider: a rectangle in the object's local x/y plane.</summary>
public class BoxCollider2D : Collider
{
    public Vector2 offset;

    [Min(0)]
    public Vector2 size = Vector2.One;

    public override Bounds bounds => Shapes.WorldBounds(transform, new Vector3(offset, 0), new Vector3(size, 0));

    internal override bool HasBody => gameObject.GetComponentInParent<Rigidbody2D>() is not null;

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);

    /// <summary>Exact point test in the rectangle's own (possibly rotated) frame.</summary>
    public bool OverlapPoint(Vector2 p)
    {
        var local = transform.InverseTransformPoint(new Vector3(p, transform.position.Z));
        var half = size * 0.5f;
        return MathF.Abs(local.X - offset.X) <= half.X && MathF.Abs(local.Y - offset.Y) <= half.Y;
    }
}
