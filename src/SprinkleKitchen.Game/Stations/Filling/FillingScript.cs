using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Filling;

/// <summary>
/// The filling station: the batter bowl and then the sprinkles bowl are poured into the mould "Bread"
/// (the pours are <see cref="IceDrag1"/> drags). The second cake has its own mould and batter look.
/// </summary>
public class FillingScript : Behaviour
{
    /// <summary>Local height of the second cake's batter in its mould.</summary>
    public const float AlternativeFillingHeight = 0.65f;

    /// <summary>Entry 0: the second cake's mould.</summary>
    public Sprite[] Moulds = Array.Empty<Sprite>();

    /// <summary>Entry 0: the second cake's filling.</summary>
    public Sprite[] MouldsSprite = Array.Empty<Sprite>();

    public override void Start()
    {
        if (GameManagerForest.Instance.SelectionValue != 1)
        {
            return;
        }

        var bread = SceneSteps.Find("Bread");
        SceneSteps.ShowFrom(nameof(FillingScript), bread, Moulds, nameof(Moulds), 0);
        if (SceneSteps.FirstChild(bread) is { } filling)
        {
            SceneSteps.ShowFrom(nameof(FillingScript), filling, MouldsSprite, nameof(MouldsSprite), 0);
            filling.transform.localPosition = filling.transform.localPosition with { Y = AlternativeFillingHeight };
        }
    }

    /// <summary>On to the oven, through the loading screen.</summary>
    public void Next() => LoadingScene.Route(5);

    public void Home() => SceneManager.LoadScene("0.Selection");
}
