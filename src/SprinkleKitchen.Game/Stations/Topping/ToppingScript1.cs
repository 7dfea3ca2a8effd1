/*
 * Turns a decoration choice into a flight and then into a new look, in two stages held by flags. A
 * choice method checks the index, stores it in a topint field, raises a top flag and calls
 * Placement at once. Placement starts a copy at the touch point for each raised flag, and for a
 * cake, cream or side topping first raises an in-flight flag (A, B, C or E). When a copy's jump
 * ends, Del reads the stored indexes and puts the new looks on the layers in flight. A pattern has
 * no layer look to change: its flying copy is the whole effect.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Stations.Topping;

/// <summary>
/// The layered choices of the decoration scene: a cake look, a top cream, a decoration cream, a side
/// topping, a pattern. A choice flies a copy from the tapped button onto its layer; when it lands
/// (<see cref="Del"/>) the layer takes the new look. Also the end buttons of the decoration scene.
/// </summary>
public class ToppingScript1 : Behaviour
{
    /// <summary>The open square a placement must start in.</summary>
    public const float Reach = 12f;

    /// <summary>How high and how long a copy jumps onto its layer, and when it goes.</summary>
    public const float JumpHeight = 1.5f;
    public const float PatternJumpHeight = 1f;
    public const float FlightSeconds = 1f;
    /// <summary>
    /// Longer than FlightSeconds (1.2 against 1), so the copy still exists when its jump ends and
    /// calls Del.
    /// </summary>
    public const float CopyLife = 1.2f;
    /// <summary>
    /// With a flight of 1 second, a pattern copy stays about one more second where it landed.
    /// </summary>
    public const float PatternLife = 2f;

    /// <summary>
    /// Only Z is read here, as the depth handed to DragMath.TouchWorldPoint.
    /// </summary>
    public Vector3 screenPoint;

    /// <summary>
    /// The touch point of the last Placement, stored even when it lies outside the square.
    /// </summary>
    public Vector3 offset;

    public List<GameObject> topping1 = new();
    public List<GameObject> topping2 = new();
    public List<GameObject> topping3 = new();

    /// <summary>The pattern objects a pattern choice copies.</summary>
    public List<GameObject> topping4 = new();
    public List<GameObject> topping5 = new();

    /// <summary>The flying copy of a cake, cream or side-topping choice.</summary>
    public GameObject? PrefabMain;
    public GameObject? PrefabFruit;

    public List<Sprite> CakesSp = new();
    public List<Sprite> TopCreams = new();
    public List<Sprite> DecoCreamSp = new();
    public List<Sprite> SideToppingLayer = new();

    public List<Sprite> CreamSp = new();
    public List<Sprite> FruitsSp = new();
    public List<Sprite> HairsSp = new();
    public List<Sprite> NecklesSp = new();
    public List<Sprite> CrownSp = new();
    public List<Sprite> EaringsSp = new();

    /// <summary>The tick marks: 0 cake, 1 top cream, 2 decoration cream, 3 fruit, 4 sprinkles, 5 side topping.</summary>
    public List<GameObject> AllTicks = new();

    /// <summary>A cake, top-cream, decoration-cream, side-topping change is in flight.</summary>
    public bool A;
    public bool B;
    public bool C;
    public bool D;
    /// <summary>
    /// Up while a side topping is in flight; Del then applies topint4 to "SideTopping".
    /// </summary>
    public bool E;

    /// <summary>
    /// Raised by CakeMethod and lowered when the copy starts; in between, the choice waits for a
    /// touch inside the square.
    /// </summary>
    public bool top1;
    public int topint;
    public int topint1;
    public bool top2;
    public int topint2;
    public bool top3;
    /// <summary>
    /// The pattern's index, which goes with top4; the side topping pairs topint4 with top5. The
    /// numbers of the two groups don't match.
    /// </summary>
    public int topint3;
    public int topint4;
    public bool top4;
    public bool top5;

    public event Action? ActionDownEvent;

#pragma warning disable CS0067 // declared for subscribers of the drag pattern; a placement has no move or release
    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;
#pragma warning restore CS0067

    public override void Start() => A = B = C = D = false;

    /// <summary>
    /// The index and top1 must be set before Placement, which reads both. A select that Fits
    /// refuses changes nothing, so a choice still waiting is kept.
    /// </summary>
    public void CakeMethod(int select)
    {
        if (!Fits(CakesSp, nameof(CakesSp), select))
        {
            return;
        }

        Ticked(0);
        topint = select;
        top1 = true;
        tembrisk.click();
        SceneSteps.PlaySound("click-4");
        Placement();
    }

    public void TopCreamsMethod(int select)
    {
        if (!Fits(TopCreams, nameof(TopCreams), select))
        {
            return;
        }

        Ticked(1);
        topint1 = select;
        top2 = true;
        tembrisk.click();
        SceneSteps.PlaySound("click-4");
        Placement();
    }

    public void DecoCreamMethod(int select)
    {
        if (!Fits(DecoCreamSp, nameof(DecoCreamSp), select))
        {
            return;
        }

        Ticked(2);
        topint2 = select;
        top3 = true;
        SceneSteps.PlaySound("click-4");
        Placement();
    }

    public void SideToppingMethod(int select)
    {
        if (!Fits(SideToppingLayer, nameof(SideToppingLayer), select))
        {
            return;
        }

        Ticked(5);
        topint4 = select;
        top5 = true;
        SceneSteps.PlaySound("click-4");
        Placement();
    }

    /// <summary>
    /// Unlike the other choices this one sets no tick mark and raises no in-flight flag, as no
    /// layer changes its look.
    /// </summary>
    public void PatternToping(int select)
    {
        if (!Fits(topping4, nameof(topping4), select))
        {
            return;
        }

        topint3 = select;
        top4 = true;
        Debug.Log("Started Bool");
        Placement();
    }

    /// <summary>A press on this object places whatever choice is waiting.</summary>
    public void OnMouseDown() => Placement();

    /// <summary>A copy has landed: every change in flight is applied.</summary>
    public void Del()
    {
        // Indexes are read at landing, not at take-off. If a cake is chosen at 0 s and a top cream
        // at 0.5 s, the cake's landing at 1 s applies both, and the cream's own landing at 1.5 s
        // finds B already down.
        if (A)
        {
            Land("Cake", CakesSp, topint, show: false);
            A = false;
        }

        if (B)
        {
            Land("Cream", TopCreams, topint1, show: true);
            B = false;
        }

        if (C)
        {
            Land("Decocream", DecoCreamSp, topint2, show: true);
            C = false;
        }

        if (E)
        {
            Land("SideTopping", SideToppingLayer, topint4, show: true);
            E = false;
        }

        SceneSteps.Animator("CupCake", true);
    }

    public void ActivateButtons() => EndButtons.Slide(("next", -2f), ("home", -2f), ("Replay", 0f), ("Rate Us", 2f), ("CakeCamera", 0f));

    public void DeactivateButtons()
    {
        // Moves the same five objects as ActivateButtons. Slide ends their running tweens first,
        // so a slide in that is still under way can't compete with this one.
        EndButtons.Slide(("next", -10f), ("home", -15f), ("Replay", -10f), ("Rate Us", -5f), ("CakeCamera", -15f));
        EatingMoves.Show(GameObject.Find("EatText"), true);
        GameObject.Find("EatAgain")?.transform.TweenMoveX(8f, 1f);
    }

    public void Rate() => EndButtons.Rate();

    public void Replay()
    {
        tembrisk.click();
        LoadingScene.Route(100);
    }

    public void Home()
    {
        tembrisk.click();
        LoadingScene.Route(101);
    }

    private void Placement()
    {
        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        // A touch outside the square leaves the top flags up, so the choice waits for a later
        // press or for the next choice made inside it.
        if (EatingMoves.InSquare(p.X, p.Y, Reach))
        {
            if (top1)
            {
                // Must come before Fly: without a live PrefabMain, Fly calls Del on the spot, and
                // Del lands only what is flagged.
                A = true;
                Fly(CakesSp[topint], "Cake");
                top1 = false;
            }

            if (top2)
            {
                B = true;
                Fly(TopCreams[topint1], "Cream");
                top2 = false;
            }

            if (top3)
            {
                C = true;
                Fly(DecoCreamSp[topint2], "Decocream");
                top3 = false;
            }

            if (top4)
            {
                FlyPattern(p);
                top4 = false;
            }

            if (top5)
            {
                E = true;
                Fly(SideToppingLayer[topint4], "SideTopping");
                top5 = false;
            }
        }

        // Raised on every call, whether or not anything was placed, so subscribers hear accepted
        // choices as well as presses.
        ActionDownEvent?.Invoke();

        void Fly(Sprite look, string layer)
        {
            if (PrefabMain is null || !EngineObject.IsAlive(PrefabMain))
            {
                // With nothing to fly, the change is applied at once instead of waiting for a
                // landing that would never come.
                Del();
                return;
            }

            var copy = EatingMoves.CopyAt(PrefabMain, p.X, p.Y, GameObject.Find(layer));
            SceneSteps.SetSprite(copy, look);
            copy.transform.TweenScale(Vector3.One, FlightSeconds).SetEase(Ease.OutBack);
            // If the layer isn't found, the copy jumps on its own spot, so the jump still
            // completes and Del still runs.
            var to = GameObject.Find(layer)?.transform.position ?? copy.transform.position;
            copy.transform.TweenJump(to, JumpHeight, 1, FlightSeconds).OnComplete(Del);
            Destroy(copy, CopyLife);
        }
    }

    private void FlyPattern(Vector3 p)
    {
        // An empty or destroyed entry ends here; the caller lowers top4 all the same, so the
        // choice is dropped rather than kept waiting.
        if (topping4[topint3] is not { } pattern || !EngineObject.IsAlive(pattern))
        {
            return;
        }

        var copy = EatingMoves.CopyAt(pattern, p.X, p.Y, GameObject.Find("ToppingParent"));
        var to = GameObject.Find("GM3")?.transform.position ?? copy.transform.position;
        // Del also runs for a pattern: it applies any other change in flight and switches on the
        // "CupCake" animator.
        copy.transform.TweenJump(to, PatternJumpHeight, 1, FlightSeconds).OnComplete(Del);
        SceneSteps.PlaySound("click");
        Destroy(copy, PatternLife);
    }

    private void Ticked(int tick)
    {
        if (tick < AllTicks.Count)
        {
            AllTicks[tick]?.SetActive(true);
        }
    }

    /// <summary>
    /// Creams and side toppings pass show as true to bring up their layer; the cake passes false
    /// and only changes its sprite.
    /// </summary>
    private static void Land(string name, List<Sprite> looks, int index, bool show)
    {
        var layer = GameObject.Find(name);
        if (show)
        {
            EatingMoves.Show(layer, true);
        }

        SceneSteps.ShowFrom(nameof(ToppingScript1), layer, looks, name, index);
        tembrisk.hit(layer);
    }

    /// <summary>
    /// Placement indexes the lists without a check of its own, so each select has to pass here
    /// before it is stored. With 3 entries, 0 to 2 pass, while -1 and 3 are logged and refused.
    /// </summary>
    private static bool Fits<T>(List<T> list, string listName, int index)
    {
        if (index >= 0 && index < list.Count)
        {
            return true;
        }

        Debug.LogError($"{nameof(ToppingScript1)}: {listName} has no entry for index {index}");
        return false;
    }
}
