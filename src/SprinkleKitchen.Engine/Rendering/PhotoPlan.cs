using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// What a picture of some objects holds (shared by every <see cref="IPhotographer"/>): their visible
/// sprites in drawing order, placed in the picture so that all of them fit with a margin round them.
/// Sprite masks (a bite out of a cake) and everything under them are left out: the picture shows the
/// objects whole.
/// </summary>
public static class PhotoPlan
{
    /// <summary>The share of the picture's shorter side left free round the subjects, on each side.</summary>
    public const float Margin = 0.08f;

    public static List<PhotoQuad> Lay(IReadOnlyList<GameObject> subjects, int width, int height)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var s in subjects)
        {
            if (EngineObject.IsAlive(s))
            {
                Collect(s, renderers);
            }
        }

        renderers.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.InstanceId.CompareTo(b.InstanceId));
        var world = renderers.Select(Corners).ToList();
        if (world.Count == 0)
        {
            return new List<PhotoQuad>();
        }

        // The subjects' box in world units, grown to the picture's shape, with the margin round it.
        var all = world.SelectMany(q => new[] { q.TopLeft, q.TopRight, q.BottomLeft, q.TopRight + q.BottomLeft - q.TopLeft }).ToList();
        var min = new Vector2(all.Min(p => p.X), all.Min(p => p.Y));
        var max = new Vector2(all.Max(p => p.X), all.Max(p => p.Y));
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        var free = 1f - (2f * Margin);
        var k = MathF.Min(width * free / size.X, height * free / size.Y);
        var centre = (min + max) * 0.5f;
        Vector2 ToPicture(Vector2 w) => new((width * 0.5f) + ((w.X - centre.X) * k), (height * 0.5f) - ((w.Y - centre.Y) * k));
        return world.Select(q => q with { TopLeft = ToPicture(q.TopLeft), TopRight = ToPicture(q.TopRight), BottomLeft = ToPicture(q.BottomLeft) }).ToList();
    }

    private static void Collect(GameObject go, List<SpriteRenderer> into)
    {
        if (!go.activeInHierarchy || go.GetComponent<SpriteMask>() is not null)
        {
            return;
        }

        foreach (var r in go.GetComponents<SpriteRenderer>())
        {
            if (r.IsVisible && r.color.A > 0 && !r.sprite!.IsMissing)
            {
                into.Add(r);
            }
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            Collect(go.transform.GetChild(i).gameObject, into);
        }
    }

    // The sprite's corners in world units (x, y), as the window draws them.
    private static PhotoQuad Corners(SpriteRenderer r)
    {
        var s = r.sprite!;
        var t = r.transform;
        var scale = t.lossyScale;
        var ax = Flat(Vector3.Transform(new Vector3(scale.X, 0, 0), t.rotation));
        var ay = Flat(Vector3.Transform(new Vector3(0, scale.Y, 0), t.rotation));
        var c = Flat(t.position);
        var x0 = -s.PivotX * s.Width;
        var x1 = (1 - s.PivotX) * s.Width;
        var y0 = -s.PivotY * s.Height;
        var y1 = (1 - s.PivotY) * s.Height;
        var (left, right) = r.flipX ? (x1, x0) : (x0, x1);
        var (top, bottom) = r.flipY ? (y0, y1) : (y1, y0);
        return new PhotoQuad(s, r.color, c + (ax * left) + (ay * top), c + (ax * right) + (ay * top), c + (ax * left) + (ay * bottom));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
