using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Touch-and-take: each "bee" piece the finger touches goes; the fourth finishes the task.</summary>
public class RayCastCount : Behaviour
{
    public const string Container = "ColliderContainer";

    public override void Start() => name = Container;

    public override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        if (gm.LayerSelect != 1 || gm.Raycast != 0 || !Input.GetMouseButton(0) ||
            !FingerRay.Hit(out var hit) || !hit.collider.CompareTag("bee"))
        {
            return;
        }

        var piece = hit.collider.gameObject;
        // Its box goes at once, so a second physics step in this frame does not count it again.
        DragBehaviour.RemoveBoxColliders(piece);
        if (gm.CountRay == 3)
        {
            Destroy(SceneSteps.Find(Container));
            gm.Raycast += 1;
        }

        gm.CountRay += 1;
        Destroy(piece);
    }
}
