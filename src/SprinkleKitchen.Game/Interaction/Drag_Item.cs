using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// An icon of the shopping list. A swipe off the icon in one of its allowed directions makes a copy
/// of the item (<see cref="preFabInst"/>) that follows the finger; carried onto its place (the scene
/// object named like the template) it is delivered and the icon greys out; let go elsewhere it falls
/// away. The fifteenth delivery clears the list and brings in "Next".
/// </summary>
public class Drag_Item : Behaviour, IUiPointerDown, IUiPointerUp, ITapPlaceable
{
    /// <summary>Where a dragged copy may go (world).</summary>
    public const float MinX = -13f;
    public const float MaxX = 15f;
    public const float MinY = -31f;
    public const float MaxY = 11.822f;

    /// <summary>Deliveries that finish the list.</summary>
    public const int Items = 15;

    /// <summary>Where "Next" slides in (world x).</summary>
    public const float NextX = 2.23f;

    /// <summary>Children of "Sounds1" that may play on a delivery.</summary>
    public const int FirstYum = 5;
    public const int LastYum = 11;

    public Vector2 firstPressPos;
    public Vector2 secondPressPos;
    public Vector2 currentSwip;

    /// <summary>The list, held still while a copy is carried.</summary>
    public ScrollRect? srct;

    /// <summary>The item's template; its name is also the name of its place.</summary>
    public GameObject? preFabInst;

    /// <summary>The copy in the finger.</summary>
    public GameObject? move;
    public bool objDrag;
    public bool inst = true;
    public bool up;
    public bool down;
    public bool left;
    public bool right;
    public bool objGen;
    public Vector3 offset;
    public Vector3 screenPoint;

    /// <summary>The icon that a delivery greys out: the one that made the copy.</summary>
    public string OFFF = "";

    private bool missingTargetReported;

    // A tap-to-place carry is under way: the game's finger leads, not the real one.
    private bool carried;

    // The place's own picture, before its glow clip changed it.
    private Sprite? placeLook;
    private Action? actionDown;

    /// <summary>Never fired; kept with the drag pattern.</summary>
    public event Action? ActionDownEvent
    {
        add => actionDown += value;
        remove => actionDown -= value;
    }

    public void OnPointerDown()
    {
        firstPressPos = Input.MousePosition;
        objGen = true;
        objDrag = false;
        inst = false;
        GameManager.Instance.Name = preFabInst?.name;
    }

    public void OnPointerUp() => SetList(true);

    /// <summary>An icon still on the list may be tapped and then its place.</summary>
    public bool TakesTaps => enabled && preFabInst is not null;

    /// <summary>A tap-to-place carry: a copy is made at the icon, as an upward swipe makes one.</summary>
    void ITapPlaceable.CarryStart()
    {
        GameManager.Instance.Name = preFabInst?.name;
        carried = true;
        inst = false;
        if (Spawn(1f)?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sortingOrder = 100;
        }
    }

    void ITapPlaceable.CarryStep() => CopyDrag();

    void ITapPlaceable.CarryEnd()
    {
        carried = false;
        FingerUp();
    }

    public override void Update()
    {
        if (carried)
        {
            return;
        }

        if (Input.GetMouseButton(0))
        {
            SwipeTest();
            CopyDrag();
        }

        if (Input.GetMouseButtonUp(0))
        {
            FingerUp();
        }
    }

    private void SwipeTest()
    {
        if (!objGen || objDrag)
        {
            return;
        }

        secondPressPos = Input.MousePosition;
        currentSwip = secondPressPos - firstPressPos;
        if (inst)
        {
            return;
        }

        var h = Screen.Height / 4;
        var w = Screen.Width / 4;
        if (down && currentSwip.Y < -0.5f * h)
        {
            Normalise();
            if (currentSwip.Y < 0 && currentSwip.X > -0.5f && currentSwip.X < 0.5f)
            {
                Debug.Log("down swipe");
                Spawn(0.6f);
            }
        }

        if (up && currentSwip.Y < h)
        {
            Normalise();
            if (currentSwip.Y > 0 && currentSwip.X > -0.5f && currentSwip.X < 0.5f && !Alive(move))
            {
                if (Spawn(1f)?.GetComponent<SpriteRenderer>() is { } r)
                {
                    r.sortingOrder = 100;
                }
            }
        }

        if (left && currentSwip.Y < w)
        {
            Normalise();
            if (currentSwip.X < 0 && currentSwip.Y > -0.5f && currentSwip.Y < 0.5f)
            {
                Debug.Log("left swipe");
                if (!Alive(move))
                {
                    objDrag = true;
                    Spawn(0.6f);
                }
            }
        }

        if (right && currentSwip.Y < w)
        {
            Normalise();
            if (currentSwip.X > 0 && currentSwip.Y > -1f && currentSwip.Y < 1f && !Alive(move))
            {
                Spawn(1f);
            }
        }
    }

    private void Normalise()
    {
        var length = currentSwip.Length();
        currentSwip = length > 0.00001f ? currentSwip / length : Vector2.Zero;
    }

    private GameObject? Spawn(float scale)
    {
        if (preFabInst is null)
        {
            Debug.LogError($"Drag_Item on '{name}': no item template to copy");
            objGen = false;
            inst = true;
            return null;
        }

        move = Instantiate(preFabInst);
        move.transform.localScale = new Vector3(scale, scale, 1);

        // The copy is this icon's: its delivery greys out this icon, whatever the list has selected.
        OFFF = name;
        inst = true;
        objGen = false;
        return move;
    }

