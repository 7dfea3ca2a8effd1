/*
 * Moves the object by the offset stored at press, so a press has to come before any drag. For an
 * object tagged "Spoon", each phase also reaches the batter layer's rotation, and the animators of
 * the layer and of the spoon's first child run only from press to release. Other tags skip the
 * clamping and the forwarding but still raise the events.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>
/// The spoon's drag: holds the spoon inside a box while dragged and passes press, drag and release
/// on to the batter layer's <see cref="DragRotation"/>. A "rolling-pin" only moves up and down.
/// </summary>
public class RotationDrag : Behaviour
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private bool one;
    private Vector3 lastPosition;
    public float xmin;
    public float xmax;
    public float ymin;
    public float ymax;

    /// <summary>The batter layer whose <see cref="DragRotation"/> the spoon drives.</summary>
    public GameObject? Parent;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    public override void Start()
    {
        one = false;
        lastPosition = transform.position;
    }

    public void OnMouseDown()
    {
        // Keeps the grab distance: object at x 2 and touch at 1.5 give 0.5, so dragging to 3
        // targets 3.5.
        offset = transform.position - DragMath.TouchWorldPoint(screenPoint.Z);
        GameManager.Instance.SpoonName = name;
        ActionDownEvent?.Invoke();
        // Only the first press with a Parent set resets the layer to full scale; later presses
        // leave its scale alone.
        if (!one && Parent is not null)
        {
            one = true;
            Parent.transform.localScale = Vector3.One;
        }

        if (CompareTag("Spoon"))
        {
            SetAnimator(Parent, true);
            Parent?.GetComponent<DragRotation>()?.OnMouseDown();
            SetAnimator(FirstChild(), true);
        }
    }

    public void OnMouseDrag()
    {
        var target = DragMath.TouchWorldPoint(screenPoint.Z) + offset;
        if (CompareTag("Spoon"))
        {
            Parent?.GetComponent<DragRotation>()?.OnMouseDrag();
            // Math.Clamp throws when a minimum exceeds its maximum, so keep xmin <= xmax and ymin
            // <= ymax.
            target = new Vector3(Math.Clamp(target.X, xmin, xmax), Math.Clamp(target.Y, ymin, ymax), target.Z);
        }

        DragMath.Follow(this, target, ref lastPosition);

        ActionMoveEvent?.Invoke();
    }

    public void OnMouseUp()
    {
        Cursor.Visible = true;
        if (CompareTag("Spoon"))
        {
            Parent?.GetComponent<DragRotation>()?.MouseUp();
            SetAnimator(Parent, false);
            SetAnimator(FirstChild(), false);
        }

        ActionUpEvent?.Invoke();
    }

    /// <summary>
    /// Null for a childless object, which SetAnimator ignores.
    /// </summary>
    private GameObject? FirstChild() => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    internal static void SetAnimator(GameObject? go, bool on)
    {
        if (go?.GetComponent<Animator>() is { } a)
        {
            a.enabled = on;
        }
    }
}
