/*
 * Walks each top canvas depth first and appends its images, texts and clips to the draw list, a
 * parent ahead of its children. Add stores the list and viewport that the helpers use, so it must
 * run first, and it empties the per-canvas state before each walk. VisitUi works out an element's
 * rectangle in screen space, converts it to window pixels, and hands images to AddImage, which may
 * pass them on to AddRadial. Scroll views bracket their children with PushClip and PopClip.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// The canvases of a frame in window pixels, for <see cref="DrawListBuilder"/>: each element from
/// its <see cref="RectTransform"/>, a slider's fill cut to its value and its handle placed along the
/// track, an image's preserved aspect and its horizontal, vertical or radial fill, texts in their
/// boxes, scroll views as clips (within any clip around them). Kept and reused from frame to frame.
/// </summary>
internal sealed class CanvasLayout
{
    private readonly List<Canvas> canvasOrder = new();
    /// <summary>
    /// Filled when the walk reaches a slider and read when it reaches the slider's parts, so a fill
    /// or handle is adjusted only if it is visited after its slider, as a descendant is.
    /// </summary>
    private readonly Dictionary<RectTransform, Slider> sliderFills = new();
    private readonly Dictionary<RectTransform, Slider> sliderHandles = new();
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<ClipRect> clips = new();
    private readonly List<float> angles = new();
    private DrawList list = null!;
    private Viewport viewport;

    /// <summary>Every top canvas of the world, by sorting order, into the list.</summary>
    public void Add(World world, DrawList into, Viewport area)
    {
        list = into;
        viewport = area;
        canvasOrder.Clear();
        foreach (var c in world.Canvases)
        {
            // A canvas nested in another is drawn as part of it.
            if (c.isActiveAndEnabled && c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null)
            {
                canvasOrder.Add(c);
            }
        }

        // List.Sort is not stable, so equal sorting orders are settled by InstanceId; otherwise
        // such canvases could swap places.
        canvasOrder.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.InstanceId.CompareTo(b.InstanceId));
        foreach (var c in canvasOrder)
        {
            sliderFills.Clear();
            sliderHandles.Clear();
            clips.Clear();
            VisitUi(c.gameObject, c.sortingOrder);
        }
    }

    private void VisitUi(GameObject go, int order)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        var rect = go.GetComponent<RectTransform>();
        if (go.GetComponent<Slider>() is { isActiveAndEnabled: true } slider)
        {
            if (slider.fillRect is { } f)
            {
                sliderFills[f] = slider;
            }

            if (slider.handleRect is { } h)
            {
                sliderHandles[h] = slider;
            }
        }

        if (rect is not null)
        {
            var (min, size) = rect.ScreenRect;
            if (sliderFills.TryGetValue(rect, out var fs))
            {
                // Only the width shrinks, so the left edge stays put: a 200 wide fill at value
                // 0.25 becomes 50 wide.
                size.X *= Mathf.Clamp01(fs.normalizedValue);
            }
            else if (sliderHandles.TryGetValue(rect, out var hs) && hs.GetComponent<RectTransform>() is { } track)
            {
                var (tmin, tsize) = track.ScreenRect;
                // Centres the handle on the value: a track from 100, 200 wide, at 0.25 puts a 20
                // wide handle at 100 + 50 - 10 = 140.
                min.X = tmin.X + (tsize.X * Mathf.Clamp01(hs.normalizedValue)) - (size.X * 0.5f);
            }

            var (x, y, w, h) = viewport.ScreenRectToWindow(min, size);
            if (go.GetComponent<Image>() is { isActiveAndEnabled: true } img)
            {
                AddImage(img, order, x, y, w, h);
            }

            if (go.GetComponent<Text>() is { isActiveAndEnabled: true } text && text.text.Length > 0)
            {
                var canvas = rect.Canvas;
                var px = text.fontSize * (canvas?.ScaleFactor ?? 1f) * MathF.Abs(go.transform.lossyScale.Y);
                list.AddText(text, order, px, new Vector2(x, y), w, h, 0, pointAnchored: false);
            }
        }

        var clipped = rect is not null && go.GetComponent<ScrollRect>() is { isActiveAndEnabled: true };
        if (clipped)
        {
            var (min, size) = rect!.ScreenRect;
            var (x, y, w, h) = viewport.ScreenRectToWindow(min, size);
            PushClip(go, order, (int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        }

        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            VisitUi(t.GetChild(i).gameObject, order);
        }

        // Undone only after the children, so that later siblings are drawn under the clip that
        // held before.
        if (clipped)
        {
            PopClip(go, order);
        }
    }

    /// <summary>A scroll view clips its content to itself, within any clip around it.</summary>
    private void PushClip(GameObject go, int order, int x, int y, int w, int h)
    {
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            // The right and bottom edges are taken before x and y move, since the new size is
            // measured from them. An outer clip spanning 0 to 100 and an inner one at 80, 50 wide,
            // leave 80 to 100. Rectangles that don't meet give size 0, not a negative one.
            var x1 = Math.Min(x + w, p.X + p.Width);
            var y1 = Math.Min(y + h, p.Y + p.Height);
            x = Math.Max(x, p.X);
            y = Math.Max(y, p.Y);
            w = Math.Max(0, x1 - x);
            h = Math.Max(0, y1 - y);
        }

        var clip = new ClipRect(x, y, w, h);
        clips.Push(clip);
        list.Add(DrawKind.Clip, go.transform, order).Clip = clip;
    }

    private void PopClip(GameObject go, int order)
    {
        clips.Pop();
        if (clips.Count > 0)
        {
            // The enclosing clip is stated again, because the inner one took its place in the
            // list.
            list.Add(DrawKind.Clip, go.transform, order).Clip = clips.Peek();
        }
        else
        {
            list.Add(DrawKind.Unclip, go.transform, order);
        }
    }

    private void AddImage(Image img, int order, float x, float y, float w, float h)
    {
        if (img.color.A <= 0 || w <= 0 || h <= 0)
        {
            return;
        }

        var s = img.activeSprite;
        if (s is not null && img.preserveAspect && s.Width > 0 && s.Height > 0)
        {
            var aspect = s.Width / s.Height;
            // A box wider than the sprite's shape is narrowed and centred, any other is lowered: a
            // square sprite in a 200 by 100 box becomes 100 by 100, moved 50 right.
            if (w / h > aspect)
            {
                var nw = h * aspect;
                x += (w - nw) * 0.5f;
                w = nw;
            }
            else
            {
                var nh = w / aspect;
                y += (h - nh) * 0.5f;
                h = nh;
            }
        }

        var texture = s is null ? DrawTexture.White : DrawTexture.Sprite;
        // A full image takes this path whatever its fill method, so the cases below only see
        // amounts under 1.
        if (img.imageType != ImageType.Filled || img.fillAmount >= 1f)
        {
            list.AddRect(img, order, texture, s, x, y, w, h, 0, 0, 1, 1, img.color);
            return;
        }

        var f = img.fillAmount;
        if (f <= 0)
        {
            return;
        }

        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                // The texture range is cut along with the rectangle, so the picture is uncovered
                // rather than squeezed. From the right at 0.25, a 200 wide image draws its last 50
                // pixels with the range 0.75 to 1.
                var fw = w * f;
                if (img.fillOrigin == 1)
                {
                    list.AddRect(img, order, texture, s, x + w - fw, y, fw, h, 1 - f, 0, 1, 1, img.color);
                }
                else
                {
                    list.AddRect(img, order, texture, s, x, y, fw, h, 0, 0, f, 1, img.color);
                }

                break;
            case FillMethod.Vertical:
                var fh = h * f;
                if (img.fillOrigin == 1)
                {
                    // From the top down.
                    list.AddRect(img, order, texture, s, x, y, w, fh, 0, 0, 1, f, img.color);
                }
                else
                {
                    // Window y grows downwards, so filling from the bottom moves the top edge down
                    // and keeps the lower part of the texture.
                    list.AddRect(img, order, texture, s, x, y + h - fh, w, fh, 0, 1 - f, 1, 1, img.color);
                }

                break;
            case FillMethod.Radial360:
                AddRadial(img, order, texture, s, x, y, w, h, f, img.fillOrigin, img.color);
                break;
        }
    }

    /// <summary>A pie of the rectangle, clockwise from the origin side (0 bottom, 1 right, 2 top, 3 left), as wedges.</summary>
    private void AddRadial(Image img, int order, DrawTexture texture, Sprite? s, float x, float y, float w, float h, float fill, int origin, Color color)
    {
        var c = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        // Angles in window space (y down), measured clockwise on screen from "right" = 0.
        var start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        var sweep = 360f * fill;
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        angles.Clear();
        angles.Add(start);
        // Corners inside the sweep become wedge borders; without them a wedge's straight outer
        // side would slice the corner off. For a square filled 0.25 from the right, the sweep runs
        // from 0 to 90 and only the corner at 45 is added, giving two wedges.
        AddCorner(MathF.Atan2(hh, hw) * Mathf.Rad2Deg, start, sweep);
        AddCorner(MathF.Atan2(hh, -hw) * Mathf.Rad2Deg, start, sweep);
        AddCorner(MathF.Atan2(-hh, -hw) * Mathf.Rad2Deg, start, sweep);
        AddCorner(MathF.Atan2(-hh, hw) * Mathf.Rad2Deg, start, sweep);
        angles.Add(start + sweep);
        // Corners were added in a fixed order, not by angle; neighbouring entries must bound one
        // wedge each.
        angles.Sort();
        ref var mesh = ref list.Add(DrawKind.Mesh, img, order);
        mesh.Texture = texture;
        mesh.Sprite = s;
        mesh.FirstVertex = list.VertexCount;
        // Texture coordinates are measured against the whole rectangle, so the pie shows its part
        // of the picture undistorted.
        var centre = new DrawVertex(c, (c.X - x) / w, (c.Y - y) / h, color);
        for (var i = 0; i < angles.Count - 1; i++)
        {
            var a = Edge(c, hw, hh, angles[i]);
            var b = Edge(c, hw, hh, angles[i + 1]);
            var av = new DrawVertex(a, (a.X - x) / w, (a.Y - y) / h, color);
            // Each wedge goes in as a quad with its last corner twice (one drawing mode keeps one batch).
            list.AddVertex(centre);
            list.AddVertex(new DrawVertex(b, (b.X - x) / w, (b.Y - y) / h, color));
            list.AddVertex(av);
            list.AddVertex(av);
        }

        // Known only now, as the number of wedges depends on the corners swept.
        mesh.VertexCount = list.VertexCount - mesh.FirstVertex;
    }

    private void AddCorner(float cornerAngle, float start, float sweep)
    {
        // Brings the corner to 0 up to 360 degrees past the start; the remainder in C# keeps the
        // sign, hence the added turn. Corner -135 with start 90 gives -225, then 135. A corner
        // exactly on either end is left out, as it would only add an empty wedge.
        var rel = ((cornerAngle - start) % 360f + 360f) % 360f;
        if (rel > 0 && rel < sweep)
        {
            angles.Add(start + rel);
        }
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float deg)
    {
        var r = deg * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Distances along the ray to the vertical and the horizontal sides; the nearer one is
        // where it leaves the rectangle. A ray almost parallel to a pair of sides gets a huge
        // distance instead of a division by nearly zero, so the other pair decides: at 0 degrees
        // the result lies hw right of the centre.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return c + (d * MathF.Min(tx, ty));
    }
}
