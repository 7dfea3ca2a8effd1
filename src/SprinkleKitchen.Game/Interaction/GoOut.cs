using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Once the object's fourth child has faded out, the object leaves and "flour1 (4)" comes in.</summary>
public class GoOut : Behaviour
{
    public bool one = true;

    public override void Update()
    {
        if (!one || transform.childCount < 4 ||
            transform.GetChild(3).gameObject.GetComponent<SpriteRenderer>() is not { } r || r.color.A != 0f)
        {
            return;
        }

        transform.position = transform.position with { X = 100f };
        SceneSteps.Find("flour1 (4)")?.transform.TweenMove(new Vector3(2f, -1.12f, 0), 1f);
        one = false;
    }
}
