using System.Collections;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Creaming;

/// <summary>
/// The creaming station: the cream bowl slides in and is poured over the cake (<see cref="CakeCol"/>),
/// the knife spreads the white cream (<see cref="Collision"/>), then the chocolate bowl and its knife,
/// and last the jar pours its glaze and the station ends in confetti. The cake and its cream layers
/// come in one look per cake kind.
/// </summary>
public class CreamingScript : Behaviour
{
    /// <summary>Where a bowl stops when it slides in (world x).</summary>
    public const float BowlInX = -2.4f;

    public GameObject? CreamBowl;
    public Sprite[] BakeSps = Array.Empty<Sprite>();
    public Sprite[] WhitsLayerSps = Array.Empty<Sprite>();
    public Sprite[] ChocoLayerSps = Array.Empty<Sprite>();
    public Sprite[] ChocoDarkLayer = Array.Empty<Sprite>();

    public override void Start()
    {
        var kind = GameManagerForest.Instance.SelectionValue;
        SceneSteps.ShowFrom(nameof(CreamingScript), SceneSteps.Find("Cake"), BakeSps, nameof(BakeSps), kind);
        SceneSteps.ShowFrom(nameof(CreamingScript), SceneSteps.Find("FullShape"), WhitsLayerSps, nameof(WhitsLayerSps), kind);
        SceneSteps.ShowFrom(nameof(CreamingScript), SceneSteps.Find("ChocoLayer"), ChocoLayerSps, nameof(ChocoLayerSps), kind);
        SceneSteps.ShowFrom(nameof(CreamingScript), SceneSteps.Find("ChocFulll"), ChocoDarkLayer, nameof(ChocoDarkLayer), kind);
        CreamBowl?.transform.TweenMoveX(BowlInX, 1f).SetEase(Ease.InBack);
        StartCoroutine(Delay());
    }

    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
    }

    /// <summary>The first cake goes on to the cream drawing (code 6), the others to the topping (code 7).</summary>
    public void Next() => LoadingScene.Route(GameManagerForest.Instance.SelectionValue == 0 ? 6 : 7);

    public void Home() => SceneManager.LoadScene("0.Selection");

    /// <summary>Runs a routine on the station itself, which outlives the knives and their collision objects.</summary>
    internal static void Run(Behaviour fallback, IEnumerator routine)
    {
        var host = SceneSteps.Find("Creaming")?.GetComponent<CreamingScript>();
        (host is { IsDestroyed: false } && host.gameObject.activeInHierarchy ? host : fallback).StartCoroutine(routine);
    }
}
