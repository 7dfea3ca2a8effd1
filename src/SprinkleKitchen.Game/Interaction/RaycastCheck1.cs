using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>Paints pieces ("DPM") where the finger touches a 3D collider, wrapping a present.</summary>
public class RaycastCheck1 : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;

    /// <summary>Holds the painted pieces; made at start.</summary>
    public GameObject? RayCastObject;

    public override void Start() => RayCastObject = new GameObject("TargetRaycstParent");

    public override void Update()
    {
        if (!Input.GetMouseButton(0) || !FingerRay.Hit(out _))
        {
            return;
        }

        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        FingerRay.CopyAt("DPM", p, RayCastObject?.transform);
        FingerRay.PlayUnlessPlaying("Wrap");
    }
}
