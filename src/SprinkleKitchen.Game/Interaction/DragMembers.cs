using System.Numerics;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game;

/// <summary>
/// The microwave's work once an item is inside, shared by <see cref="Drag4"/> and <see cref="Drag6"/>.
/// The dragged component has removed itself by the time these run, so every step works on objects
/// found when the item was dropped.
/// </summary>
internal static class Microwave
{
    public static readonly Vector3 Raised = new(0, 0.68f, 0);

    /// <summary>The door is the first child of "Micro".</summary>
    public static GameObject? Door() => SceneSteps.FirstChild(SceneSteps.Find("Micro"));

    /// <summary>"Micro" grows, rises, then pulses 30 times; then <paramref name="done"/> runs. "Slim (2)" hums meanwhile.</summary>
    public static void Run(GameObject? micro, Action done)
    {
        if (micro is null)
        {
            done();
            return;
        }

        var t = micro.transform;
        t.TweenScale(new Vector3(1.2f, 1.2f, 0), 1f).SetDelay(0.4f);
        t.TweenMove(Raised, 1f).SetDelay(0.4f);
        t.TweenScale(new Vector3(1.1f, 1.1f, 0), 0.3f).SetDelay(1.4f).SetLoops(30, LoopType.Yoyo).OnComplete(done);
        SceneSteps.PlaySound("Slim (2)");
    }

    public static void DoorOrder(GameObject? door, int order)
    {
        if (door?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sortingOrder = order;
        }
    }

    public static void PlayUnlessPlaying(string name) => SceneSteps.PlayIfIdle(name);
}

/// <summary>An item carried into the microwave "Micro"; let go elsewhere it goes back in 0.2 s.</summary>
public abstract class MicrowaveDrag : DragBehaviour
{
    public Vector3 DefPos;

    protected override void Pressed()
    {
        DefPos = transform.position;
        OpenDoor();
        SceneSteps.SpriteOn("hand", false);
        SceneSteps.PlaySound("Slim (1)");
    }

    protected override void Moved()
    {
        var micro = SceneSteps.Find("Micro");
        if (!OverTarget(micro))
        {
            return;
        }

        Microwave.PlayUnlessPlaying("Slim (1)");
        RemoveSelf(boxCollider: true);
        GoIn(micro!, Microwave.Door());
        transform.SetParent(micro!.transform);
    }

    protected override void Released()
    {
        GoHome(DefPos, 0.2f);
        SceneSteps.SpriteOn("hand", true);
        CloseDoor();
    }

    protected abstract void OpenDoor();

    protected abstract void CloseDoor();

    /// <summary>Moves the item in; the steps after it work on the objects passed.</summary>
    protected abstract void GoIn(GameObject micro, GameObject? door);
}

/// <summary>An item into the microwave whose door slides open; the dial turns while it cooks.</summary>
public class Drag4 : MicrowaveDrag
{
    public static readonly Vector3 Inside = new(0.17f, 1.05f, 0);

    /// <summary>Not used.</summary>
    public string Par = "";

    protected override void OpenDoor() => Microwave.Door()?.transform.TweenLocalMoveX(-4f, 1f);

    protected override void CloseDoor() => Microwave.Door()?.transform.TweenLocalMoveX(-0.4f, 1f);

    protected override void GoIn(GameObject micro, GameObject? door)
    {
        var dial = SceneSteps.FirstChild(SceneSteps.Find("Micro-time"));
        transform.TweenJump(Inside, 2f, 1, 0.5f).OnComplete(() => OutSteps(micro, door, dial));
    }

    /// <summary>The door closes and the oven cooks.</summary>
    public void Out() => OutSteps(SceneSteps.Find("Micro"), Microwave.Door(), SceneSteps.FirstChild(SceneSteps.Find("Micro-time")));

    /// <summary>Cooking done: the bell, and the microwave's button is next.</summary>
    public void Out1() => Out1Steps();

    private static void OutSteps(GameObject? micro, GameObject? door, GameObject? dial)
    {
        if (door is not null)
        {
            door.transform.TweenLocalMoveX(-0.4f, 0.4f);
            Microwave.DoorOrder(door, 150);
        }

        Microwave.Run(micro, Out1Steps);
        dial?.transform.TweenRotateBy(new Vector3(0, 0, -360), 10.5f).SetEase(Ease.Linear);
    }

