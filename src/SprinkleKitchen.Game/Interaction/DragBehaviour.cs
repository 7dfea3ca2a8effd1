using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// The press / drag / release pattern every dragged sprite shares: on press the object keeps its offset
/// from the finger, on each drag step it follows the finger by that offset, on release the cursor shows
/// again. Members add what happens on press, after each move (often a drop test) and on release.
/// </summary>
public abstract class DragBehaviour : Behaviour, ITapPlaceable
{
    /// <summary>Only z is read: the depth at which the touch point is taken into the world.</summary>
    public Vector3 screenPoint;

    /// <summary>Object position minus touch point, taken at press.</summary>
    public Vector3 offset;

    /// <summary>True once the member has reached its target and removed itself; later events do nothing.</summary>
    protected bool Delivered { get; private set; }

    private Tween? homeward;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    /// <summary>True while a tap may pick it up (<see cref="TapToPlace"/>); tools that stir say no.</summary>
    public virtual bool TakesTaps => !Delivered;

    /// <summary>Seconds it scrubs by itself where a tap sent it (tools that rub); 0 for things put down.</summary>
    public virtual float ScrubSeconds => 0f;

    /// <summary>The touch point in the world at the depth of <see cref="screenPoint"/>.</summary>
    protected Vector3 TouchPoint => DragMath.TouchWorldPoint(screenPoint.Z);

    public void OnMouseDown()
    {
        if (Delivered)
        {
            return;
        }

        // Picked up again on its way home, it stays in the finger.
        if (homeward is { IsActive: true })
        {
            homeward.Kill();
        }

        offset = transform.position - TouchPoint;
        Pressed();
        ActionDownEvent?.Invoke();
    }

    public void OnMouseDrag()
    {
        if (Delivered)
        {
            return;
        }

        BeforeMove();
        Move(TouchPoint + offset);
        Moved();
        ActionMoveEvent?.Invoke();
    }

    public void OnMouseUp()
    {
        if (Delivered)
        {
            return;
        }

        Releasing();
        Cursor.Visible = true;
        ActionUpEvent?.Invoke();
        Released();
    }

    /// <summary>After the offset is taken, before <see cref="ActionDownEvent"/>.</summary>
    protected virtual void Pressed()
    {
    }

    /// <summary>At the start of a drag step, before the move.</summary>
    protected virtual void BeforeMove()
    {
    }

    /// <summary>Puts the object at the finger's point (members may hold it on a track).</summary>
    protected virtual void Move(Vector3 target) => transform.position = target;

    /// <summary>After the move of a drag step: where a member tests its drop target.</summary>
    protected virtual void Moved()
    {
    }

    /// <summary>On release, before the cursor shows and <see cref="ActionUpEvent"/> fires.</summary>
    protected virtual void Releasing()
    {
    }

    /// <summary>On release, after <see cref="ActionUpEvent"/>.</summary>
    protected virtual void Released()
    {
    }

    /// <summary>Glides back to <paramref name="home"/> (a drop that missed); a new press stops the glide.</summary>
    protected void GoHome(Vector3 home, float seconds) => homeward = transform.TweenMove(home, seconds);

    /// <summary>True when the object's x and y lie strictly inside the target's drawn bounds.</summary>
    protected bool OverTarget(GameObject? target) => DragMath.StrictlyInside(target, transform.position);

    /// <summary>
    /// The member reached its target: it removes itself (and its box collider when asked) and hears
    /// nothing more, not even the release.
    /// </summary>
    protected void RemoveSelf(bool boxCollider)
    {
        Delivered = true;
        if (boxCollider)
        {
            RemoveBoxColliders(gameObject);
        }

        Destroy(this);
    }

    /// <summary>Switches the object's box colliders off at once and removes them at the end of the frame.</summary>
    internal static void RemoveBoxColliders(GameObject? go)
    {
        if (go?.GetComponent<BoxCollider2D>() is { } c2)
        {
            c2.enabled = false;
            Destroy(c2);
        }

        if (go?.GetComponent<BoxCollider>() is { } c)
        {
            c.enabled = false;
            Destroy(c);
        }
    }
}

/// <summary>Touch-to-world helpers shared by the drags.</summary>
internal static class DragMath
{
    /// <summary>The touch point in the world, at <paramref name="depth"/> in front of the main camera.</summary>
    public static Vector3 TouchWorldPoint(float depth)
    {
        var p = Input.MousePosition;
        if (CarryFinger.Of(World.Current)?.At is { } carried && Camera.main is { } c)
        {
            // A tap-to-place carry: the game's own finger leads the drag.
            var s = c.WorldToScreenPoint(new Vector3(carried, 0));
            p = new Vector2(s.X, s.Y);
        }

        return Camera.main is { } cam ? cam.ScreenToWorldPoint(new Vector3(p, depth)) : new Vector3(p, 0);
    }

    /// <summary>A rolling pin stays on x = 0 and between y -1.7 and 2.5.</summary>
    public static Vector3 RollingPin(Vector3 p) => new(0, Math.Clamp(p.Y, -1.7f, 2.5f), p.Z);

    /// <summary>
    /// Moves a dragged object to the touch point. The rolling pin keeps to its track and tells the game
    /// whether it is really moving (<see cref="GameManager.isDragging"/>).
    /// </summary>
    public static void Follow(Component dragged, Vector3 target, ref Vector3 lastPosition)
    {
        var t = dragged.transform;
        if (dragged.name == "rolling-pin")
        {
            t.position = RollingPin(target);
            GameManager.Instance.isDragging = t.position != lastPosition;
            lastPosition = t.position;
        }
        else
        {
            t.position = target;
        }
    }

    /// <summary>
    /// True when the point's x and y lie strictly inside the world bounds of the target's sprite
    /// (a missing target or sprite is never hit).
    /// </summary>
    public static bool StrictlyInside(GameObject? target, Vector3 p)
    {
        if (target?.GetComponent<SpriteRenderer>() is not { sprite: not null } r)
        {
            return false;
        }

        var b = r.bounds;
        return b.Min.X < p.X && p.X < b.Max.X && b.Min.Y < p.Y && p.Y < b.Max.Y;
    }
}
