using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Engine.Collisions;

/// <summary>
/// Sends the mouse-as-finger events to the front-most collider under the pointer:
/// OnMouseDown, OnMouseDrag (to the pressed object wherever the pointer is), OnMouseUpAsButton
/// (released over the same object), OnMouseUp, and OnMouseEnter/OnMouseOver/OnMouseExit.
/// </summary>
public sealed class PointerRouter
{
    private readonly World world;
    private GameObject? pressed;
    private GameObject? hovered;

    internal PointerRouter(World world) => this.world = world;

    public GameObject? PressedObject => pressed;

    /// <summary>The object under a screen point: nearest of the 3D hit and the 2D colliders, by distance from the camera.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            return null;
        }

        var ray = cam.ScreenPointToRay(screen);
        GameObject? best = null;
        var bestDist = float.PositiveInfinity;
        if (world.Physics.Raycast(ray, out var hit))
        {
            best = hit.collider.gameObject;
            bestDist = hit.distance;
        }

        var p = new Vector2(ray.Origin.X, ray.Origin.Y);
        var list = world.Physics.Colliders2DList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || (c.isTrigger && !world.Physics.QueriesHitTriggers) || !c.OverlapPoint(p))
            {
                continue;
            }

            var d = c.transform.position.Z - ray.Origin.Z;
            if (d >= 0 && d < bestDist)
            {
                bestDist = d;
                best = c.gameObject;
            }
        }

        return best;
    }

    internal void Step()
    {
        // An object destroyed under a held finger gets nothing more; let it go at once.
        if (pressed is { IsDestroyed: true })
        {
            pressed = null;
        }

        var input = world.Input;
        // A panel on a canvas that blocks the world (a pause panel, a dialog) keeps the pointer from
        // the colliders behind it.
        var over = world.Ui.BlocksWorldPointer(input.MousePosition) ? null : HitTest(input.MousePosition);
        if (over != hovered)
        {
            if (hovered is { IsDestroyed: false })
            {
                Send(hovered, "OnMouseExit");
            }

            hovered = over;
            if (over is not null)
            {
                Send(over, "OnMouseEnter");
            }
        }
        else if (over is not null)
        {
            Send(over, "OnMouseOver");
        }

        if (input.MouseDown)
        {
            pressed = over;
            if (pressed is not null)
            {
                Send(pressed, "OnMouseDown");
            }
        }
        else if (input.MouseHeld)
        {
            if (pressed is { IsDestroyed: false })
            {
                Send(pressed, "OnMouseDrag");
            }
        }
        else if (input.MouseUp)
        {
            var p = pressed;
            pressed = null;
            if (p is { IsDestroyed: false })
            {
                if (over == p)
                {
                    Send(p, "OnMouseUpAsButton");
                }

                Send(p, "OnMouseUp");
            }
        }
    }

    private static void Send(GameObject go, string message) =>
        go.SendMessage(message, SendMessageOptions.DontRequireReceiver);
}
