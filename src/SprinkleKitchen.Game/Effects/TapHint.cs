using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Effects;

/// <summary>
/// A hint hand that taps: every <see cref="period"/> seconds it presses down quickly and a ripple
/// (<see cref="ring"/>, an object with a sprite at the fingertip) spreads and fades, so the child
/// sees "tap here" rather than "drag this". The ripple keeps to the hand's own visibility.
/// </summary>
public class TapHint : Behaviour
{
    public float period = 1.2f;

    /// <summary>How far the hand dips at a tap, in world units.</summary>
    public float depth = 0.12f;

    public GameObject? ring;

    private const float PressPart = 0.16f;
    private const float RingPart = 0.55f;
    private Vector3 home;
    private Vector3 baseScale;
    private Vector3 ringScale;
    private float phase;

    public override void Start()
    {
        home = transform.localPosition;
        baseScale = transform.localScale;
        ringScale = ring?.transform.localScale ?? Vector3.One;
    }

    public override void Update()
    {
        phase += Time.DeltaTime;
        var u = phase % Math.Max(0.05f, period) / Math.Max(0.05f, period);
        var dip = u < PressPart ? MathF.Sin(MathF.PI * u / PressPart) : 0f;
        transform.localPosition = home - new Vector3(0, depth * dip, 0);
        transform.localScale = baseScale * (1f - (0.08f * dip));

        if (ring?.GetComponent<SpriteRenderer>() is not { } r)
        {
            return;
        }

        // The ripple starts at the bottom of the press and is gone by the time the hand is up and still.
        var hand = GetComponent<SpriteRenderer>();
        var shown = hand is { enabled: true } ? hand.color.A : 0f;
        var k = (u - (PressPart / 2)) / RingPart;
        var alpha = k is >= 0 and <= 1 ? 1f - k : 0f;
        ring.transform.localScale = ringScale * (0.4f + (0.9f * Math.Clamp(k, 0f, 1f)));
        r.color = r.color with { A = alpha * shown };
    }
}
