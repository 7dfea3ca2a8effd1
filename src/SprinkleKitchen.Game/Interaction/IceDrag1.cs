using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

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
