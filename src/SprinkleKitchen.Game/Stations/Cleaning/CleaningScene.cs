using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>
/// The cleaning station's set-up and exits: the count starts from nought, the freezer door slides away
/// and the list (when the layout has one) scrolls itself once. The freezer opens with <see cref="Free"/>.
/// </summary>
public class CleaningScene : Behaviour
{
    public static readonly Vector3 FreezerAt = new(0.19f, -0.13f, 1);

    /// <summary>Entry 0: the open freezer.</summary>
    public List<Sprite> FreezerOpen = new();

    public override void Start()
    {
        SceneSteps.Find("FreezerDoor")?.transform.TweenMoveX(15f, 3f);
        GameManager.Instance.Count = 0;
        if (SceneSteps.Find("Panel1") is { } panel)
        {
            var list = panel.GetComponent<ScrollRect>();
            StartCoroutine(ListAutoScroll.AutoScroll(list, 1f, 0f, 2f, () => !panel.IsDestroyed && panel.activeInHierarchy));
        }
    }

    /// <summary>The freezer comes forward; when it is there it opens (<see cref="New"/>).</summary>
    public void Free()
    {
        SceneSteps.PlayIfIdle("Slim (2)");
        if (SceneSteps.Find("Freezer") is not { } freezer)
        {
            return;
        }

        if (freezer.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sortingOrder = 100;
        }

        foreach (var child in CleaningSteps.Children(freezer))
        {
            if (child.GetComponent<SpriteRenderer>() is { } cr)
            {
                cr.sortingOrder = 101;
            }
        }

        SceneSteps.Button(freezer, false);
        SceneSteps.BoxCollider(freezer, false);
        if (freezer.GetComponent<BoxCollider2D>() is { } c2)
        {
            c2.enabled = false;
        }

        CleaningSteps.Alpha("handF", 0);
        freezer.transform.TweenScale(Vector3.One, 1f);
        freezer.transform.TweenMove(FreezerAt, 1f).OnComplete(New);
    }

    /// <summary>The freezer is open: what is inside pops up.</summary>
    public void New()
    {
        SceneSteps.PlayIfIdle("Slim (2)");
        SceneSteps.ShowFrom(nameof(CleaningScene), SceneSteps.Find("Freezer"), FreezerOpen, nameof(FreezerOpen), 0);
        SceneSteps.Find("FreezerObject")?.transform.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBounce);
    }

    /// <summary>On to the scene next in build order.</summary>
    public void Next()
    {
        SceneSteps.PlayIfIdle("Slim (2)");
        FlowMoves.LoadNextInBuildOrder();
    }

    /// <summary>On to mixing, through the loading screen.</summary>
    public void Next1() => LoadingScene.Route(1);

    public void Home() => SceneManager.LoadScene("0.Selection");

    public void SoundPlay() => SceneSteps.PlaySound("Sound");

    /// <summary>Does nothing.</summary>
    public void Ajao()
    {
    }

    public void Ajao1() => SceneSteps.Find("Bottle")?.transform.TweenMoveX(0.85f, 1f);
}
