using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Game.Effects;

/// <summary>Floats its object gently up and down around where it started.</summary>
public class Bob : Behaviour
{
    public float amplitude = 0.15f;
    public float period = 1.6f;

    /// <summary>Also leans a little from side to side, in degrees.</summary>
    public float tilt;

    private Vector3 home;
    private float phase;

    public override void Start() => home = transform.localPosition;

    public override void Update()
    {
        phase += Time.DeltaTime;
        var s = MathF.Sin(phase * MathF.Tau / Math.Max(0.01f, period));
        transform.localPosition = home + new Vector3(0, s * amplitude, 0);
        if (tilt != 0)
        {
            transform.localRotation = Mathf.Euler(0, 0, s * tilt);
        }
    }
}
