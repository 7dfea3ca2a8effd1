using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Stations.Eating;

namespace SprinkleKitchen.Game.Stations.Topping;

/// <summary>
/// Sprinkles and fruit of the decoration scene (next to <see cref="ToppingScript1"/>): a sprinkle
/// style gives every sprinkle piece of the cake's <see cref="EatScript5"/> its look, a fruit choice
/// gives the fruit its look. Also eat-again and the way on to a new cake.
/// </summary>
public class HeartShapeTopping : Behaviour
{
    public List<Sprite> Sp1 = new();
    public List<Sprite> Sp2 = new();
    public List<Sprite> Sp3 = new();
    public List<Sprite> Sp4 = new();
    public List<Sprite> Sp5 = new();
    public List<Sprite> Sp6 = new();
    public List<Sprite> Sp7 = new();
    public List<Sprite> Sp8 = new();

    /// <summary>One look per fruit choice.</summary>
    public List<Sprite> Allfruits = new();

    private static EatScript5? CakeEater => GameObject.Find("Cake")?.GetComponent<EatScript5>();

    public void SprinklesMethod(int Select)
    {
        Tick(4);
        SceneSteps.PlaySound("click-4");
        EatingMoves.Show(GameObject.Find("Round"), true);
        SceneSteps.PlaySound("click-3");
        if (CakeEater is not { } eat)
        {
            return;
        }

        eat.CheckSprinkles = true;
        var styles = new[] { Sp1, Sp2, Sp3, Sp4, Sp5, Sp6, Sp7, Sp8 };
        if (Select < 0 || Select >= styles.Length)
        {
            return;
        }

        var looks = styles[Select];
        if (looks.Count < eat.SpPrefab.Count)
        {
            Debug.LogError($"{nameof(HeartShapeTopping)}: Sp{Select + 1} has {looks.Count} sprites for {eat.SpPrefab.Count} sprinkle pieces");
        }

        for (var k = 0; k < eat.SpPrefab.Count && k < looks.Count; k++)
        {
            SceneSteps.SetSprite(eat.SpPrefab[k], looks[k]);
        }
    }

    public void FruitSelection(int Select)
    {
        if (Select < 0 || Select >= Allfruits.Count)
        {
            Debug.LogError($"{nameof(HeartShapeTopping)}: {nameof(Allfruits)} has no sprite for index {Select}");
            return;
        }

        Tick(3);
        SceneSteps.PlaySound("click-4");
        EatingMoves.Show(GameObject.Find("Round"), true);
        SceneSteps.SetSprite(CakeEater?.MainPrefab, Allfruits[Select]);
    }

    /// <summary>Eat again: the bites and everything placed on the cake go, the end buttons slide out.</summary>
    public void Eatagain()
    {
        tembrisk.particles_3();
        if (GameObject.Find("ToppingParent") is { } parent)
        {
            for (var k = parent.transform.childCount - 1; k >= 0; k--)
            {
                Destroy(parent.transform.GetChild(k).gameObject);
            }
        }

        GetComponent<ToppingScript1>()?.DeactivateButtons();
    }

    /// <summary>On to a new cake: back to the shop.</summary>
    public void Next()
    {
        tembrisk.click();
        LoadingScene.Route(102);
    }

    private void Tick(int tick)
    {
        if (GetComponent<ToppingScript1>() is { } t && tick < t.AllTicks.Count)
        {
            t.AllTicks[tick]?.SetActive(true);
        }
    }
}