    private void CopyDrag()
    {
        if (!Alive(move))
        {
            return;
        }

        var p = Finger();
        var copy = move!;
        copy.transform.position = new Vector3(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y, MinY, MaxY), 0);
        SetList(false);
        if (SceneSteps.Find("Parent") is { } parent)
        {
            copy.transform.SetParent(parent.transform);
        }

        var target = Target();
        if (target is null)
        {
            return;
        }

        if (target.GetComponent<Animator>() is { enabled: false } && target.GetComponent<SpriteRenderer>() is { } look)
        {
            placeLook = look.sprite;
        }

        RotationDrag.SetAnimator(target, true);
        if (IsCopyOf(copy.name, target.name) && DragMath.StrictlyInside(target, p))
        {
            Deliver(copy, target);
        }
    }

    private void Deliver(GameObject copy, GameObject target)
    {
        Destroy(copy);
        move = null;
        var gm = GameManager.Instance;
        gm.Count += 1;
        StopGlow(target);

        // This icon is used up.
        if (GetComponent<Image>() is { } icon)
        {
            icon.color = icon.color with { A = 0.3f };
        }

        enabled = false;

        tembrisk.hit(target);
        if (target.GetComponent<SpriteRenderer>() is { } r)
        {
            // The place shows the item itself, in full colour.
            r.color = Color.White;
            r.enabled = true;
        }

        target.transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f, 1, 0.5f).SetEase(Ease.Linear);
        PlayYum();

        if (gm.Count >= Items)
        {
            Destroy(SceneSteps.Find("Canvas"));
            gm.Count = 0;
            SceneSteps.Find("Next")?.transform.TweenMoveX(NextX, 1f);
            tembrisk.particles_1();
            Debug.Log("Done");
        }
    }

    /// <summary>One of the yum sounds: a child of "Sounds1" from 5 to 11, among those that exist.</summary>
    private static void PlayYum()
    {
        if (SceneSteps.Find("Sounds1") is not { } sounds)
        {
            return;
        }

        var last = Math.Min(LastYum, sounds.transform.childCount - 1);
        if (last < FirstYum)
        {
            return;
        }

        var k = SprinkleKitchen.Engine.Core.Random.Range(FirstYum, last + 1);
        sounds.transform.GetChild(k).gameObject.GetComponent<AudioSource>()?.Play();
    }

    private void FingerUp()
    {
        if (inst && Alive(move))
        {
            var copy = move!;
            Fall(copy, 0.9f);
            StopGlow(Target());
            var p = copy.transform.position;
            var band = copy.tag switch
            {
                "Items" => (Low: -2.66f, High: -0.09f),
                "Items2" => (Low: -0.59f, High: 1.09f),
                _ => ((float Low, float High)?)null,
            };
            if (band is { } b)
            {
                if (p.X > -2.62f && p.X < 2.51f && p.Y > b.Low && p.Y < b.High)
                {
                    inst = false;
                    copy.transform.position = new Vector3(0.03f, 3.46f, 0);
                    copy.transform.localScale = new Vector3(1, 1, 0);
                    Destroy(copy);
                    move = null;
                }
                else
                {
                    Debug.Log(copy.name);
                    Fall(copy, 0.5f);
                    Debug.Log("Chala");
                }
            }
        }

        SetList(true);
        move = null;
        objGen = false;
    }

    /// <summary>The copy drops away spinning and is gone 1.5 s later.</summary>
    private void Fall(GameObject copy, float scale)
    {
        var body = copy.GetComponent<Rigidbody>() ?? copy.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.AddForce(-transform.forward * 10f);
        copy.transform.localScale = new Vector3(scale, scale, 0);
        copy.transform.TweenRotateBy(new Vector3(0, 0, 360f * 360f), 0.5f).SetEase(Ease.Linear);
        Destroy(copy, 1.5f);
    }

    /// <summary>The place stops glowing and shows its own picture again (whichever glow frame was up).</summary>
    private void StopGlow(GameObject? target)
    {
        RotationDrag.SetAnimator(target, false);
        if (placeLook is not null && target?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sprite = placeLook;
        }
    }

    /// <summary>The copy's place: the scene object named like the template. A missing one is reported once.</summary>
    private GameObject? Target()
    {
        var wanted = GameManager.Instance.Name;
        var target = string.IsNullOrEmpty(wanted) ? null : SceneSteps.Find(wanted);
        if (target is null && !missingTargetReported)
        {
            missingTargetReported = true;
            Debug.LogError($"Drag_Item on '{name}': no place named '{wanted}' for the item '{preFabInst?.name}'");
        }

        return target;
    }

    private void SetList(bool on)
    {
        if (srct is not null && !srct.IsDestroyed)
        {
            srct.enabled = on;
        }
    }

    /// <summary>True when the copy's name is the place's name followed by "(Clone)" (checked every frame, so without building the string).</summary>
    private static bool IsCopyOf(string copy, string place) =>
        copy.Length == place.Length + Clone.Length && copy.StartsWith(place, StringComparison.Ordinal) &&
        copy.EndsWith(Clone, StringComparison.Ordinal);

    private const string Clone = "(Clone)";

    private static Vector3 Finger() => DragMath.TouchWorldPoint(10f);

    private static bool Alive(GameObject? go) => EngineObject.IsAlive(go);
}
