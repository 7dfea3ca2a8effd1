using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Effects;

/// <summary>Turns its object about z at a steady speed (the loading screen's whisk).</summary>
public class Spin : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float degreesPerSecond = -180f;

    public override void Update() =>
        transform.localRotation = Quaternion.Normalize(transform.localRotation * Mathf.Euler(0, 0, degreesPerSecond * Time.DeltaTime));
}
