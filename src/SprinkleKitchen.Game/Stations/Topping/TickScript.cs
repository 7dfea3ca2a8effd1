using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Stations.Topping;

/// <summary>
/// The tick buttons of the decoration scene: each tick closes every panel and, half a second later,
/// opens the panel of its number. Tick 4 is the fruit, tick 5 the sprinkles (both make the cake
/// tappable), tick 6 ends decorating and starts eating.
/// </summary>
public class TickScript : Behaviour
{
    /// <summary>The tick that ends decorating.</summary>
    public const int EatTick = 6;

    /// <summary>Seconds between a tick and its panel opening.</summary>
    public const float OpenDelay = 0.5f;

    public List<GameObject> AllPanel = new();

    public GameObject? TickObj;

    public GameObject? Stand;

    public GameObject? Confetti;

    /// <summary>The panel to open next.</summary>
    public int Index;

    private Coroutine? opening;

    public override void Start() => ScrollP();

    public void Tick(int Select)
    {
        Index = Select;
        SceneSteps.PlaySound("UiClose");
        foreach (var p in AllPanel)
        {
            p?.SetActive(false);
        }

        // Only the last tick's panel opens: a panel still waiting to open is called off.
        if (opening is not null)
        {
            StopCoroutine(opening);
            opening = null;
        }

        var eat = GameObject.Find("Cake")?.GetComponent<EatScript5>();
        switch (Select)
        {
            case EatTick:
                StartEating(eat);
                return;
            case 5:
                if (eat is not null)
                {
                    eat.CheckSprinkles = true;
                }

                SceneSteps.Colliders(GameObject.Find("Cake"), true);
                break;
            case 4:
                if (eat is not null)
                {
                    eat.checkEat = false;
                    eat.CheckSprinkles = false;
                }

                SceneSteps.Colliders(GameObject.Find("Cake"), true);
                break;
        }

        if (Select < 0 || Select >= AllPanel.Count)
        {
            Debug.LogError($"{nameof(TickScript)}: {nameof(AllPanel)} has no panel for index {Select}");
            return;
        }

        opening = StartCoroutine(OnSound());
    }

    /// <summary>The panel opening: after a moment the panel of <see cref="Index"/> opens and its list runs through.</summary>
    public IEnumerator OnSound()
    {
        var index = Index;
        yield return new WaitForSeconds(OpenDelay);
        opening = null;
        SceneSteps.PlaySound("UiOn");
        if (index >= 0 && index < AllPanel.Count && AllPanel[index] is { } panel)
        {
            panel.SetActive(true);
        }

        ScrollP();
    }

    private void ScrollP()
    {
        if (GameObject.Find("P")?.GetComponent<ScrollRect>() is { } list)
        {
            StartCoroutine(ListAutoScroll.AutoScroll(list, 1f, 0f, 2f));
        }
    }

    private void StartEating(EatScript5? eat)
    {
        if (eat is not null)
        {
            eat.CheckSprinkles = false;
            eat.checkEat = true;
        }

        EatingMoves.Show(GameObject.Find("Round"), true);
        if (Stand is not null)
        {
            Stand.transform.TweenMoveY(ToppingScene.StandEatingY, 1f);
            Stand.transform.TweenScale(new Vector3(ToppingScene.StandEatingScale, ToppingScene.StandEatingScale, 0), 1f);
        }

        SceneSteps.Animator("Light", true);
        Confetti?.SetActive(true);
        if (GameObject.Find("BG")?.GetComponent<SpriteRenderer>() is { } bg)
        {
            bg.color = new Color(0.6f, 0.6f, 0.6f, 1f);
        }

        GameObject.Find("EatText")?.transform.TweenMoveY(2.5f, 1f).SetEase(Ease.Linear);
    }
}
