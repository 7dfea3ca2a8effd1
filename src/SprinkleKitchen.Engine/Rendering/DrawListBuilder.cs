/*
 * Turns a World into one ordered list of draw commands per call of Build. Build first stores the
 * viewport, since the camera scales and the bars are worked out from it; SetCamera then fixes the
 * mapping that Project and ProjectDir use for the world's geometry. World content is gathered into
 * a scratch list, sorted, and written out kind by kind, with neighbouring masked sprites handled
 * together as one run. Canvases and bars follow whether or not there is a camera. The scratch
 * lists, arrays and camera fields are shared between calls, so an instance can build only one
 * frame at a time.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// Decides what a frame shows and writes it into a <see cref="DrawList"/>: the main camera's view
/// of the world (sprites, masked runs, strokes, particles and world text, by sorting order and then
/// by age), then every top canvas by its sorting order (laid out by <see cref="CanvasLayout"/>),
/// then the bars around the game's area.
/// Reads the world only; one builder is kept per window and reused every frame.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>
    /// One list serves every Build: the next call clears and refills it, so a caller must finish
    /// with a frame before asking for another.
    /// </summary>
    private readonly DrawList list = new();
    private readonly List<Item> items = new();
    private readonly List<SpriteMask> maskScratch = new();
    /// <summary>
    /// Holds the masks of the run being gathered while maskScratch is refilled for each candidate
    /// sprite; the two must stay separate lists or the comparison would always succeed.
    /// </summary>
    private readonly List<SpriteMask> runMasks = new();
    private readonly CanvasLayout canvases = new();
    /// <summary>
    /// Scratch for AddLine: the stroke's points in window pixels, with the distance travelled up to
    /// each in the array below. Both may be longer than the stroke, so only the first n entries
    /// count.
    /// </summary>
    private Vector2[] points = new Vector2[16];
    private float[] distances = new float[16];
    private Viewport viewport;

    // The camera mapping: window = centre + world offsets along the camera's axes.
    private Vector3 camPos;
    private Vector3 camRight;
    private Vector3 camUp;
    /// <summary>
    /// Window pixels per world unit along the camera's right and up axes, set by SetCamera.
    /// </summary>
    private float kx;
    private float ky;
    private Vector2 viewCentre;

    private enum ItemKind
    {
        Sprite,
        Line,
        Particles,
        Text,
    }

    /// <summary>
    /// Order and Id make the sort key. Kind must agree with Target's type, because AddWorld casts
    /// Target by it.
    /// </summary>
    private readonly record struct Item(int Order, int Id, ItemKind Kind, Component Target);

    /// <summary>Colour of the bars beside the game's area.</summary>
    public Color BarColor { get; set; } = new(96 / 255f, 64 / 255f, 78 / 255f, 1f);

    /// <summary>The list of the last <see cref="Build"/>.</summary>
    public DrawList List => list;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one (in wake order).</summary>
    public static Camera? MainCamera(World world)
    {
        // Remembers the first enabled camera while the search goes on, since a tagged one later in
        // the list still wins. Stays null when no camera is enabled, which Build treats as a frame
        // without a world.
        Camera? first = null;
        foreach (var c in world.Cameras)
        {
            if (!c.isActiveAndEnabled)
            {
                continue;
            }

            if (c.gameObject.CompareTag("MainCamera"))
            {
                return c;
            }

            first ??= c;
        }

        return first;
    }

    /// <summary>The world's frame for a game area in a window of the given size.</summary>
    public DrawList Build(World world, Viewport area, int windowWidth, int windowHeight)
    {
        // The world being drawn is made current for the whole build, and the finally block puts
        // the former one back even when something throws.
        var prev = World.Current;
        World.Current = world;
        try
        {
            list.Clear();
            viewport = area;
            list.Viewport = area;
            list.BarColor = BarColor;
            var cam = MainCamera(world);
            list.HasCamera = cam is not null;
            list.Background = cam is null ? BarColor : cam.backgroundColor with { A = 1 };
            if (cam is not null)
            {
                AddWorld(world, cam);
            }

            canvases.Add(world, list, area);
            AddBars(windowWidth, windowHeight);
            return list;
        }
        finally
        {
            World.Current = prev;
        }
    }

    // ----- the world -----
    private static int CompareItems(Item a, Item b)
    {
        // The id settles ties because List.Sort is not stable; without it, sprites with equal
        // order could change places as other items come and go.
        var c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    /// <summary>
    /// Must run before any projection. EffectiveSize acts as half the view's height in world units:
    /// a viewport 720 pixels high with size 5 gives ky = 720 / 10 = 72 pixels per unit. With a
    /// width of 1280 and an aspect of 16:9, kx is 72 as well; the two differ when the camera's
    /// aspect is not the viewport's.
    /// </summary>
    private void SetCamera(Camera cam)
    {
        var v = viewport;
        var size = cam.EffectiveSize;
        var t = cam.transform;
        camPos = t.position;
        var rot = t.rotation;
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        ky = v.Height / (2f * size);
        kx = v.Width / (2f * size * cam.aspect);
        viewCentre = new Vector2(v.X + (v.Width * 0.5f), v.Y + (v.Height * 0.5f));
    }

    /// <summary>
    /// Maps a world position to window pixels without perspective: distance along the view has no
    /// effect on place or size. The up part is subtracted because window y grows downwards.
    /// </summary>
    private Vector2 Project(Vector3 world)
    {
        var d = world - camPos;
        return new Vector2(viewCentre.X + (Vector3.Dot(d, camRight) * kx), viewCentre.Y - (Vector3.Dot(d, camUp) * ky));
    }

    /// <summary>
    /// Maps an offset rather than a place, so neither the camera's position nor the view's centre
    /// enters.
    /// </summary>
    private Vector2 ProjectDir(Vector3 dir) => new(Vector3.Dot(dir, camRight) * kx, -Vector3.Dot(dir, camUp) * ky);

    private void AddWorld(World world, Camera cam)
    {
        SetCamera(cam);
        items.Clear();
        foreach (var r in world.Renderers)
        {
            // Fully transparent sprites are dropped here, before runs are formed, so they neither
            // cost a command nor split a masked run.
            if (r.IsVisible && r.color.A > 0)
            {
                items.Add(new Item(r.sortingOrder, r.InstanceId, ItemKind.Sprite, r));
            }
        }

        foreach (var l in world.Lines)
        {
            if (l.IsVisible)
            {
                items.Add(new Item(l.sortingOrder, l.InstanceId, ItemKind.Line, l));
            }
        }

        foreach (var p in world.ParticleSystems)
        {
            // Asks for live particles and an active object only; the component's own enabled state
            // is not tested.
            if (p.particleCount > 0 && p.gameObject.activeInHierarchy)
            {
                items.Add(new Item(p.sortingOrder, p.InstanceId, ItemKind.Particles, p));
            }
        }

        // Texts outside every canvas stand in the world.
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }

            foreach (var c in go.components)
            {
                if (c is Text t && !c.IsDestroyed && t.isActiveAndEnabled && t.text.Length > 0 && go.GetComponentInParent<Canvas>() is null)
                {
                    items.Add(new Item(t.sortingOrder, t.InstanceId, ItemKind.Text, t));
                }
            }
        }

        items.Sort(CompareItems);
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case ItemKind.Sprite:
                    var r = (SpriteRenderer)it.Target;
                    if (r.maskInteraction != SpriteMaskInteraction.None)
                    {
                        // The run's last index comes back and the loop's own step moves past it: a
                        // run over items 3 to 5 returns 5, and drawing resumes at 6. Returning the
                        // next index instead would skip an item.
                        i = AddMaskedRun(world, i);
                    }
                    else
                    {
                        AddSprite(r);
                    }

                    break;
                case ItemKind.Line:
                    AddLine((LineRenderer)it.Target);
                    break;
                case ItemKind.Particles:
                    AddParticles((ParticleSystem)it.Target);
                    break;
                case ItemKind.Text:
                    AddWorldText((Text)it.Target);
                    break;
            }
        }
    }

    private void AddSprite(SpriteRenderer r) => AddSprite(r.sprite!, r.transform, r.color, r.flipX, r.flipY, r, r.sortingOrder);

    private void AddSprite(Sprite s, Transform t, Color color, bool flipX, bool flipY, Component source, int order)
    {
        var scale = t.lossyScale;
        var rot = t.rotation;
        // The sprite's local axes, scaled and turned, as window offsets per unit of its width and
        // height. A negative scale reverses an axis and so mirrors the corners.
        var ax = ProjectDir(Vector3.Transform(new Vector3(scale.X, 0, 0), rot));
        var ay = ProjectDir(Vector3.Transform(new Vector3(0, scale.Y, 0), rot));
        var c = Project(t.position);
        // Edges relative to the pivot, which is a fraction measured from the left and bottom: a
        // width of 2 with PivotX 0.25 spans -0.5 to 1.5.
        var x0 = -s.PivotX * s.Width;
        var x1 = (1 - s.PivotX) * s.Width;
        var y0 = -s.PivotY * s.Height;
        var y1 = (1 - s.PivotY) * s.Height;
        ref var q = ref list.Add(DrawKind.Quad, source, order);
        q.Texture = DrawTexture.Sprite;
        q.Sprite = s;
        q.TopLeft = c + (ax * x0) + (ay * y1);
        q.BottomLeft = c + (ax * x0) + (ay * y0);
        q.BottomRight = c + (ax * x1) + (ay * y0);
        q.TopRight = c + (ax * x1) + (ay * y1);
        // A flip swaps the picture's ends and leaves the corners alone, so the sprite mirrors
        // within the same quad, even when its pivot is off centre.
        q.U0 = flipX ? 1 : 0;
        q.U1 = flipX ? 0 : 1;
        q.V0 = flipY ? 1 : 0;
        q.V1 = flipY ? 0 : 1;
        q.Color = color;
    }

    /// <summary>
    /// Masked sprites: the run of consecutive masked sprites that share an interaction and masks is
    /// drawn apart, cut by the masks' coverage (or what is left of it) and laid on the frame.
    /// </summary>
    private int AddMaskedRun(World world, int start)
    {
        var first = (SpriteRenderer)items[start].Target;
        var interaction = first.maskInteraction;
        MasksFor(world, first, runMasks);
        var end = start;
        // Sprites may join with different sorting orders, as long as nothing else sorts between
        // them. An unmasked sprite ends the run, since its interaction differs, and so does a
        // line, particle system or text.
        while (end + 1 < items.Count && items[end + 1].Target is SpriteRenderer next && next.maskInteraction == interaction)
        {
            MasksFor(world, next, maskScratch);
            if (!SameMasks(maskScratch, runMasks))
            {
                break;
            }

            end++;
        }

        if (runMasks.Count == 0)
        {
            // No mask covers them: kept outside nothing is all of them, kept inside nothing is none.
            if (interaction == SpriteMaskInteraction.VisibleOutsideMask)
            {
                for (var i = start; i <= end; i++)
                {
                    AddSprite((SpriteRenderer)items[i].Target);
                }
            }

            return end;
        }

        // The three marks must come in this order, masks between the first two and masked sprites
        // between the last two. They and the masks all carry the first sprite's sorting order.
        list.Add(DrawKind.MaskBegin, first, first.sortingOrder).Interaction = interaction;
        foreach (var m in runMasks)
        {
            // White tint and no flips leave the mask's picture as it is.
            AddSprite(m.sprite!, m.transform, Color.White, false, false, m, first.sortingOrder);
        }

        list.Add(DrawKind.MaskContent, first, first.sortingOrder).Interaction = interaction;
        for (var i = start; i <= end; i++)
        {
            AddSprite((SpriteRenderer)items[i].Target);
        }

        list.Add(DrawKind.MaskEnd, first, first.sortingOrder).Interaction = interaction;
        return end;
    }

    /// <summary>
    /// Fills the list in the order of world.Masks, which lets SameMasks compare entry by entry
    /// instead of as sets.
    /// </summary>
    private static void MasksFor(World world, SpriteRenderer r, List<SpriteMask> into)
    {
        into.Clear();
        foreach (var m in world.Masks)
        {
            if (m.IsLive && m.Affects(r))
            {
                into.Add(m);
            }
        }
    }

    private static bool SameMasks(List<SpriteMask> a, List<SpriteMask> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A stroke: a band of quads along the projected points, mitred at the bends, with round caps.</summary>
    private void AddLine(LineRenderer l)
    {
        var n = l.positions.Count;
        // Both arrays are replaced together so their lengths stay equal. Nothing is copied, as the
        // loop below rewrites every entry used. From 16, a stroke of 20 points gets 32 places and
        // one of 40 gets 40.
        if (points.Length < n)
        {
            points = new Vector2[Math.Max(n, points.Length * 2)];
            distances = new float[points.Length];
        }

        var pts = points;
        var dist = distances;
        for (var i = 0; i < n; i++)
        {
            pts[i] = Project(l.WorldPoint(i));
            dist[i] = i == 0 ? 0 : dist[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        }

        // The floor avoids dividing by zero when all points fall on one spot; t is then 0 and the
        // start width and colour apply.
        var total = Math.Max(1e-4f, dist[n - 1]);
        ref var mesh = ref list.Add(DrawKind.Mesh, l, l.sortingOrder);
        mesh.Texture = DrawTexture.White;
        mesh.FirstVertex = list.VertexCount;
        DrawVertex prevLeft = default;
        DrawVertex prevRight = default;
        float firstWidth = 0;
        float lastWidth = 0;
        Color firstColor = default;
        Color lastColor = default;
        for (var i = 0; i < n; i++)
        {
            var t = dist[i] / total;
            var width = Mathf.Lerp(l.startWidth, l.endWidth, t) * ky;
            var col = Color.Lerp(l.startColor, l.endColor, t);
            var dPrev = i > 0 ? Normalize(pts[i] - pts[i - 1]) : Vector2.Zero;
            var dNext = i < n - 1 ? Normalize(pts[i + 1] - pts[i]) : Vector2.Zero;
            var tangent = Normalize(dPrev + dNext);
            // The two directions cancel when the stroke doubles straight back, so the outgoing one
            // is used. At an end point only one direction exists.
            if (tangent == Vector2.Zero)
            {
                tangent = dNext != Vector2.Zero ? dNext : dPrev;
            }

            var normal = new Vector2(-tangent.Y, tangent.X);
            var segNormal = dNext != Vector2.Zero ? new Vector2(-dNext.Y, dNext.X) : new Vector2(-dPrev.Y, dPrev.X);
            // Widens the band at a bend so that its edges keep their distance from the line. A
            // right-angle bend has a dot product of about 0.707, giving a factor of about 1.41;
            // sharper bends stop at 2.5 to avoid long spikes.
            var miter = Math.Clamp(1f / Math.Max(0.3f, MathF.Abs(Vector2.Dot(normal, segNormal))), 1f, 2.5f);
            var half = width * 0.5f * miter;
            var left = pts[i] + (normal * half);
            var right = pts[i] - (normal * half);
            // Each point after the first closes a quad with the pair kept from the point before,
            // so n points give 4 * (n - 1) vertices, ordered around the quad's edge.
            if (i > 0)
            {
                list.AddVertex(prevLeft);
                list.AddVertex(prevRight);
                list.AddVertex(new DrawVertex(right, 1, 1, col));
                list.AddVertex(new DrawVertex(left, 1, 0, col));
            }

            prevLeft = new DrawVertex(left, 0, 0, col);
            prevRight = new DrawVertex(right, 0, 1, col);
            if (i == 0)
            {
                firstWidth = width;
                firstColor = col;
            }

            lastWidth = width;
            lastColor = col;
        }

        // Has to be written before the caps are added: Add may move the commands to a larger
        // array, and this reference would then point into the old one.
        mesh.VertexCount = list.VertexCount - mesh.FirstVertex;
        RoundCap(l, pts[0], firstWidth * 0.5f, firstColor);
        RoundCap(l, pts[n - 1], lastWidth * 0.5f, lastColor);
    }

    private void RoundCap(LineRenderer l, Vector2 c, float r, Color col)
    {
        // Caps with a radius under one pixel are left out.
        if (r < 1f)
        {
            return;
        }

        ref var q = ref list.Add(DrawKind.Quad, l, l.sortingOrder);
        q.Texture = DrawTexture.Dot;
        q.TopLeft = c + new Vector2(-r, -r);
        q.BottomLeft = c + new Vector2(-r, r);
        q.BottomRight = c + new Vector2(r, r);
        q.TopRight = c + new Vector2(r, -r);
        // U0 and V0 are not set because DrawList.Clear zeroes used entries, so they start at 0.
        q.U1 = 1;
        q.V1 = 1;
        q.Color = col;
    }

    private static Vector2 Normalize(Vector2 v)
    {
        var len = v.Length();
        // Near-zero lengths give exactly zero, which keeps NaN out of the stroke and lets AddLine
        // test against Vector2.Zero.
        return len < 1e-6f ? Vector2.Zero : v / len;
    }

    private void AddParticles(ParticleSystem ps)
    {
        float aspect = 1;
        if (ps.sprite is { } s)
        {
            aspect = s.Height > 0 ? s.Width / s.Height : 1;
        }

        var parts = ps.LiveParticles;
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var a = ps.AlphaOf(p);
            if (a <= 0)
            {
                continue;
            }

            var rad = p.Rotation * Mathf.Deg2Rad;
            // Size is fitted to the longer side: a 2:1 sprite of size 1 gets half extents of 0.5
            // and 0.25.
            var hw = p.Size * 0.5f * Math.Min(1f, aspect);
            var hh = p.Size * 0.5f / Math.Max(1f, aspect);
            var ax = ProjectDir(new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * hw);
            var ay = ProjectDir(new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0) * hh);
            var c = Project(p.Position);
            ref var q = ref list.Add(DrawKind.Quad, ps, ps.sortingOrder);
            q.Texture = ps.sprite is null ? DrawTexture.Dot : DrawTexture.Sprite;
            q.Sprite = ps.sprite;
            q.TopLeft = c - ax + ay;
            q.BottomLeft = c - ax - ay;
            q.BottomRight = c + ax - ay;
            q.TopRight = c + ax + ay;
            q.U1 = 1;
            q.V1 = 1;
            // The computed alpha replaces the colour's own rather than multiplying it.
            q.Color = p.Color with { A = a };
        }
    }

    private void AddWorldText(Text t)
    {
        var scale = t.transform.lossyScale;
        // A font size of 100 equals one world unit: at 72 pixels per unit, size 50 with scale 1
        // gives 36 pixels. Text under one pixel is skipped.
        var size = t.fontSize / 100f * ky * MathF.Abs(scale.Y);
        if (size < 1f)
        {
            return;
        }

        var axis = ProjectDir(Vector3.Transform(Vector3.UnitX, t.transform.rotation));
        // Measured in window space with y down, so a positive angle turns clockwise on the screen.
        var angle = MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg;
        list.AddText(t, t.sortingOrder, size, Project(t.transform.position), 0, 0, angle, pointAnchored: true);
    }

    // ----- the bars -----
    private void AddBars(int windowWidth, int windowHeight)
    {
        var v = viewport;
        var w = windowWidth;
        var h = windowHeight;
        // Bars come in pairs, decided by the left or top margin, with the far bar taking what
        // remains: in a window 1000 wide, an area at 100 of width 800 leaves a right bar from 900,
        // 100 wide. They come last to cover anything drawn past the area.
        if (v.X > 0)
        {
            AddBar(0, 0, v.X, h);
            AddBar(v.X + v.Width, 0, w - v.X - v.Width, h);
        }

        if (v.Y > 0)
        {
            AddBar(0, 0, w, v.Y);
            AddBar(0, v.Y + v.Height, w, h - v.Y - v.Height);
        }
    }

    private void AddBar(float x, float y, float w, float h) =>
        list.AddRect(null, int.MaxValue, DrawTexture.White, null, x, y, w, h, 0, 0, 1, 1, BarColor);
}
