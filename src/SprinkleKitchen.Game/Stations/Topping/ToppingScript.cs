using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Stations.Topping;

/// <summary>
/// Tap-to-place toppings: once a topping is chosen, every press on the work area drops a copy of
/// "ToppingDummy" with that topping's look there, at a random size and angle.
/// </summary>
public class ToppingScript : Behaviour
{
    /// <summary>Half the side of the square a topping may be placed in.</summary>
    public const float Reach = 4f;

    /// <summary>The cheese topping (it also switches the sauce layer).</summary>
    public const int Cheese = 16;

    public Vector3 screenPoint;

    /// <summary>The last touch point in the world.</summary>
    public Vector3 offset;

    /// <summary>The topping looks, indexes 0 to 16 (14 and 15 share entry 14).</summary>
    public List<Sprite> topping1 = new();

    public bool top1;

    public int topint;

    /// <summary>Placements of the cheese topping.</summary>
    public int cheese;

    public event Action? ActionDownEvent;

#pragma warning disable CS0067 // declared for subscribers of the drag pattern; a placement has no move or release
    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;
#pragma warning restore CS0067

    public void ToppinSelect(int select)
    {
        SceneSteps.Animator("IND", true);
        SceneSteps.PlaySound("Tick");
        topint = select;
        if (select == Cheese)
        {
            GameManager.Instance.LayerSelect = 2;
            GameManager.Instance.Raycast = 0;
        }

        top1 = true;
        SceneSteps.PlaySound("Click1");
        if (GameObject.Find("Bear") is { } bear)
        {
            if (bear.GetComponent<RaycastCheck6>() is { } sauce)
            {
                Destroy(sauce);
            }

            if (bear.GetComponent<BoxCollider>() is { } box)
            {
                Destroy(box);
            }

            if (bear.GetComponent<BoxCollider2D>() is { } box2)
            {
                Destroy(box2);
            }
        }

        if (GameObject.Find("ToppingDummy")?.GetComponent<SpriteRenderer>() is { } dummy)
        {
            dummy.sortingOrder++;
        }

        GameObject.Find("nextLvl")?.transform.TweenMoveX(2.5f, 0.5f).SetDelay(4f);
    }

    public void OnMouseDown()
    {
        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        if (top1 && EatingMoves.InSquare(p.X, p.Y, Reach) && GameObject.Find("ToppingDummy") is { } dummy)
        {
            Place(dummy, p);
        }

        ActionDownEvent?.Invoke();
    }

    /// <summary>The entry of <see cref="topping1"/> a topping number shows: 14 and 15 share one look.</summary>
    public static int LookFor(int topping) => topping == 15 ? 14 : topping;

    private void Place(GameObject dummy, Vector3 p)
    {
        var look = LookFor(topint);
        if (look < 0 || look >= topping1.Count)
        {
            Debug.LogError($"{nameof(ToppingScript)}: {nameof(topping1)} has no sprite for index {look}");
            return;
        }

        SceneSteps.PlaySound("Tick");
        var copy = EatingMoves.CopyAt(dummy, p.X, p.Y, GameObject.Find("ToppingParent"));
        if (copy.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sprite = topping1[look];
        }

        if (topint == Cheese)
        {
            cheese++;
        }

        var size = SprinkleKitchen.Engine.Core.Random.Range(0.5f, 1f);
        copy.transform.TweenScale(new Vector3(size, size, 0), 0.3f).SetEase(Ease.InOutBounce);
        copy.transform.TweenRotate(new Vector3(0, 0, SprinkleKitchen.Engine.Core.Random.Range(0, 180)), 0.2f).SetEase(Ease.OutBounce);
        SceneSteps.PlaySound("Click2");
    }
}
