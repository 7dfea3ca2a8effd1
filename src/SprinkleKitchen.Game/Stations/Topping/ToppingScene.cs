using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Stations.Topping;

/// <summary>
/// The topping station (on "BG"): a chocolate, a layer and sprinkles are picked from three panels;
/// once all three are on the cake "Next" slides in, and it turns the scene into the eating stage
/// (<see cref="EatScript"/> and <see cref="FinalScene"/> join "BG"). From the fifth bite the end
/// buttons slide in; "REEat" makes the cake whole again.
/// </summary>
public class ToppingScene : Behaviour
{
    /// <summary>Where "Next" stops when it slides in, and where it goes when pressed (world x).</summary>
    public const float NextInX = 2.5f;
    public const float NextOutX = 5f;

    /// <summary>The stand's place and size while eating.</summary>
    public const float StandEatingY = -2.52f;
    public const float StandEatingScale = 1.2f;

    public Sprite[] Chocolates = Array.Empty<Sprite>();

    public Sprite[] Layers0 = Array.Empty<Sprite>();

    public Sprite[] Layers1 = Array.Empty<Sprite>();

    public Sprite[] Sprinkles = Array.Empty<Sprite>();

    public List<GameObject> Pannels = new();

    public bool one;

    public bool two;

    public bool three;

    public GameObject? PartObj;

    public GameObject? Stand;

    private bool eating;

    /// <summary>True once <see cref="Next"/> has turned the scene into the eating stage.</summary>
    public bool Eating => eating;

    /// <summary>Opens panel n (1 to 3) and closes the other two; the chocolate list runs once through.</summary>
    public void MainSelection(int n)
    {
        if (n is >= 1 and <= 3)
        {
            for (var k = 0; k < Pannels.Count; k++)
            {
                Pannels[k]?.SetActive(k == n - 1);
            }
        }

        if (GameObject.Find("Panel (1)") is { } panel)
        {
            StartCoroutine(ListAutoScroll.AutoScroll(panel.GetComponent<ScrollRect>(), 1f, 0f, 2f,
                () => EngineObject.IsAlive(panel) && GameObject.Find("Panel (1)") is not null));
        }
    }

    public void ChocolateSelection(int n) => Pick("F", null, Chocolates, nameof(Chocolates), null, n, () => one = true);

    public void LayerSelection(int n) => Pick("F1", "B1", Layers1, nameof(Layers1), Layers0, n, () => two = true);

    public void SprinkleSelection(int n) => Pick("S", null, Sprinkles, nameof(Sprinkles), null, n, () => three = true);

    /// <summary>Once all three parts are picked, "Next" slides in (again after every later pick).</summary>
    public void Check()
    {
        if (one && two && three && !eating)
        {
            GameObject.Find("Next")?.transform.TweenMoveX(NextInX, 1f);
        }
    }

    /// <summary>The eating stage. It starts once: the button is switched off at the first press.</summary>
    public void Next()
    {
        if (eating)
        {
            return;
        }

        eating = true;
        var next = GameObject.Find("Next");
        SceneSteps.Button(next, false);
        SceneSteps.Colliders(next, false);
        tembrisk.particles_1();
        tembrisk.click();
        if (Stand is not null)
        {
            Stand.transform.TweenMoveY(StandEatingY, 1f);
            Stand.transform.TweenScale(new Vector3(StandEatingScale, StandEatingScale, 0), 1f);
        }

        if (GetComponent<EatScript>() is null)
        {
            gameObject.AddComponent<EatScript>();
        }

        if (GetComponent<FinalScene>() is null)
        {
            gameObject.AddComponent<FinalScene>();
        }

        SceneSteps.Colliders(gameObject, true);
        PartObj?.SetActive(true);
        foreach (var name in new[] { "chocolate-icon", "chocolate-icon (1)", "chocolate-icon (2)", "Canvas" })
        {
            if (GameObject.Find(name) is { } go)
            {
                Destroy(go);
            }
        }

        GameObject.Find("text")?.transform.TweenMoveY(2.5f, 1f);
        next?.transform.TweenMoveX(NextOutX, 1f);
    }

    public void ActivateButtons() => EndButtons.Slide(("home", -2f), ("Replay", 0f), ("Rate Us", 2f), ("REEat", 0f), ("CakeCamera", -1.9f));

    public void DeactivateButtons()
    {
        EndButtons.Slide(("home", -15f), ("Replay", -10f), ("Rate Us", -5f), ("REEat", -10f), ("CakeCamera", -15f));
        if (GetComponent<EatScript>() is { } eat)
        {
            eat.eatCounter = 0;
        }
    }

    /// <summary>Eat again: every bite goes (the cake layers stay) and the buttons slide out.</summary>
    public void Reeat()
    {
        tembrisk.particles_2();
        tembrisk.click();
        GetComponent<EatScript>()?.ClearBites();
        if (GameObject.Find("Par") is { } par)
        {
            for (var k = par.transform.childCount - 1; k >= 0; k--)
            {
                Destroy(par.transform.GetChild(k).gameObject);
            }
        }

        DeactivateButtons();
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

    // One pick: the part pops and shows the chosen look (the layer has a back and a front).
    private void Pick(string front, string? back, Sprite[] frontList, string listName, Sprite[]? backList, int n, Action picked)
    {
        if (n < 0 || n >= frontList.Length || (backList is not null && n >= backList.Length))
        {
            Debug.LogError($"{nameof(ToppingScene)}: {listName} has no sprite for index {n}");
            return;
        }

        tembrisk.hit(front);
        if (front == "F1")
        {
            SceneSteps.PlayParticles("Par5");
        }
        else if (front == "F")
        {
            SceneSteps.PlayParticles("Par4");
        }

        SceneSteps.PlaySound("Par4");
        SceneSteps.PlaySound("TopS");
        Show(front, frontList[n]);
        if (back is not null && backList is not null)
        {
            Show(back, backList[n]);
        }

        picked();
        Check();
    }

    private static void Show(string name, Sprite sprite)
    {
        if (GameObject.Find(name)?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.KillTweens();
            r.TweenFade(1f, 0.2f);
            r.sprite = sprite;
        }
    }
}

/// <summary>The end buttons of the topping stations and the store link.</summary>
internal static class EndButtons
{
    public static void Slide(params (string Name, float X)[] moves)
    {
        foreach (var (name, x) in moves)
        {
            if (GameObject.Find(name) is { } go)
            {
                go.transform.KillTweens();
                go.transform.TweenMoveX(x, 1f);
            }
        }
    }

    /// <summary>Opens the game's own store listing (through the grown-ups' card).</summary>
    public static void Rate()
    {
        tembrisk.click();
        Application.OpenURL(GameLinks.Current.StoreListing);
    }
}
