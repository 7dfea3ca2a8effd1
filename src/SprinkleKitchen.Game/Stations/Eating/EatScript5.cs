using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Mixing;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Stations.Eating;

/// <summary>
/// The tap component on the decoration scene's cake. While decorating, a tap places the chosen fruit
/// there, or (with sprinkles chosen) drops every sprinkle piece from above the screen at the tap's x.
/// In eating mode a tap takes a bite (a copy of "DPM" with its crumbs); every sixth bite brings the
/// end buttons and "EatAgain" in.
/// </summary>
public class EatScript5 : Behaviour
{
    /// <summary>The value the bite and tap counters start from.</summary>
    public const int CounterStart = 26;

    /// <summary>The bite count that brings the end buttons (six bites after the start).</summary>
    public const int ButtonsAt = 32;

    /// <summary>Where the sprinkle pieces start (above the screen) and the band they land in.</summary>
    public const float DropFromY = 7.2f;
    public const float LandMinY = -1.1f;
    public const float LandMaxY = 1.54f;

    /// <summary>Seconds between two sprinkle pieces of one tap.</summary>
    public const float PieceGap = 0.2f;

    public Vector3 screenPoint;

    public Vector3 offset;

    /// <summary>World point of the last tap.</summary>
    public float xay;

    public float yay;

    /// <summary>Bite count in eating mode (26 to 32); also the drawing order of dropped sprinkles.</summary>
    public int A = CounterStart;

    /// <summary>Tap count; the drawing order of placed fruit.</summary>
    public int i = CounterStart;

    public int B = CounterStart;

    public int C = CounterStart;

    public GameObject? squeez;

    /// <summary>The fruit placed by a tap (its sprite is the fruit choice).</summary>
    public GameObject? MainPrefab;

    /// <summary>The sprinkle pieces dropped by a tap, in order (their sprites are the sprinkle choice).</summary>
    public List<GameObject> SpPrefab = new();

    /// <summary>A tap drops sprinkles instead of placing fruit.</summary>
    public bool CheckSprinkles;

    /// <summary>Eating mode: a tap takes a bite.</summary>
    public bool checkEat;

    /// <summary>The bite mark; its first child holds the crumbs.</summary>
    public GameObject? DPM;

    public int Sort;

    public event Action? ActionDownEvent;

#pragma warning disable CS0067 // declared for subscribers of the drag pattern; a tap has no move or release
    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;
#pragma warning restore CS0067

    public override void Start()
    {
        A = CounterStart;
        i = CounterStart;
    }

    public void OnMouseDown()
    {
        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        AddMask(p.X, p.Y);
        Cursor.Visible = true;
        ActionDownEvent?.Invoke();
    }

    public void AddMask(float x, float y)
    {
        xay = x;
        yay = y;
        i++;
        EatingMoves.Show(GameObject.Find("Round"), false);
        if (checkEat)
        {
            Bite(x, y);
            return;
        }

        ParentAnimation();
        if (CheckSprinkles)
        {
            StartCoroutine(CallSprinkles());
            return;
        }

        PlaceFruit(x, y);
    }

    /// <summary>
    /// Drops every sprinkle piece, one each 0.2 s, at the x of the tap that started this routine (a later
    /// tap starts its own cascade and does not move this one's pieces).
    /// </summary>
    public IEnumerator CallSprinkles()
    {
        var x = xay;
        var y = yay;
        EatingMoves.PlayIfQuiet("Rub");
        var cake = GameObject.Find("Cake");
        foreach (var piece in SpPrefab.ToArray())
        {
            if (!EngineObject.IsAlive(piece))
            {
                continue;
            }

            // Into the cake first, so that the fall (in world units) is not shifted by the cake's place.
            var copy = EatingMoves.CopyAt(piece, x, y, EngineObject.IsAlive(cake) ? cake : null);
            SetOrder(copy, A);
            copy.transform.position = new Vector3(x, DropFromY, 0);
            copy.transform.TweenPunchRotation(new Vector3(0, 0, 90), 1f, 3, 1f);
            copy.transform.TweenMoveY(SprinkleKitchen.Engine.Core.Random.Range(LandMinY, LandMaxY), 1f).SetEase(Ease.Linear);

            yield return new WaitForSeconds(PieceGap);
        }
    }

    private void Bite(float x, float y)
    {
        if (DPM is null || !EngineObject.IsAlive(DPM))
        {
            return;
        }

        var bite = EatingMoves.CopyAt(DPM, x, y, GameObject.Find("ToppingParent"));
        SceneSteps.FirstChild(bite)?.GetComponent<ParticleSystem>()?.Play();
        EatingMoves.PlayIfQuiet("EatingSound");
        EatingMoves.Show(GameObject.Find("EatText"), false);
        A++;
        if (A < ButtonsAt)
        {
            return;
        }

        var again = GameObject.Find("EatAgain");
        SceneSteps.Button(again, true);
        again?.transform.TweenMoveX(2f, 1f).SetEase(Ease.InBack);
        A = CounterStart;
        world.FindComponent<ToppingScript1>()?.ActivateButtons();
    }

    private void PlaceFruit(float x, float y)
    {
        if (MainPrefab is null || !EngineObject.IsAlive(MainPrefab))
        {
            return;
        }

        var fruit = EatingMoves.CopyAt(MainPrefab, x, y, GameObject.Find("Cake"));
        fruit.transform.TweenPunchScale(new Vector3(0.5f, 0.5f, 0), 1f, 1, 0.5f);
        fruit.transform.TweenPunchRotation(new Vector3(0, 0, 180), 1f, 1, 0.5f);
        SetOrder(fruit, i);
        EatingMoves.PlayIfQuiet("SLIME2");
    }

    // A root object has no parent whose animation could be switched on: the step is skipped.
    private void ParentAnimation() => RotationDrag.SetAnimator(transform.parent?.gameObject, true);

    private static void SetOrder(GameObject go, int order)
    {
        if (go.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sortingOrder = order;
        }
    }
}
