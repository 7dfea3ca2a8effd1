using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Effects;

/// <summary>Breathes its scale in and out, to say "touch me".</summary>
public class Pulse : Behaviour
{
    public float amount = 0.06f;
    public float period = 1.2f;

    private Vector3 baseScale;
    private float phase;

    public override void Start() => baseScale = transform.localScale;

    public override void Update()
    {
        // A button being pressed scales itself; leave it alone meanwhile.
        if (GetComponent<ForestButton>() is { buttonDown: true })
        {
            return;
        }

        phase += Time.DeltaTime;
        var s = 1f + (MathF.Sin(phase * MathF.Tau / Math.Max(0.01f, period)) * amount);
        transform.localScale = baseScale * s;
    }
}