    private static void Out1Steps()
    {
        SceneSteps.PlaySound("Slim (3)");
        SceneSteps.StopSound("Slim (2)");
        SceneSteps.Colliders(SceneSteps.Find("Micro-button"), true);
        SceneSteps.SpriteOn("hand1", true);
    }
}

/// <summary>An item into the microwave whose door changes between an open and a closed picture.</summary>
public class Drag6 : MicrowaveDrag
{
    public static readonly Vector3 DoorOpen = new(-2.73f, -0.45f, 0);
    public static readonly Vector3 DoorClosed = new(0, -0.18f, 0);
    public static readonly Vector3 Inside = new(0, -0.6f, 0);

    /// <summary>0 the closed door, 1 the open door.</summary>
    public Sprite[] Par = Array.Empty<Sprite>();

    protected override void OpenDoor() => SetDoor(Microwave.Door(), DoorOpen, Par, 1);

    protected override void CloseDoor() => SetDoor(Microwave.Door(), DoorClosed, Par, 0);

    // The item is put under "Micro" right after this, so the move runs in the microwave's space.
    protected override void GoIn(GameObject micro, GameObject? door)
    {
        var sprites = Par;
        transform.TweenLocalMove(Inside, 0.5f).OnComplete(() => OutSteps(micro, door, sprites));
    }

    public void Out() => OutSteps(SceneSteps.Find("Micro"), Microwave.Door(), Par);

    public void Out1() => Out1Steps();

    private static void OutSteps(GameObject? micro, GameObject? door, Sprite[] sprites)
    {
        SetDoor(door, DoorClosed, sprites, 0);
        Microwave.DoorOrder(door, 150);
        Microwave.Run(micro, Out1Steps);
        SceneSteps.PlayParticles("smoke2");
    }

    private static void Out1Steps()
    {
        SceneSteps.SpriteOn("hand1", true);
        SceneSteps.PlaySound("Slim (3)");
        SceneSteps.StopSound("Slim (2)");
        SceneSteps.Colliders(SceneSteps.Find("Micro"), true);
    }

    private static void SetDoor(GameObject? door, Vector3 local, Sprite[] sprites, int index)
    {
        if (door is null)
        {
            return;
        }

        door.transform.localPosition = local;
        SceneSteps.ShowFrom(nameof(Drag6), door, sprites, nameof(Par), index);
    }
}

/// <summary>
/// The creaming knives: while "knife" or "knife1" is held its collision object is on (the cream
/// spreads) and the creaming sound and its particles run; let go, it jumps back.
/// </summary>
public class DragForest : DragBehaviour
{
    public Vector3 PST;

    /// <summary>The collision objects of "knife" and "knife1".</summary>
    public GameObject? COlObj;
    public GameObject? COlObj1;

    private bool held;

    /// <summary>Seconds a knife spreads by itself where a tap sent it; the bowls and the jar are put down.</summary>
    public const float KnifeScrubSeconds = 4f;

    public override float ScrubSeconds => name is "knife" or "knife1" ? KnifeScrubSeconds : 0f;

    private GameObject? Collision => name switch
    {
        "knife" => COlObj,
        "knife1" => COlObj1,
        _ => null,
    };

    protected override void Pressed()
    {
        PST = transform.position;
        if (name is not ("knife" or "knife1"))
        {
            return;
        }

        held = true;
        if (SceneSteps.Find("CreamingSound")?.GetComponent<AudioSource>() is { isPlaying: false } sound)
        {
            sound.Play();
            SceneSteps.PlayParticles("Tp1");
        }

        if (SceneSteps.FirstChild(gameObject)?.GetComponent<SpriteRenderer>() is { } highlight)
        {
            highlight.enabled = true;
        }

        Collision?.SetActive(true);
    }

    protected override void Released()
    {
        if (name is "knife" or "knife1")
        {
            held = false;
            if (SceneSteps.Find("CreamingSound")?.GetComponent<AudioSource>() is { isPlaying: true } sound)
            {
                StopParticles();
                sound.Stop();
            }

            Collision?.SetActive(false);
        }

        transform.position = PST;
    }

