using System.Numerics;

namespace SprinkleKitchen.Engine;

/// <summary>An orthographic camera looking along +z.</summary>
public class Camera : Behaviour
{
    private float? aspectOverride;

    /// <summary>Half the height of the view in world units.</summary>
    [Above(0)]
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.99f, 0.91f, 0.82f, 1f);

    public float depth;

    /// <summary>Width : height of the view; follows the screen unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? ((float)World.Current.Screen.Width / Math.Max(1, World.Current.Screen.Height));
        set => aspectOverride = value;
    }

    public bool HasAspectOverride => aspectOverride.HasValue;

    public void ResetAspect() => aspectOverride = null;

    public int pixelWidth => World.Current.Screen.Width;

    public int pixelHeight => World.Current.Screen.Height;

    /// <summary>The half-height actually shown, after the 2D camera's zoom.</summary>
    public float EffectiveSize
    {
        get
        {
            var zoom = GetComponent<SpriteCamera>() is { } sc && sc.zoomFactor > 0 ? sc.zoomFactor : 1f;
            return orthographicSize / zoom;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" in the loaded scenes.</summary>
    public static Camera? main
    {
        get
        {
            var w = World.Current;
            foreach (var c in w.Cameras)
            {
                if (c.isActiveAndEnabled && c.gameObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Screen pixels ((0,0) bottom left) to world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = EffectiveSize;
        var w = Math.Max(1, pixelWidth);
        var h = Math.Max(1, pixelHeight);
        var t = transform;
        var nx = ((2f * screen.X) / w) - 1f;
        var ny = ((2f * screen.Y) / h) - 1f;
        return t.position + (t.right * (nx * size * aspect)) + (t.up * (ny * size)) + (t.forward * screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = EffectiveSize;
        var t = transform;
        var d = world - t.position;
        var x = Vector3.Dot(d, t.right) / (size * aspect);
        var y = Vector3.Dot(d, t.up) / size;
        return new Vector3((x + 1f) * 0.5f * pixelWidth, (y + 1f) * 0.5f * pixelHeight, Vector3.Dot(d, t.forward));
    }

    /// <summary>A ray from the camera plane through a screen point, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Ray(origin, transform.forward);
    }

    internal override void OnRegister(World world) => world.Cameras.Add(this);

    internal override void OnUnregister(World world) => world.Cameras.Remove(this);
}

/// <summary>The 2D sprite camera: a zoom factor over a camera on the same object (above 1 zooms in).</summary>
public class SpriteCamera : Behaviour
{
    [Above(0)]
    public float zoomFactor = 1f;

    /// <summary>The 2D camera of the loaded scenes, if any.</summary>
    public static SpriteCamera? Instance => World.Current.FindComponent<SpriteCamera>();

    public Camera? Camera => GetComponent<Camera>();
}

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
