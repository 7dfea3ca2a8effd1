using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Once its object has moved past x = 7, <see cref="Outing"/> slides off to x = 10.</summary>
public class OutScreen : Behaviour
{
    public bool Out;
    public GameObject? Outing;

    public override void Update()
    {
        if (Out || transform.position.X <= 7f)
        {
            return;
        }

        Outing?.transform.TweenMoveX(10f, 0.2f);
        Out = true;
    }
}
