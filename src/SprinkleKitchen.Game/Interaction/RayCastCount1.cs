using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Decorating the gift box: each "bee" spot touched goes; when the count reaches 24 the box is done.</summary>
public class RayCastCount1 : Behaviour
{
    public const int Finish = 24;

    /// <summary>The further object the finished box takes away with it.</summary>
    public const string BoxHint = "box-hint";

    public override void FixedUpdate()
    {
        if (!Input.GetMouseButton(0) || !FingerRay.Hit(out var hit) || !hit.collider.CompareTag("bee"))
        {
            return;
        }

        var gm = GameManager.Instance;
        var piece = hit.collider.gameObject;
        // Its box goes at once, so a second physics step in this frame does not count it again.
        DragBehaviour.RemoveBoxColliders(piece);
        SceneSteps.SpriteOn("hand", false);
        if (gm.CountRay == Finish)
        {
            gm.Box = false;
            gm.CountRay = 0;
            Destroy(SceneSteps.Find("box-1 (3)"));
            SceneSteps.PlaySound("par5");
            SceneSteps.PlayParticles("Gli");
            Destroy(SceneSteps.Find("Colliders"));
            Destroy(SceneSteps.Find("TargetRaycstParent"));
            Destroy(SceneSteps.Find(BoxHint));
            foreach (var icon in new[] { "ribon icon", "stickers icon" })
            {
                var go = SceneSteps.Find(icon);
                SceneSteps.Colliders(go, true);
                go?.GetComponent<SceneTween>()?.Play();
            }

            SceneSteps.Colliders(SceneSteps.Find("box-icon"), true);
        }

        gm.CountRay += 1;
        Destroy(piece);
    }
}
