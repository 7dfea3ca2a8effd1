using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Spreads sauce ("Sause") where the finger touches a 3D collider, unless the topping step is on.</summary>
public class RaycastCheck6 : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;

    /// <summary>Not used.</summary>
    public GameObject? RayCastObject;

    public override void Update()
    {
        if (!Input.GetMouseButton(0) || GameManager.Instance.isTopping || !FingerRay.Hit(out _))
        {
            return;
        }

        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        FingerRay.CopyAt("Sause", p, SceneSteps.Find("SauceContainer")?.transform);
        FingerRay.PlayUnlessPlaying("KetchupSound");
    }
}
