using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// The kitchen friend: the cupcake from the splash, small, in a corner of the station under the title
/// band. It looks towards the hint hand while one shows, cheers at a praise, claps when the
/// celebration particles burst, and dozes off when nobody has touched the screen for
/// <see cref="DozeAfter"/> seconds; a touch wakes it. It has no touch area and changes nothing in the
/// station.
/// </summary>
public class KitchenFriend : Behaviour
{
    public const string ObjectName = "KitchenFriend";

    /// <summary>The frames are drawn at the splash mascot's size; the friend is this much of it.</summary>
    public const float Size = 0.3f;

    /// <summary>Seconds without a touch before it dozes.</summary>
    public const float DozeAfter = 20f;

    public const float CheerSeconds = 1.4f;
    public const float ClapSeconds = 2.4f;

    /// <summary>Seconds between the two clap frames.</summary>
    public const float ClapBeat = 0.18f;

    /// <summary>The hint hand's picture, wherever a station shows one.</summary>
    public const string HintSprite = "common/hint_hand";

    /// <summary>Gap between the friend and the screen's edge and the title band, in world units.</summary>
    public const float Margin = 0.12f;

    private readonly Dictionary<Pose, Sprite> frames = new();
    private SpriteRenderer? body;
    private float idle;
    private float cheerLeft;
    private float clapLeft;
    private float time;
    private PraiseMoments? moments;

    public enum Pose
    {
        Idle,
        Look,
        Cheer,
        Clap,
        Doze,
    }

    public Pose Current { get; private set; }

    /// <summary>True while it looks to the left (its look frame looks right; the picture is mirrored).</summary>
    public bool LooksLeft => body is { flipX: true } && Current == Pose.Look;

    /// <summary>Makes the friend in the current scene, in the top right corner of the view under the title band.</summary>
    public static GameObject Create(World world)
    {
        var root = new GameObject(ObjectName);
        var b = new GameObject("FriendBody");
        b.transform.SetParent(root.transform);
        var r = b.AddComponent<SpriteRenderer>();
        r.sortingOrder = 65; // over the station, under the title band (70)
        b.transform.localScale = new Vector3(Size, Size, 1);
        root.transform.position = Corner(world, r);
        root.AddComponent<KitchenFriend>();
        root.AddComponent<FixedToScreen>();
        return root;
    }

    public override void Awake()
    {
        var assets = World.Current.Assets;
        foreach (var (pose, name) in new[] { (Pose.Idle, "idle"), (Pose.Look, "look"), (Pose.Cheer, "cheer"), (Pose.Doze, "doze") })
        {
            frames[pose] = assets.GetSprite("friend/" + name);
        }

        ClapFrames = (assets.GetSprite("friend/clap_1"), assets.GetSprite("friend/clap_2"));
        body = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>() : null;
        moments = PraiseMoments.Of(World.Current);
        moments.Praised += Cheer;
        moments.Celebrated += Clap;
        Show();
    }

    private (Sprite One, Sprite Two) ClapFrames { get; set; }

    public override void OnDestroy()
    {
        if (moments is not null)
        {
            moments.Praised -= Cheer;
            moments.Celebrated -= Clap;
        }
    }

    /// <summary>A step is done.</summary>
    public void Cheer()
    {
        if (IsDestroyed)
        {
            return;
        }

        cheerLeft = CheerSeconds;
        idle = 0;
    }

    /// <summary>A task is finished.</summary>
    public void Clap()
    {
        if (IsDestroyed)
        {
            return;
        }

        clapLeft = ClapSeconds;
        idle = 0;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        time += dt;
        var touching = Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.TouchCount > 0;
        idle = touching ? 0 : idle + dt;
        cheerLeft -= dt;
        clapLeft -= dt;
        Show();
    }

    private void Show()
    {
        var hint = VisibleHint();
        Current = clapLeft > 0 ? Pose.Clap
            : cheerLeft > 0 ? Pose.Cheer
            : idle >= DozeAfter ? Pose.Doze
            : hint is not null ? Pose.Look
            : Pose.Idle;
        if (body is null || body.IsDestroyed)
        {
            return;
        }

        body.sprite = Current == Pose.Clap
            ? ((int)(time / ClapBeat) % 2 == 0 ? ClapFrames.One : ClapFrames.Two)
            : frames[Current];
        body.flipX = Current == Pose.Look && hint!.Value.X < transform.position.X;

        // A little life in each pose: breathing, a hop of joy, a slow sleepy breath.
        var t = body.transform;
        var (lift, breath) = Current switch
        {
            Pose.Cheer => (0.18f * MathF.Abs(MathF.Sin(time * 2f * MathF.PI * 1.4f)), 0f),
            Pose.Clap => (0.06f * MathF.Abs(MathF.Sin(time * MathF.PI / ClapBeat)), 0f),
            Pose.Doze => (0f, 0.035f * MathF.Sin(time * 2f * MathF.PI * 0.35f)),
            _ => (0f, 0.015f * MathF.Sin(time * 2f * MathF.PI * 0.6f)),
        };
        t.localPosition = new Vector3(0, lift, 0);
        t.localScale = new Vector3(Size * (1 - (breath / 2)), Size * (1 + breath), 1);
    }

    /// <summary>Where a hint shows now: an idle or tap hint, or the hint hand's picture, seen well enough.</summary>
    private static Vector2? VisibleHint()
    {
        foreach (var r in World.Current.Renderers)
        {
            if (!r.IsVisible || r.color.A < 0.5f)
            {
                continue;
            }

            var isHint = r.sprite?.Name == HintSprite || r.GetComponent<IdleHint>() is { enabled: true } || r.GetComponent<TapHint>() is { enabled: true };
            if (isHint)
            {
                var p = r.transform.position;
                return new Vector2(p.X, p.Y);
            }
        }

        return null;
    }

    /// <summary>The top right corner of the main camera's view, under the title band.</summary>
    private static Vector3 Corner(World world, SpriteRenderer r)
    {
        var sprite = world.Assets.GetSprite("friend/idle");
        var w = sprite.Width * Size;
        var h = sprite.Height * Size;
        if (Camera.main is not { } cam)
        {
            return Vector3.Zero;
        }

        var topRight = cam.ScreenToWorldPoint(new Vector3(cam.pixelWidth, cam.pixelHeight, 0));
        var top = topRight.Y;
        if (world.Find("TitleBand")?.GetComponent<SpriteRenderer>() is { sprite: not null } band)
        {
            top = Math.Min(top, band.bounds.Min.Y);
        }

        r.sprite = sprite;
        return new Vector3(topRight.X - (w / 2) - Margin, top - (h / 2) - Margin, -1f);
    }
}