    /// <summary>
    /// A knife taken away while held (its station removes it when the layer is done) never hears its
    /// release: its particles, collision object and sound stop here instead.
    /// </summary>
    public override void OnDisable()
    {
        if (!held)
        {
            return;
        }

        held = false;
        StopParticles();
        SceneSteps.StopSound("CreamingSound");
        Collision?.SetActive(false);
    }

    private static void StopParticles() => SceneSteps.Find("Tp1")?.GetComponent<ParticleSystem>()?.Stop();
}

/// <summary>
/// Pouring and cutting at the mould "Bread": bowls poured into it, the knife cut along its guide line,
/// eggs dropped in. Let go anywhere else, the thing glides home.
/// </summary>
public class IceDrag1 : DragBehaviour
{
    public static readonly Vector3 PourAt = new(-0.58f, 0.6f, 0);
    public const float PourSettleY = 0.4f;
    public static readonly Vector3 KnifeAt = new(0.58f, -1.72f, 0);
    public static readonly Vector3 OffStage = new(10f, 0.3124291f, 0);
    public static readonly Vector3 StandIn = new(0, 0.3124291f, 0);

    /// <summary>Child indices of a bowl: its pouring particles and its content.</summary>
    public const int PourParticlesChild = 8;
    public const int ContentChild = 5;

    public Vector3 defaultPosition;
    public Sprite? Change;

    /// <summary>The mould, found as "Bread" on press.</summary>
    public GameObject? bOWL;

    protected override void Pressed()
    {
        defaultPosition = transform.position;
        bOWL = SceneSteps.Find("Bread");
        if (name == "flour")
        {
            SceneSteps.SetSprite(gameObject, Change);
            bOWL?.transform.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), 0.3f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        }
        else if (name == "Knife1")
        {
            Line("line1", 1f);
        }
    }

    protected override void Moved()
    {
        if (bOWL is null || !OverTarget(bOWL))
        {
            return;
        }

        switch (name)
        {
            case "flour1 (4)":
                GetComponent<AudioSource>()?.Play();
                RemoveSelf(boxCollider: false);
                Destroy(gameObject);
                SceneSteps.Animator("egg-1", true);
                SceneSteps.PlaySound("egg-1");
                break;
            case "Knife1":
                // The cut happens once: the knife stops following the finger, and its guide line goes.
                RemoveSelf(boxCollider: true);
                Line("line1", 0f);
                transform.TweenJump(KnifeAt, 1f, 1, 1f);
                transform.TweenMoveY(-2.4f, 1f).SetDelay(1f).OnComplete(Done1Steps);
                break;
            case "Bread1":
                SceneSteps.SpriteOn("hand", false);
                Pour(Done1Steps);
                break;
            case "Bread2":
                SceneSteps.SpriteOn("hand", false);
                tembrisk.hit(gameObject);
                tembrisk.click();
                Pour(Done2Steps);
                break;
        }
    }

    /// <summary>
    /// The bowl tips over the mould, its content shrinks, and the mould's filling grows; then
    /// <paramref name="then"/>. A missing child or mould skips its own part; <paramref name="then"/> still comes.
    /// </summary>
    private void Pour(Action then)
    {
        RemoveSelf(boxCollider: true);
        var stream = Child(gameObject, PourParticlesChild);
        stream?.GetComponent<ParticleSystem>()?.Play();
        stream?.GetComponent<AudioSource>()?.Play(); // the stream's own pouring sound, where it has one
        transform.TweenRotate(new Vector3(0, 0, -75), 0.5f);
        Child(gameObject, ContentChild)?.transform.TweenScale(Vector3.Zero, 2f);
        transform.TweenJump(PourAt, 1f, 1, 1f);
        var settle = transform.TweenMoveY(PourSettleY, 1f).SetDelay(1f);
        if (SceneSteps.FirstChild(bOWL) is { } filling)
        {
            filling.transform.TweenScale(Vector3.One, 2f).SetDelay(1f).OnComplete(then);
        }
        else
        {
            settle.OnComplete(then);
        }
    }

    protected override void Released()
    {
        GoHome(defaultPosition, 0.5f);
        if (name == "flour")
        {
            SceneSteps.SetSprite(gameObject, Change);
            if (bOWL is not null)
            {
                bOWL.transform.KillTweens();
                bOWL.transform.TweenScale(Vector3.One, 0.1f);
            }
        }
        else if (name == "Knife1")
        {
            Line("line1", 0f);
        }
    }

    /// <summary>The cut is finished (run by name from the scene data).</summary>
    public void Done()
    {
        SceneSteps.PlaySound("CutSound");
        SceneSteps.PlayParticles("Task");
        SceneSteps.PlaySound("BTS");
        if (SceneSteps.Find("Knife") is { } knife)
        {
            knife.name = "Knife1";
        }

        Fade("Bread", 0f);
        Fade("Bread3", 1f);
        SceneSteps.Find("Knife1")?.transform.TweenMove(new Vector3(1.78f, 1.37f, 0), 1f);
        Line("line", 0f);
    }

    /// <summary>The first pour is done: the stand brings the next bowl in, the mould can be pressed.</summary>
    public void Done1() => Done1Steps();

    /// <summary>The last pour is done: praise and the next button.</summary>
    public void Done2() => Done2Steps();

    private static void Done1Steps()
    {
        SceneSteps.PlayParticles("TaskParticles");
        SceneSteps.PlaySound("BTS");
        SceneSteps.Find("oven")?.transform.TweenMove(StandIn, 1f);
        SceneSteps.Find("Bread1")?.transform.TweenMove(OffStage, 1f);
        var bread = SceneSteps.Find("Bread");
        bread?.GetComponent<SceneTween>()?.Play();
        SceneSteps.Button(bread, true);
    }

    private static void Done2Steps()
    {
        tembrisk.fantastic();
        SceneSteps.Find("Bread2")?.transform.TweenMove(OffStage, 1f);
        SceneSteps.Find("next")?.transform.TweenMoveX(2.5f, 1f);
    }

    private static GameObject? Child(GameObject go, int index) =>
        index < go.transform.childCount ? go.transform.GetChild(index).gameObject : null;

    private static void Line(string name, float alpha)
    {
        if (SceneSteps.Find(name)?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.color = new Color(1, 1, 1, alpha);
        }
    }

    private static void Fade(string name, float alpha) => SceneSteps.Alpha(name, alpha);
}

