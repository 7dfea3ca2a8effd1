using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// The plain drag: the object follows the finger. A "Spoon" also drives the batter layer
/// ("FinalLayer") while dragged; a "rolling-pin" only moves up and down on x = 0.
/// </summary>
public class Drag : DragBehaviour
{
    private Vector3 lastPosition;

    public override void Start() => lastPosition = transform.position;

    /// <summary>The spoon stirs and the rolling pin rolls: neither is carried to a place.</summary>
    public override bool TakesTaps => base.TakesTaps && name is not ("Spoon" or "rolling-pin");

    protected override void Pressed()
    {
        if (name == "Spoon")
        {
            BatterLayer()?.OnMouseDown();
            if (GetComponent<Animator>() is { } a)
            {
                GameManager.Instance.rotate = true;
                a.enabled = true;
            }
        }
    }

    protected override void BeforeMove()
    {
        if (name == "Spoon")
        {
            BatterLayer()?.OnMouseDrag();
        }
    }

    protected override void Move(Vector3 target) => DragMath.Follow(this, target, ref lastPosition);

    protected override void Releasing()
    {
        if (name == "Spoon")
        {
            BatterLayer()?.MouseUp();
            if (GetComponent<Animator>() is { } a)
            {
                GameManager.Instance.rotate = false;
                a.enabled = false;
            }
        }
    }

    private static DragRotation? BatterLayer() => GameObject.Find("FinalLayer")?.GetComponent<DragRotation>();
}
