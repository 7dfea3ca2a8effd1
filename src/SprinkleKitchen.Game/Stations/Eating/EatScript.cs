using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Stations.Eating;

/// <summary>
/// The eating stage of the topping scene (added to "BG" when eating starts): every press on the cake
/// takes a bite, a copy of the mask "DepthMask" put into the cake "MBMix3". From the fifth bite on, each
/// bite brings the end buttons in. The bites taken are kept, so eating again removes exactly those.
/// </summary>
public class EatScript : Behaviour
{
    /// <summary>The open square a bite must lie in (|x| and |y| below this).</summary>
    public const float Reach = 12f;

    /// <summary>The bite that brings the end buttons in.</summary>
    public const int BitesForButtons = 5;

    /// <summary>Where the hand goes back to after each bite.</summary>
    public static readonly Vector3 HandRest = new(0, 3, 0);

    /// <summary>Only z is read: the depth of the touch point.</summary>
    public Vector3 screenPoint;

    /// <summary>The world point of the last press.</summary>
    public Vector3 offset;

    public int i;

    /// <summary>Bites taken since the last eat-again.</summary>
    public int eatCounter;

    private readonly List<GameObject> bites = new();

    public event Action? ActionDownEvent;

#pragma warning disable CS0067 // declared for subscribers of the drag pattern; a bite has no move or release
    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;
#pragma warning restore CS0067

    /// <summary>The bite copies still on the cake.</summary>
    public IReadOnlyList<GameObject> Bites => bites;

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
        if (!EatingMoves.InSquare(x, y, Reach) || GameObject.Find("DepthMask") is not { } mask)
        {
            return;
        }

        GameObject.Find("text")?.transform.TweenMoveY(8f, 1f);
        var bite = EatingMoves.CopyAt(mask, x, y, GameObject.Find("Par"));
        bites.Add(bite);
        SceneSteps.PlaySound("EatSound");
        if (GameObject.Find("Han") is { } hand)
        {
            hand.transform.TweenMove(new Vector3(x, y, 0), 0.2f).OnComplete(New);
        }

        if (GameObject.Find("MBMix3") is { } cake)
        {
            bite.transform.SetParent(cake.transform);
            cake.transform.KillTweens();
            cake.transform.TweenPunchScale(new Vector3(0.08f), 0.2f, 1, 1f).OnComplete(Hogeya);
        }

        eatCounter++;
        if (eatCounter >= BitesForButtons)
        {
            GetComponent<ToppingScene>()?.ActivateButtons();
        }
    }

    /// <summary>The hand goes back after touching the bite.</summary>
    public void New() => GameObject.Find("Han")?.transform.TweenMove(HandRest, 0.2f);

    /// <summary>The cake settles back to its size after the punch.</summary>
    public void Hogeya() => GameObject.Find("MBMix3")?.transform.TweenScale(Vector3.One, 0.2f);

    /// <summary>Removes every bite this stage took (the cake is whole again) and counts from 0.</summary>
    public void ClearBites()
    {
        foreach (var b in bites)
        {
            if (EngineObject.IsAlive(b))
            {
                Destroy(b);
            }
        }

        bites.Clear();
        eatCounter = 0;
    }
}

/// <summary>Steps shared by the bite components.</summary>
internal static class EatingMoves
{
    public static bool InSquare(float x, float y, float half) => x > -half && x < half && y > -half && y < half;

    /// <summary>A copy of the object at (x, y, 0), unrotated, under the parent (or at the root).</summary>
    public static GameObject CopyAt(GameObject original, float x, float y, GameObject? parent)
    {
        var copy = EngineObject.Instantiate(original);
        copy.transform.position = new Vector3(x, y, 0);
        copy.transform.rotation = Quaternion.Identity;
        if (parent is not null)
        {
            copy.transform.SetParent(parent.transform);
        }

        return copy;
    }

    /// <summary>Plays the object's sound unless it is already playing.</summary>
    public static void PlayIfQuiet(string name)
    {
        if (GameObject.Find(name)?.GetComponent<AudioSource>() is { isPlaying: false } s)
        {
            s.Play();
        }
    }

    /// <summary>Shows or hides the object's sprite.</summary>
    public static void Show(GameObject? go, bool on)
    {
        if (go?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.enabled = on;
        }
    }
}
