using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Effects;

/// <summary>
/// What the child can see right now: an object inside the main camera's view, and a hint (a hand,
/// a marker) that is switched on, not faded out and on the screen. The stations park things off
/// screen until they are needed (the next button, the tools of the second mixing scene), so being
/// active is not enough.
/// </summary>
public static class OnScreen
{
    /// <summary>The object's position lies inside the main camera's view (false without a camera).</summary>
    public static bool InView(GameObject? go)
    {
        if (!EngineObject.IsAlive(go) || Camera.main is not { } cam)
        {
            return false;
        }

        var size = cam.EffectiveSize;
        var t = cam.transform;
        var d = go!.transform.position - t.position;
        var x = Vector3.Dot(d, t.right) / Math.Max(0.001f, size * cam.aspect);
        var y = Vector3.Dot(d, t.up) / Math.Max(0.001f, size);
        return MathF.Abs(x) <= 1f && MathF.Abs(y) <= 1f;
    }

    /// <summary>Active, its sprite (if it has one) drawn and mostly opaque, and in view.</summary>
    public static bool Showing(GameObject? go)
    {
        if (!EngineObject.IsAlive(go) || !go!.activeInHierarchy)
        {
            return false;
        }

        if (go.GetComponent<SpriteRenderer>() is { } r && (!r.enabled || r.sprite is null || r.color.A < 0.5f))
        {
            return false;
        }

        return InView(go);
    }
}
