using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Effects;

/// <summary>
/// A hint hand that steps aside while the child is busy: it fades out as soon as a finger is down
/// and fades back in once the finger has been off the screen for <see cref="idleSeconds"/>. Only the
/// sprite's opacity changes, so whatever shows or hides the hint keeps doing so.
/// With an <see cref="item"/> and a <see cref="target"/> it also acts the move out while it shows:
/// a see-through copy of the item (the ghost) appears under the hand, the hand carries it along an
/// arc to the target, it fades there, the hand comes home and rests, and again. The first touch
/// ends it at once: the ghost is gone and the hand is back where it points.
/// </summary>
public class IdleHint : Behaviour
{
    /// <summary>Seconds without a finger on the screen before the hint comes back.</summary>
    public float idleSeconds = 3f;

    /// <summary>Seconds of the fade in and out.</summary>
    public float fadeSeconds = 0.25f;

    /// <summary>What the child should move, and where to (both needed to act the move out).</summary>
    public GameObject? item;

    public GameObject? target;

    /// <summary>Where on the target the ghost goes, from the target's position.</summary>
    public Vector3 targetOffset;

    /// <summary>Seconds of the carry from the item to the target.</summary>
    public float carrySeconds = 1.4f;

    /// <summary>Seconds the hand rests at the item between two acts.</summary>
    public float restSeconds = 1.2f;

    /// <summary>Opacity of the ghost while it is carried.</summary>
    [Range(0, 1)]
    public float ghostAlpha = 0.5f;

    /// <summary>How high the carry arcs above the straight line, in world units.</summary>
    public float arc = 0.6f;

    /// <summary>The object of the ghost (made at the first act, kept hidden between acts).</summary>
    public const string GhostName = "Hint Ghost";

    private const float AppearSeconds = 0.3f;
    private const float FadeAwaySeconds = 0.45f;

    private float idle = float.PositiveInfinity;
    private float actTime = -1f;
    private Vector3 homeLocal;
    private GameObject? ghost;
    private bool carried;

    /// <summary>The child is touching the screen, or has done so within the idle time.</summary>
    public bool IsResting => idle < idleSeconds;

    /// <summary>The hand is carrying a ghost of the item right now.</summary>
    public bool IsActing => actTime >= 0f;

    /// <summary>The ghost of the item, when one has been made (hidden between acts).</summary>
    public GameObject? Ghost => ghost;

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

    // The ghost is made up front, hidden, so the first act costs nothing.
    public override void Start()
    {
        if (item?.GetComponent<SpriteRenderer>() is { } source && target is not null)
        {
            GhostRenderer(source, GetComponent<SpriteRenderer>());
        }
    }

    // After the hand's own motion (a bob or a tap) has placed it this frame.
    public override void LateUpdate()
    {
        if (item is null || target is null)
        {
            return;
        }

        // An act starts only where the hand shows; once going, the hand's own fade at the end of a carry does not stop it.
        var handUp = IsActing ? GetComponent<SpriteRenderer>() is { enabled: true } && gameObject.activeInHierarchy : OnScreen.Showing(gameObject);
        var canAct = !IsResting && handUp && EngineObject.IsAlive(item) && EngineObject.IsAlive(target)
            && item.GetComponent<SpriteRenderer>() is { enabled: true, sprite: not null };
        if (!canAct)
        {
            StopActing();
            return;
        }

        if (!IsActing)
        {
            actTime = 0f;
            homeLocal = transform.localPosition;
        }
        else
        {
            actTime += Time.DeltaTime;
        }

        Act();
    }

    public override void OnDisable() => StopActing();

    public override void OnDestroy()
    {
        if (ghost is not null)
        {
            Destroy(ghost);
            ghost = null;
        }
    }

    private void Act()
    {
        var hand = GetComponent<SpriteRenderer>();
        var source = item!.GetComponent<SpriteRenderer>()!;
        var g = GhostRenderer(source, hand);
        var from = item.transform.position;
        var to = target!.transform.position + targetOffset;
        from.Z = to.Z = g.transform.position.Z;
        var handFromGhost = transform.parent is { } p ? p.TransformPoint(homeLocal) - item.transform.position : homeLocal - item.transform.position;
        handFromGhost.Z = 0;

        var carryEnd = AppearSeconds + Math.Max(0.1f, carrySeconds);
        var fadeEnd = carryEnd + FadeAwaySeconds;
        var cycle = fadeEnd + Math.Max(0f, restSeconds);
        var t = actTime % cycle;

        Vector3 at;
        float ghostA;
        if (t < AppearSeconds)
        {
            at = from;
            ghostA = ghostAlpha * (t / AppearSeconds);
        }
        else if (t < carryEnd)
        {
            var u = (t - AppearSeconds) / (carryEnd - AppearSeconds);
            var e = u * u * (3f - (2f * u));
            at = Vector3.Lerp(from, to, e) + new Vector3(0, arc * MathF.Sin(MathF.PI * e), 0);
            ghostA = ghostAlpha;
        }
        else if (t < fadeEnd)
        {
            at = to;
            ghostA = ghostAlpha * (1f - ((t - carryEnd) / FadeAwaySeconds));
        }
        else
        {
            // Resting at home: the hand's own motion (if any) takes over again where the move starts.
            g.enabled = false;
            if (carried)
            {
                transform.localPosition = homeLocal;
                carried = false;
            }

            return;
        }

        g.enabled = true;
        g.sprite = source.sprite;
        g.flipX = source.flipX;
        g.color = source.color with { A = ghostA };
        g.transform.position = at;
        g.transform.rotation = item.transform.rotation;
        g.transform.localScale = item.transform.lossyScale;
        var handAt = at + handFromGhost;
        handAt.Z = transform.position.Z;
        transform.position = handAt;
        carried = true;
        if (hand is not null && t >= carryEnd)
        {
            // The hand lets go with the ghost and comes back in at home.
            hand.color = hand.color with { A = Math.Min(hand.color.A, ghostA / Math.Max(0.01f, ghostAlpha)) };
        }
    }

    private SpriteRenderer GhostRenderer(SpriteRenderer source, SpriteRenderer? hand)
    {
        if (ghost is null || ghost.IsDestroyed)
        {
            ghost = new GameObject(GhostName);
            ghost.transform.position = item!.transform.position;
            var r = ghost.AddComponent<SpriteRenderer>();
            r.enabled = false;
        }

        var g = ghost.GetComponent<SpriteRenderer>()!;
        g.sortingOrder = (hand?.sortingOrder ?? source.sortingOrder + 1) - 1;
        return g;
    }

    private void StopActing()
    {
        if (!IsActing)
        {
            return;
        }

        actTime = -1f;
        if (carried)
        {
            transform.localPosition = homeLocal;
            carried = false;
        }

        if (ghost?.GetComponent<SpriteRenderer>() is { } g)
        {
            g.enabled = false;
        }
    }
}
