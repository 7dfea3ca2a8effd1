using System.Numerics;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>Turns its object about z at a steady speed (the loading screen's whisk).</summary>
public class Spin : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float degreesPerSecond = -180f;

    public override void Update() =>
        transform.localRotation = Quaternion.Normalize(transform.localRotation * Mathf.Euler(0, 0, degreesPerSecond * Time.DeltaTime));
}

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

/// <summary>Lights the dot of the page the selection strip shows (its children are the dots, in page order).</summary>
public class PageDots : Behaviour
{
    public SelectionScript? selection;
    public Sprite? dotOff;
    public Sprite? dotOn;

    public override void Update()
    {
        if (selection is null)
        {
            return;
        }

        var page = (int)MathF.Round(-selection.XValue / 10f);
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } r)
            {
                r.sprite = i == page ? dotOn : dotOff;
            }
        }
    }
}

/// <summary>
/// A hint hand that steps aside while the child is busy: it fades out as soon as a finger is down
/// and fades back in once the finger has been off the screen for <see cref="idleSeconds"/>. Only the
/// sprite's opacity changes, so whatever shows or hides the hint keeps doing so.
/// </summary>
public class IdleHint : Behaviour
{
    /// <summary>Seconds without a finger on the screen before the hint comes back.</summary>
    public float idleSeconds = 3f;

    /// <summary>Seconds of the fade in and out.</summary>
    public float fadeSeconds = 0.25f;

    private float idle = float.PositiveInfinity;

    /// <summary>The child is touching the screen, or has done so within the idle time.</summary>
    public bool IsResting => idle < idleSeconds;

    public override void Update()
    {
        var touching = Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.TouchCount > 0;
        idle = touching ? 0 : idle + Time.DeltaTime;
        if (GetComponent<SpriteRenderer>() is not { } r)
        {
            return;
        }

        var step = fadeSeconds > 0 ? Time.DeltaTime / fadeSeconds : 1f;
        var a = IsResting ? Math.Max(0f, r.color.A - step) : Math.Min(1f, r.color.A + step);
        r.color = r.color with { A = a };
    }
}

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
