using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Rendering;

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