/// <summary>A handle dragged inside a rectangle; while held, the "open" look shows and the hints hide.</summary>
public class GCODrag21 : DragBehaviour
{
    public float XMin;
    public float XMax;
    public float YMin;
    public float YMax;
    public GameObject? Next;
    public GameObject? Open;

    protected override void Pressed()
    {
        RotationDrag.SetAnimator(Open, true);
        Alpha(Open, 1f);
        Hints(0f);
    }

    protected override void Moved() => transform.position = Clamp(transform.position, XMin, XMax, YMin, YMax);

    /// <summary>The corrections in their order: x above the top, x below, y above, y below; each flattens z.</summary>
    public static Vector3 Clamp(Vector3 p, float xMin, float xMax, float yMin, float yMax)
    {
        if (p.X > xMax)
        {
            p = new Vector3(xMax, p.Y, 0);
        }

        if (p.X < xMin)
        {
            p = new Vector3(xMin, p.Y, 0);
        }

        if (p.Y > yMax)
        {
            p = new Vector3(p.X, yMax, 0);
        }

        if (p.Y < yMin)
        {
            p = new Vector3(p.X, yMin, 0);
        }

        return p;
    }

    protected override void Released()
    {
        Alpha(Open, 0f);
        RotationDrag.SetAnimator(Open, false);
        Hints(1f);
    }

    private void Hints(float alpha)
    {
        Alpha(Next, alpha);
        Alpha(SceneSteps.Find("arrow 1"), alpha);
        Alpha(SceneSteps.Find("arrow 1 (1)"), alpha);
    }

    private static void Alpha(GameObject? go, float alpha) => SceneSteps.Alpha(go, alpha);
}
