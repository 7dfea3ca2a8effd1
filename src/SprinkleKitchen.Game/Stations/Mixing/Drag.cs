/*
 * Moves an object with the pointer by taking a grab offset on press and adding it to each later
 * touch point. DragMath.Follow receives that target with lastPosition, which Start sets and later
 * drags carry on. For the spoon, press, drag and release are also passed to the batter layer's
 * DragRotation, and each handler raises its event last.
 */
using System.Numerics;
using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// The plain drag: the object follows the finger. A "Spoon" also drives the batter layer
/// ("FinalLayer") while dragged; a "rolling-pin" only moves up and down on x = 0.
/// </summary>
public class Drag : Behaviour
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private Vector3 lastPosition;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    public override void Start() => lastPosition = transform.position;

    public void OnMouseDown()
    {
        // Without this offset the object would jump to put its pivot under the finger.
        offset = transform.position - DragMath.TouchWorldPoint(screenPoint.Z);
        if (name == "Spoon")
        {
            BatterLayer()?.OnMouseDown();
            if (GetComponent<Animator>() is { } a)
            {
                GameManager.Instance.rotate = true;
                a.enabled = true;
            }
        }

        ActionDownEvent?.Invoke();
    }

    public void OnMouseDrag()
    {
        if (name == "Spoon")
        {
            BatterLayer()?.OnMouseDrag();
        }

        var target = DragMath.TouchWorldPoint(screenPoint.Z) + offset;
        DragMath.Follow(this, target, ref lastPosition);

        ActionMoveEvent?.Invoke();
    }

    public void OnMouseUp()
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

        Cursor.Visible = true;
        ActionUpEvent?.Invoke();
    }

    /// <summary>
    /// Looked up by name at each call; a missing object or component gives null, which the callers
    /// skip.
    /// </summary>
    private static DragRotation? BatterLayer() => GameObject.Find("FinalLayer")?.GetComponent<DragRotation>();
}
