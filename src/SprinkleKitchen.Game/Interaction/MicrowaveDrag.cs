using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>An item carried into the microwave "Micro"; let go elsewhere it goes back in 0.2 s.</summary>
public abstract class MicrowaveDrag : DragBehaviour
{
    public Vector3 DefPos;

    protected override void Pressed()
    {
        DefPos = transform.position;
        OpenDoor();
        SceneSteps.SpriteOn("hand", false);
        SceneSteps.PlaySound("Slim (1)");
    }

    protected override void Moved()
    {
        var micro = SceneSteps.Find("Micro");
        if (!OverTarget(micro))
        {
            return;
        }

        Microwave.PlayUnlessPlaying("Slim (1)");
        RemoveSelf(boxCollider: true);
        GoIn(micro!, Microwave.Door());
        transform.SetParent(micro!.transform);
    }

    protected override void Released()
    {
        GoHome(DefPos, 0.2f);
        SceneSteps.SpriteOn("hand", true);
        CloseDoor();
    }

    protected abstract void OpenDoor();

    protected abstract void CloseDoor();

    /// <summary>Moves the item in; the steps after it work on the objects passed.</summary>
    protected abstract void GoIn(GameObject micro, GameObject? door);
}
