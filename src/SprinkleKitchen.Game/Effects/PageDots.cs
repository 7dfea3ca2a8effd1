using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Effects;

/// <summary>Lights the dot of the page the selection strip shows (its children are the dots, in page order).</summary>
public class PageDots : Behaviour
{
    public SelectionScript? selection;
    public Sprite? dotOff;
    public Sprite? dotOn;

    public override void Update()
    {
        if (selection is null)
        {
            return;
        }

        var page = (int)MathF.Round(-selection.XValue / 10f);
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } r)
            {
                r.sprite = i == page ? dotOn : dotOff;
            }
        }
    }
}
