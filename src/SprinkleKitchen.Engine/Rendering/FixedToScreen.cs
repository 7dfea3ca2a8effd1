using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// Keeps a root object (with its children) in the same place and size on the screen whatever the
/// main camera does: when the camera moves or zooms, the object is moved and scaled with it, after
/// the camera's tweens and routines have run (in LateUpdate). The object really is where it is drawn,
/// so the pointer, colliders and buttons need nothing special. For screen furniture: the title band,
/// the home button, corner buttons. Moved by someone else (a tween that slides it in), the object
/// keeps its new place on the screen from then on.
/// </summary>
public class FixedToScreen : Behaviour
{
    private bool placed;
    private Vector3 lastPlaced;
    private Vector3 camPos;
    private Vector3 camRight;
    private Vector3 camUp;
    private Vector3 camForward;
    private float camSize;

    // Where the object sits on the screen, in half-heights of the view from its middle, and its depth
    // along the view.
    private Vector2 onScreen;
    private float depth;

    public override void LateUpdate() => Place();

    /// <summary>Puts the object where it belongs on the screen for the camera as it is now.</summary>
    public void Place()
    {
        var cam = Camera.main;
        if (cam is null)
        {
            return;
        }

        if (!placed || transform.position != lastPlaced)
        {
            if (!placed)
            {
                Remember(cam);
            }

            // Measured against the camera as it was when the object was last placed.
            var d = transform.position - camPos;
            onScreen = new Vector2(Vector3.Dot(d, camRight), Vector3.Dot(d, camUp)) / camSize;
            depth = Vector3.Dot(d, camForward);
            placed = true;
        }

        // The scale follows only the zoom's changes, so whatever else sizes the object (a press, a
        // pulse) goes on doing so.
        var before = camSize;
        Remember(cam);
        transform.position = camPos + (camRight * (onScreen.X * camSize)) + (camUp * (onScreen.Y * camSize)) + (camForward * depth);
        if (camSize != before && transform.parent is null)
        {
            transform.localScale *= camSize / before;
        }

        lastPlaced = transform.position;
    }

    private void Remember(Camera cam)
    {
        var t = cam.transform;
        camPos = t.position;
        camRight = t.right;
        camUp = t.up;
        camForward = t.forward;
        camSize = Math.Max(1e-4f, cam.EffectiveSize);
    }
}
