/*
 * Turns a world's state into raylib draw calls in a fixed order: clear, world items, canvases,
 * side bars, then an optional screenshot before the swap. UpdateViewport has to run before Render,
 * since Viewport feeds the camera mapping, the UI placement and the bars. DrawWorld sorts what is
 * visible into one list and hands each item to its drawer, taking neighbouring masked sprites
 * together through two off-screen targets; DrawCanvases walks each outermost canvas depth-first.
 * Apart from that, PixelsPerUnit and WantedArt work out how tall sprites will appear, so
 * SpriteTextures can rasterize them ahead.
 */
using System.Numerics;
using Raylib_cs;
using SprinkleKitchen.Engine;
using EColor = SprinkleKitchen.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = SprinkleKitchen.Engine.Image;
using Transform = SprinkleKitchen.Engine.Transform;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Draws a world into the window: the main camera's view of sprites, masks, strokes, particles and
/// world text in drawing order, then every canvas over it, letterboxed to the camera's aspect.
/// All textures hold premultiplied alpha and are drawn with the premultiplied blend.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>
    /// Raw OpenGL enum values, because Rlgl.SetBlendFactorsSeparate takes the numbers themselves;
    /// DrawMaskedRun uses them to scale what is already in a target.
    /// </summary>
    private const int GlZero = 0;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Action<string> reportError;
    private readonly SpriteTextures textures;
    private readonly FontSet font;
    /// <summary>
    /// Refilled by DrawWorld and reused to spare an allocation per frame. DrawMaskedRun reads it by
    /// index while DrawWorld loops over it, so it must not change once sorted.
    /// </summary>
    private readonly List<DrawItem> items = new();
    /// <summary>
    /// Two lists are needed: runMasks holds the masks of a run's first sprite while maskScratch
    /// takes those of the candidate compared with it.
    /// </summary>
    private readonly List<SpriteMask> maskScratch = new();
    private readonly List<SpriteMask> runMasks = new();
    /// <summary>
    /// Keyed by the rectangle a slider moves. VisitUi fills both maps when it meets the slider and
    /// looks them up when it meets the rectangle, so the slider has to be visited first for its
    /// value to show.
    /// </summary>
    private readonly Dictionary<RectTransform, Slider> sliderFills = new();
    private readonly Dictionary<RectTransform, Slider> sliderHandles = new();
    /// <summary>
    /// Clip rectangles in window pixels. Each entry is already cut to the one below it, so the top
    /// alone is the area in force.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    /// <summary>
    /// Both targets have the window's render size and exist only while targetW is above zero;
    /// EnsureTargets makes them and Dispose frees them.
    /// </summary>
    private RenderTexture2D content;
    private RenderTexture2D maskTarget;
    private int targetW;
    private int targetH;

    // The current camera mapping: window = origin + world offsets along the camera's axes.
    private Vector3 camPos;
    /// <summary>
    /// World directions of the camera's own right and up. Project and ProjectDir read these fields,
    /// so SetCamera must have run for the current camera first.
    /// </summary>
    private Vector3 camRight;
    private Vector3 camUp;
    /// <summary>
    /// Window pixels per world unit along camRight (kx) and camUp (ky). They differ when the
    /// camera's aspect is not the viewport's.
    /// </summary>
    private float kx;
    private float ky;
    private Vector2 viewCentre;

    public RaylibRenderer(string? fontPath, Action<string> reportError, string? rasterCacheDir = null)
        : this(FontSet.Begin(fontPath), new SpriteTextures(reportError, rasterCacheDir), reportError)
    {
    }

    /// <summary>A renderer whose font and sprites were started before the window opened.</summary>
    internal RaylibRenderer(FontSet.Pending font, SpriteTextures textures, Action<string> reportError)
    {
        // Takes ownership of the textures and the font: Dispose releases both. Their loading may
        // begin before the window opens, but this constructor makes a graphics call, so it needs
        // the window's context.
        this.reportError = reportError;
        this.textures = textures;
        this.font = new FontSet(font, reportError);
        // A negative scale mirrors a sprite's quad and reverses its winding; with culling on, such
        // a sprite would vanish.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The game's area in the window this frame.</summary>
    public Viewport Viewport { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Where to save a picture of the next frame drawn (taken before the buffer swap).</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Colour of the bars around the game's area.</summary>
    public RColor BarColor { get; set; } = new(96, 64, 78, 255);

    internal SpriteTextures Textures => textures;

    /// <summary>
    /// Fits the game's portrait frame to the window and tells the world its screen size (call before
    /// each frame). A camera whose aspect was set (the loading screen's) keeps the same frame and
    /// spreads its view across it: bars inside the frame would leave the scene's background short of
    /// the edges, and every scene's art is rasterized for the one frame size.
    /// </summary>
    public void UpdateViewport(World world)
    {
        // The world is told the size of the game's area, not of the window, so UI lays out inside
        // the bars; ScreenRectToWindow later maps those positions into the window.
        Viewport = Viewport.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Viewport.DesignAspect);
        world.Screen.Width = Viewport.Width;
        world.Screen.Height = Viewport.Height;
    }

    /// <summary>Rasterizes and uploads everything the world's current scene shows (before it is shown).</summary>
    public void Prepare(World world)
    {
        // The scale is set before the art is prepared, and it is the same formula SetCamera uses
        // for ky, so sizes asked for here match what is drawn.
        textures.PixelsPerUnit = PixelsPerUnit(world, Viewport);
        textures.Prepare(WantedArt(world, Viewport));
    }

    /// <summary>Uploads art rasterized ahead (see <see cref="WantedArt"/>).</summary>
    internal void Apply(SpriteTextures.PreparedArt art, World world)
    {
        textures.PixelsPerUnit = PixelsPerUnit(world, Viewport);
        textures.Upload(art);
    }

    /// <summary>
    /// The camera's size is half the height of its view, so a viewport 960 high with size 5 gives
    /// 960 / 10 = 96 pixels per unit. Without an active camera, size 5 is assumed.
    /// </summary>
    private static float PixelsPerUnit(World world, Viewport viewport)
    {
        var prev = World.Current;
        World.Current = world;
        try
        {
            return viewport.Height / (2f * (MainCamera(world)?.EffectiveSize ?? 5f));
        }
        finally
        {
            // Put back even when the camera lookup throws, so the caller goes on with the world it
            // had.
            World.Current = prev;
        }
    }

    /// <summary>Every sprite the world's scene may show, with the on-screen height it needs (reads the world only).</summary>
    internal static Dictionary<Sprite, float> WantedArt(World world, Viewport viewport) =>
        Wanted(world, viewport, PixelsPerUnit(world, viewport), world.Assets.SceneSprites, world.Renderers, world.Masks, world.ParticleSystems, world.FindComponents<Image>());

    /// <summary>
    /// The same for a scene that is not loaded yet, from its objects as read from its file (see
    /// <see cref="SceneManagerState.Preview"/>): what its first frame will ask for.
    /// </summary>
    internal static Dictionary<Sprite, float> WantedArt(World world, Viewport viewport, IReadOnlyList<GameObject> roots, IEnumerable<Sprite> named)
    {
        // Flattens the hierarchy depth-first. Inactive objects are included, since art hidden at
        // first may be switched on later.
        var all = new List<GameObject>();
        void Walk(GameObject go)
        {
            all.Add(go);
            for (var i = 0; i < go.transform.childCount; i++)
            {
                Walk(go.transform.GetChild(i).gameObject);
            }
        }

        foreach (var r in roots)
        {
            Walk(r);
        }

        // Unlike MainCamera, this does not ask whether a camera is active: a tagged one wins, then
        // the first found, then the size 5 fallback below.
        var cameras = all.SelectMany(g => g.GetComponents<Camera>()).ToList();
        var cam = cameras.FirstOrDefault(c => c.gameObject.CompareTag("MainCamera")) ?? cameras.FirstOrDefault();
        var ppu = viewport.Height / (2f * (cam?.EffectiveSize ?? 5f));
        // The SelectMany queries are lazy: they run inside Wanted, while World.Current is the
        // given world.
        return Wanted(
            world,
            viewport,
            ppu,
            named,
            all.SelectMany(g => g.GetComponents<SpriteRenderer>()),
            all.SelectMany(g => g.GetComponents<SpriteMask>()),
            all.SelectMany(g => g.GetComponents<ParticleSystem>()),
            all.SelectMany(g => g.GetComponents<Image>()));
    }

    /// <summary>
    /// Shared by both WantedArt overloads. The result maps each sprite to the largest height in
    /// pixels that any of its uses needs, and sprites missing from a component are skipped.
    /// </summary>
    private static Dictionary<Sprite, float> Wanted(
        World world,
        Viewport viewport,
        float ppu,
        IEnumerable<Sprite> named,
        IEnumerable<SpriteRenderer> renderers,
        IEnumerable<SpriteMask> masks,
        IEnumerable<ParticleSystem> particles,
        IEnumerable<Image> images)
    {
        var prev = World.Current;
        World.Current = world;
        // Saved because the image sizes below are measured with the viewport's size in
        // world.Screen; the finally block restores it, so the change does not outlast the call.
        var (sw, sh) = (world.Screen.Width, world.Screen.Height);
        try
        {
            var wanted = new Dictionary<Sprite, float>();
            void Want(Sprite? s, float px)
            {
                if (s is null)
                {
                    return;
                }

                // One sprite may be used at several sizes, and the largest wins: 120 followed by
                // 80 stays 120. A sprite not seen yet counts as 0.
                wanted[s] = Math.Max(px, wanted.GetValueOrDefault(s));
            }

            float ScaleOf(Transform t)
            {
                var s = t.lossyScale;
                // The sign is dropped because a mirrored sprite needs the same detail. The limits
                // keep a sprite caught at scale 0 (about to grow, say) at a quarter of its size,
                // and stop a scale of 10 from asking for more than 4 times.
                return Math.Clamp(Math.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), 0.25f, 4f);
            }

            // Sprites the scene names in its data (frames a component swaps in, say), at their own size.
            foreach (var s in named)
            {
                Want(s, s.Height * ppu);
            }

            foreach (var r in renderers)
            {
                Want(r.sprite, r.sprite is null ? 0 : r.sprite.Height * ppu * ScaleOf(r.transform));
            }

            foreach (var m in masks)
            {
                Want(m.sprite, m.sprite is null ? 0 : m.sprite.Height * ppu * ScaleOf(m.transform));
            }

            foreach (var p in particles)
            {
                // Uses the start size plus its whole random part, so bigger particles are not
                // drawn from a raster made for the smaller ones.
                Want(p.sprite, (p.startSize + p.startSizeRandom) * ppu * ScaleOf(p.transform));
            }

            // UI sizes follow the screen the viewport gives.
            world.Screen.Width = viewport.Width;
            // Must come before the loop, as ScreenRect is read there and depends on the screen
            // size.
            world.Screen.Height = viewport.Height;
            foreach (var img in images)
            {
                if (img.sprite is { } s && img.Rect is { } rect)
                {
                    var size = rect.ScreenRect.Size;
                    // Takes the height that would cover the rectangle in both directions. A square
                    // sprite in a 200 x 50 rectangle asks for max(50, 200) = 200; a sprite of zero
                    // width falls back to the rectangle's height.
                    Want(s, Math.Max(size.Y, s.Width > 0 ? size.X * s.Height / s.Width : 0));
                }
            }

            return wanted;
        }
        finally
        {
            world.Screen.Width = sw;
            world.Screen.Height = sh;
            World.Current = prev;
        }
    }

    public void Render(World world) => Render(world, present: true);

    /// <summary>Draws the frame; with <paramref name="present"/> it also begins and ends the window's frame.</summary>
    public void Render(World world, bool present)
    {
        // World.Current is swapped for the whole frame and restored in the finally block, so a
        // failed draw does not leave this world current.
        var prev = World.Current;
        World.Current = world;
        try
        {
            // Without present, the caller must have begun the window's frame already and must end
            // it afterwards.
            if (present)
            {
                Raylib.BeginDrawing();
            }

            // Done before the first draw, so a resized window already has matching targets when a
            // masked run needs them.
            EnsureTargets();
            textures.UploadLate();
            // The camera's background comes from the clear (far cheaper than a quad under software
            // rendering); the bars beside the game's area are painted over it at the end.
            var cam = MainCamera(world);
            // Alpha is forced to 1 before premultiplying; a background stored with alpha 0.5 would
            // otherwise come out at half brightness. With no camera, the whole window takes the
            // bar colour.
            Raylib.ClearBackground(cam is null ? BarColor : Premultiply(cam.backgroundColor with { A = 1 }));
            // Holds for everything down to EndBlendMode. Code in between that changes the blend,
            // as DrawMaskedRun does, has to set this one again.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            if (cam is not null)
            {
                DrawWorld(world, cam);
            }

            DrawCanvases(world);
            DrawBars();
            Raylib.EndBlendMode();
            if (PendingScreenshot is { } path)
            {
                // Cleared before saving, so a path that cannot be written is reported once and not
                // tried again on each frame.
                PendingScreenshot = null;
                SaveScreenshot(path);
            }

            if (present)
            {
                Raylib.EndDrawing();
            }
        }
        finally
        {
            World.Current = prev;
        }
    }

    /// <summary>
    /// An active camera tagged MainCamera wins at once; otherwise the first active one in the
    /// world's order is used, and null means there is none.
    /// </summary>
    private static Camera? MainCamera(World world)
    {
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

    private void SaveScreenshot(string path)
    {
        // raylib collects quads in a batch, so those still waiting must be drawn first or they
        // would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            // The directory name is null for a root path, in which case there is nothing to
            // create.
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            // ExportImage answers false on failure instead of throwing, so it is reported apart
            // from the path and folder errors caught below.
            if (!Raylib.ExportImage(img, full))
            {
                reportError($"Screenshot could not be written ({full})");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            reportError($"Screenshot could not be written ({path}): {ex.Message}");
        }
        finally
        {
            // The picture lives in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(img);
        }
    }

    private void EnsureTargets()
    {
        // A minimized window may report a size of 0, and a render target needs at least one pixel
        // each way.
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        if (w == targetW && h == targetH)
        {
            return;
        }

        // Zero means no targets were made yet, so the first call has nothing to unload.
        if (targetW > 0)
        {
            Raylib.UnloadRenderTexture(content);
            Raylib.UnloadRenderTexture(maskTarget);
        }

        content = Raylib.LoadRenderTexture(w, h);
        maskTarget = Raylib.LoadRenderTexture(w, h);
        targetW = w;
        targetH = h;
    }

    // ----- the world -----
    private enum ItemKind
    {
        Sprite,
        Line,
        Particles,
        Text,
    }

    /// <summary>
    /// Kind tells which type Target has; the casts in DrawWorld rely on the two being set together.
    /// </summary>
    private readonly record struct DrawItem(int Order, int Id, ItemKind Kind, object Target);

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        // List.Sort is not stable, so items of equal order are settled by Id; otherwise
        // overlapping sprites could swap places from one frame to the next.
        var c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    private void SetCamera(Camera cam)
    {
        var v = Viewport;
        var size = cam.EffectiveSize;
        var t = cam.transform;
        camPos = t.position;
        var rot = t.rotation;
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        // Size is half the view's height: 960 / (2 * 5) = 96 pixels per unit.
        ky = v.Height / (2f * size);
        // Uses the camera's own aspect. In a 540 x 960 viewport at size 5, aspect 0.5625 gives 540
        // / 5.625 = 96, equal to ky; aspect 1.125 gives 48, so twice the width is squeezed into
        // the same frame.
        kx = v.Width / (2f * size * cam.aspect);
        viewCentre = new Vector2(v.X + (v.Width * 0.5f), v.Y + (v.Height * 0.5f));
    }

    /// <summary>
    /// An orthographic mapping: the distance along the viewing direction drops out. The vertical
    /// part is subtracted because window y grows downwards while world y grows upwards.
    /// </summary>
    private Vector2 Project(Vector3 world)
    {
        var d = world - camPos;
        return new Vector2(viewCentre.X + (Vector3.Dot(d, camRight) * kx), viewCentre.Y - (Vector3.Dot(d, camUp) * ky));
    }

    /// <summary>
    /// For directions and extents, so the camera's position and the view's centre are left out;
    /// adding the result to a projected point moves it within the window.
    /// </summary>
    private Vector2 ProjectDir(Vector3 dir) => new(Vector3.Dot(dir, camRight) * kx, -Vector3.Dot(dir, camUp) * ky);

    private void DrawWorld(World world, Camera cam)
    {
        SetCamera(cam);
        items.Clear();
        foreach (var r in world.Renderers)
        {
            // A fully transparent sprite would add nothing under the premultiplied blend, so it is
            // left out before sorting.
            if (r.IsVisible && r.color.A > 0)
            {
                items.Add(new DrawItem(r.sortingOrder, r.InstanceId, ItemKind.Sprite, r));
            }
        }

        foreach (var l in world.Lines)
        {
            if (l.IsVisible)
            {
                items.Add(new DrawItem(l.sortingOrder, l.InstanceId, ItemKind.Line, l));
            }
        }

        foreach (var p in world.ParticleSystems)
        {
            // Asks for live particles on an active object, not for an enabled component.
            if (p.particleCount > 0 && p.gameObject.activeInHierarchy)
            {
                items.Add(new DrawItem(p.sortingOrder, p.InstanceId, ItemKind.Particles, p));
            }
        }

        foreach (var t in WorldTexts(world))
        {
            items.Add(new DrawItem(t.sortingOrder, t.InstanceId, ItemKind.Text, t));
        }

        // Sprites, lines, particles and texts share one list, so sorting order works across the
        // kinds.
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
                        // Takes back the index of the last item drawn, and the loop's own
                        // increment moves past it: a run of items 4 to 6 returns 6 and drawing
                        // resumes at 7.
                        i = DrawMaskedRun(world, i);
                    }
                    else
                    {
                        DrawSprite(r);
                    }

                    break;
                case ItemKind.Line:
                    DrawLine((LineRenderer)it.Target);
                    break;
                case ItemKind.Particles:
                    DrawParticles((ParticleSystem)it.Target);
                    break;
                case ItemKind.Text:
                    DrawWorldText((Text)it.Target);
                    break;
            }
        }
    }

    /// <summary>
    /// The list WorldTexts returns; the next call overwrites it.
    /// </summary>
    private readonly List<Text> worldTexts = new();

    private List<Text> WorldTexts(World world)
    {
        worldTexts.Clear();
        foreach (var t in world.FindComponents<Text>())
        {
            // Texts under a canvas are left to VisitUi; taking them here as well would draw them
            // twice.
            if (t.isActiveAndEnabled && t.text.Length > 0 && t.GetComponentInParentCanvas() is null)
            {
                worldTexts.Add(t);
            }
        }

        return worldTexts;
    }

    private void DrawSprite(SpriteRenderer r)
    {
        // When no picture is available the sprite is skipped for this frame.
        if (!textures.TryGet(r.sprite!, out var img))
        {
            return;
        }

        EmitSprite(r.sprite!, r.transform, img, Premultiply(r.color), r.flipX, r.flipY);
    }

    private void EmitSprite(Sprite s, Transform t, SpriteImage img, RColor color, bool flipX, bool flipY)
    {
        var scale = t.lossyScale;
        var rot = t.rotation;
        // ax and ay are the window vectors for one unit of the sprite's width and height, with
        // scale, rotation and camera already in them, so each corner is c plus multiples of the
        // two.
        var ax = ProjectDir(Vector3.Transform(new Vector3(scale.X, 0, 0), rot));
        var ay = ProjectDir(Vector3.Transform(new Vector3(0, scale.Y, 0), rot));
        var c = Project(t.position);
        // Corner offsets from the pivot in unscaled units: a sprite 2 wide runs from -1 to 1 with
        // pivot 0.5, and from 0 to 2 with pivot 0.
        var x0 = -s.PivotX * s.Width;
        var x1 = (1 - s.PivotX) * s.Width;
        var y0 = -s.PivotY * s.Height;
        var y1 = (1 - s.PivotY) * s.Height;
        // Flipping swaps texture coordinates and leaves the corners alone, so the picture turns
        // over within its own rectangle even when the pivot is off centre.
        var u0 = flipX ? img.U1 : img.U0;
        var u1 = flipX ? img.U0 : img.U1;
        var v0 = flipY ? img.V1 : img.V0;
        var v1 = flipY ? img.V0 : img.V1;
        // Quad wants the upper corners first; world y points up, so these are the ones with y1.
        Quad(
            img.TextureId,
            c + (ax * x0) + (ay * y1),
            c + (ax * x0) + (ay * y0),
            c + (ax * x1) + (ay * y0),
            c + (ax * x1) + (ay * y1),
            u0,
            v0,
            u1,
            v1,
            color);
    }

    /// <summary>
    /// Masked sprites: the run of consecutive masked sprites that share an interaction and masks goes
    /// into a scratch target, is multiplied by the masks' coverage (or what is left of it) and laid on the frame.
    /// </summary>
    private int DrawMaskedRun(World world, int start)
    {
        // The item at start must be a masked sprite. The return value is the last index of the
        // run, which the loop in DrawWorld skips to.
        var first = (SpriteRenderer)items[start].Target;
        var interaction = first.maskInteraction;
        MasksFor(world, first, runMasks);
        var end = start;
        // Only neighbours in the sorted list may join: reaching past a line, a text or an unmasked
        // sprite would break the drawing order.
        while (end + 1 < items.Count && items[end + 1].Target is SpriteRenderer next && next.maskInteraction == interaction)
        {
            MasksFor(world, next, maskScratch);
            // MasksFor lists masks in the world's order, so equal sets also compare equal as
            // sequences.
            if (!maskScratch.SequenceEqual(runMasks))
            {
                break;
            }

            end++;
        }

        // With no mask in effect, nothing lies inside one and everything lies outside. So "inside"
        // sprites are dropped and "outside" ones go straight to the frame without the targets; the
        // run counts as handled either way.
        if (runMasks.Count == 0)
        {
            if (interaction == SpriteMaskInteraction.VisibleOutsideMask)
            {
                for (var i = start; i <= end; i++)
                {
                    DrawSprite((SpriteRenderer)items[i].Target);
                }
            }

            return end;
        }

        Raylib.BeginTextureMode(maskTarget);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Masks are drawn in white since just their alpha matters later. Overlaps join up instead
        // of overflowing: two coverages of 0.5 give 0.5 + 0.5 * (1 - 0.5) = 0.75.
        foreach (var m in runMasks)
        {
            if (textures.TryGet(m.sprite!, out var mi))
            {
                EmitSprite(m.sprite!, m.transform, mi, new RColor(255, 255, 255, 255), false, false);
            }
        }

        Raylib.EndTextureMode();

        // The first target is closed before this one opens, because raylib's texture modes do not
        // nest.
        Raylib.BeginTextureMode(content);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        for (var i = start; i <= end; i++)
        {
            DrawSprite((SpriteRenderer)items[i].Target);
        }

        // Keep the pixels where the masks are (or are not): colour and alpha both scale by the mask's alpha.
        var factor = interaction == SpriteMaskInteraction.VisibleInsideMask ? GlSrcAlpha : GlOneMinusSrcAlpha;
        // The source factor is zero, so drawing the mask adds no colour and just scales what
        // content holds. Where the mask's alpha is 0.25, "inside" keeps 0.25 of a pixel and
        // "outside" keeps 0.75. The factors must be set before the custom mode begins.
        Rlgl.SetBlendFactorsSeparate(GlZero, factor, GlZero, factor, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawTarget(maskTarget);
        // Switching the mode flushes the mask quad while the custom factors still apply, and gives
        // the rest of the frame the blend it relies on.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.EndTextureMode();

        // Content is now premultiplied and cut by the masks, so it goes over the frame like any
        // sprite.
        DrawTarget(content);
        return end;
    }

    private static void MasksFor(World world, SpriteRenderer r, List<SpriteMask> into)
    {
        // Callers reuse their lists, so what an earlier sprite left behind is removed first.
        into.Clear();
        foreach (var m in world.Masks)
        {
            if (m.IsLive && m.Affects(r))
            {
                into.Add(m);
            }
        }
    }

    private void DrawTarget(RenderTexture2D target)
    {
        var tex = target.Texture;
        // Render targets are stored bottom-up.
        Quad(tex.Id, new Vector2(0, 0), new Vector2(0, tex.Height), new Vector2(tex.Width, tex.Height), new Vector2(tex.Width, 0), 0, 1, 1, 0, new RColor(255, 255, 255, 255));
    }

    private void DrawLine(LineRenderer l)
    {
        // Needs at least one position, since the first and last points are read by index. Widths
        // and joins are worked out in window pixels, after projection.
        var n = l.positions.Count;
        var pts = new Vector2[n];
        var dist = new float[n];
        for (var i = 0; i < n; i++)
        {
            pts[i] = Project(l.WorldPoint(i));
            dist[i] = i == 0 ? 0 : dist[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        }

        // The floor avoids a division by zero when all points fall together; t is then 0 and the
        // start width and colour apply.
        var total = Math.Max(1e-4f, dist[^1]);
        var left = new Vector2[n];
        var right = new Vector2[n];
        var cols = new RColor[n];
        var widths = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Width and colour follow the length covered, not the point's number: with segments of
            // 30 and 70 pixels the middle point has t = 0.3.
            var t = dist[i] / total;
            widths[i] = Mathf.Lerp(l.startWidth, l.endWidth, t) * ky;
            cols[i] = Premultiply(EColor.Lerp(l.startColor, l.endColor, t));
            // The end points have a neighbour on one side, so the missing direction is zero and
            // the tangent is that of the single segment.
            var dPrev = i > 0 ? Normalize(pts[i] - pts[i - 1]) : Vector2.Zero;
            var dNext = i < n - 1 ? Normalize(pts[i + 1] - pts[i]) : Vector2.Zero;
            var tangent = Normalize(dPrev + dNext);
            // The two directions cancel where the line turns straight back on itself; one
            // segment's direction is then used, so the strip keeps its width there.
            if (tangent == Vector2.Zero)
            {
                tangent = dNext != Vector2.Zero ? dNext : dPrev;
            }

            var normal = new Vector2(-tangent.Y, tangent.X);
            var segNormal = dNext != Vector2.Zero ? new Vector2(-dNext.Y, dNext.X) : new Vector2(-dPrev.Y, dPrev.X);
            // Widens a corner so the strip does not get thinner in the bend. A right angle gives 1
            // / 0.707, about 1.41; sharper turns stop at 2.5 so that the corner does not shoot out
            // in a spike.
            var miter = Math.Clamp(1f / Math.Max(0.3f, MathF.Abs(Vector2.Dot(normal, segNormal))), 1f, 2.5f);
            var half = widths[i] * 0.5f * miter;
            left[i] = pts[i] + (normal * half);
            right[i] = pts[i] - (normal * half);
        }

        var w = textures.White;
        Rlgl.SetTexture(w.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        // Neighbouring quads share the left and right points of the position between them, so no
        // gap opens at a bend.
        for (var i = 0; i < n - 1; i++)
        {
            Vertex(left[i], w.U0, w.V0, cols[i]);
            Vertex(right[i], w.U0, w.V1, cols[i]);
            Vertex(right[i + 1], w.U1, w.V1, cols[i + 1]);
            Vertex(left[i + 1], w.U1, w.V0, cols[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // Half the plain width, without the corner factor, so the dot matches the strip's end.
        RoundCap(pts[0], widths[0] * 0.5f, cols[0]);
        RoundCap(pts[^1], widths[^1] * 0.5f, cols[^1]);
    }

    private void RoundCap(Vector2 c, float r, RColor col)
    {
        // Below one pixel of radius the rounding would not be noticed.
        if (r < 1f)
        {
            return;
        }

        var d = textures.Dot;
        Quad(d.TextureId, c + new Vector2(-r, -r), c + new Vector2(-r, r), c + new Vector2(r, r), c + new Vector2(r, -r), d.U0, d.V0, d.U1, d.V1, col);
    }

    private static Vector2 Normalize(Vector2 v)
    {
        var len = v.Length();
        // A zero vector instead of NaN for coinciding points; DrawLine tests for exactly that
        // value.
        return len < 1e-6f ? Vector2.Zero : v / len;
    }

    private void DrawParticles(ParticleSystem ps)
    {
        SpriteImage img;
        float aspect = 1;
        if (ps.sprite is { } s)
        {
            if (!textures.TryGet(s, out img))
            {
                return;
            }

            aspect = s.Height > 0 ? s.Width / s.Height : 1;
        }
        else
        {
            img = textures.Dot;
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
            // The longer side gets the particle's size. With size 10, aspect 2 gives 10 x 5 and
            // aspect 0.5 gives 5 x 10.
            var hw = p.Size * 0.5f * Math.Min(1f, aspect);
            var hh = p.Size * 0.5f / Math.Max(1f, aspect);
            // Particles turn in the world's XY plane and their positions go to Project as they
            // are; the system's own transform is not applied here.
            var ax = ProjectDir(new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * hw);
            var ay = ProjectDir(new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0) * hh);
            var c = Project(p.Position);
            Quad(img.TextureId, c - ax + ay, c - ax - ay, c + ax - ay, c + ax + ay, img.U0, img.V0, img.U1, img.V1, Premultiply(p.Color with { A = a }));
        }
    }

    private void DrawWorldText(Text t)
    {
        var scale = t.transform.lossyScale;
        // Font size 100 is one world unit high: size 50 at 96 pixels per unit gives 48 pixels.
        var size = t.fontSize / 100f * ky * MathF.Abs(scale.Y);
        if (size < 1f)
        {
            return;
        }

        // The angle is measured after projection, where y points down, so a text turned 30 degrees
        // counter-clockwise in front of an unturned camera gets -30.
        var axis = ProjectDir(Vector3.Transform(Vector3.UnitX, t.transform.rotation));
        var angle = MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg;
        var anchor = Project(t.transform.position);
        DrawTextBlock(t, size, anchor, 0, 0, angle, pointAnchored: true);
    }

    // ----- the canvases -----
    private readonly List<Canvas> canvasOrder = new();

    private void DrawCanvases(World world)
    {
        canvasOrder.Clear();
        foreach (var c in world.Canvases)
        {
            // A nested canvas is reached by VisitUi from the outer one; listing it here too would
            // draw it twice.
            if (c.isActiveAndEnabled && c.GetComponentInParentCanvasAbove() is null)
            {
                canvasOrder.Add(c);
            }
        }

        // InstanceId settles equal sorting orders, so overlapping canvases keep the same order
        // from frame to frame.
        canvasOrder.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.InstanceId.CompareTo(b.InstanceId));
        foreach (var c in canvasOrder)
        {
            sliderFills.Clear();
            sliderHandles.Clear();
            clips.Clear();
            VisitUi(c.gameObject);
        }
    }

    /// <summary>
    /// Draws an element before its children and siblings in order, so children cover their parent
    /// and later siblings cover earlier ones. An inactive object hides its whole subtree.
    /// </summary>
    private void VisitUi(GameObject go)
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
                // Cuts the fill from the right: value 0.25 leaves 50 of 200 pixels. The change is
                // to the local copy, so the RectTransform itself and the layout of its children
                // stay as they were.
                size.X *= Mathf.Clamp01(fs.normalizedValue);
            }
            else if (sliderHandles.TryGetValue(rect, out var hs) && hs.GetComponent<RectTransform>() is { } track)
            {
                var (tmin, tsize) = track.ScreenRect;
                // Centres the handle on the value along the slider's own rectangle: track at 100
                // and 200 wide, value 0.25 and a handle 20 wide give 100 + 50 - 10 = 140.
                min.X = tmin.X + (tsize.X * Mathf.Clamp01(hs.normalizedValue)) - (size.X * 0.5f);
            }

            var (x, y, w, h) = Viewport.ScreenRectToWindow(min, size);
            if (go.GetComponent<Image>() is { isActiveAndEnabled: true } img)
            {
                DrawImage(img, x, y, w, h);
            }

            if (go.GetComponent<Text>() is { isActiveAndEnabled: true } text && text.text.Length > 0)
            {
                var canvas = rect.Canvas;
                var px = text.fontSize * (canvas?.ScaleFactor ?? 1f) * MathF.Abs(go.transform.lossyScale.Y);
                DrawTextBlock(text, px, new Vector2(x, y), w, h, 0, pointAnchored: false);
            }
        }

        // The clip begins after the element's own image and text are drawn, so it cuts the
        // children and not the scroll area's background.
        var clipped = rect is not null && go.GetComponent<ScrollRect>() is { isActiveAndEnabled: true };
        if (clipped)
        {
            var (min, size) = rect!.ScreenRect;
            var (x, y, w, h) = Viewport.ScreenRectToWindow(min, size);
            PushClip((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        }

        foreach (var child in go.transform.Children)
        {
            VisitUi(child.gameObject);
        }

        if (clipped)
        {
            PopClip();
        }
    }

    private void PushClip(int x, int y, int w, int h)
    {
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            // The far edges are worked out before x and y are overwritten. Inside a parent from 0
            // to 100, a clip at 80 with width 50 becomes 80 with width 20; areas that do not meet
            // get size 0, which hides the contents.
            var x1 = Math.Min(x + w, p.X + p.W);
            var y1 = Math.Min(y + h, p.Y + p.H);
            x = Math.Max(x, p.X);
            y = Math.Max(y, p.Y);
            w = Math.Max(0, x1 - x);
            h = Math.Max(0, y1 - y);
        }

        clips.Push((x, y, w, h));
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private void PopClip()
    {
        clips.Pop();
        // raylib holds a single scissor rectangle, not a stack, so the enclosing one has to be set
        // again.
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            Raylib.BeginScissorMode(p.X, p.Y, p.W, p.H);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawImage(Image img, float x, float y, float w, float h)
    {
        // The size test also protects the w / h and h-based divisions further down.
        if (img.color.A <= 0 || w <= 0 || h <= 0)
        {
            return;
        }

        SpriteImage si;
        if (img.sprite is { } s)
        {
            if (!textures.TryGet(s, out si))
            {
                return;
            }

            if (img.preserveAspect && s.Width > 0 && s.Height > 0)
            {
                var aspect = s.Width / s.Height;
                // Shrinks the side that is too long and centres the rest: a square sprite in a 200
                // x 100 rectangle becomes 100 x 100, moved right by 50.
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
        }
        else
        {
            si = textures.White;
        }

        var col = Premultiply(img.color);
        // A filled image at 1 or more is the whole picture, so it takes the plain path too.
        if (img.imageType != ImageType.Filled || img.fillAmount >= 1f)
        {
            QuadRect(si, x, y, w, h, col);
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
                var fw = w * f;
                // The texture range is cut by the same share as the rectangle, so the picture is
                // uncovered rather than squeezed.
                var du = (si.U1 - si.U0) * f;
                // Origin 1 keeps the right-hand part, and any other value the left.
                if (img.fillOrigin == 1)
                {
                    Quad(si.TextureId, new(x + w - fw, y), new(x + w - fw, y + h), new(x + w, y + h), new(x + w, y), si.U1 - du, si.V0, si.U1, si.V1, col);
                }
                else
                {
                    Quad(si.TextureId, new(x, y), new(x, y + h), new(x + fw, y + h), new(x + fw, y), si.U0, si.V0, si.U0 + du, si.V1, col);
                }

                break;
            case FillMethod.Vertical:
                var fh = h * f;
                var dv = (si.V1 - si.V0) * f;
                if (img.fillOrigin == 1)
                {
                    // From the top down.
                    Quad(si.TextureId, new(x, y), new(x, y + fh), new(x + w, y + fh), new(x + w, y), si.U0, si.V0, si.U1, si.V0 + dv, col);
                }
                else
                {
                    // From the bottom up: at height 100 and fill 0.3 the quad starts at y + 70 and
                    // shows the last 0.3 of the texture's height.
                    Quad(si.TextureId, new(x, y + h - fh), new(x, y + h), new(x + w, y + h), new(x + w, y + h - fh), si.U0, si.V1 - dv, si.U1, si.V1, col);
                }

                break;
            case FillMethod.Radial360:
                DrawRadial(si, x, y, w, h, f, img.fillOrigin, col);
                break;
        }
    }

    /// <summary>A pie of the rectangle, clockwise from the origin side (0 bottom, 1 right, 2 top, 3 left).</summary>
    private void DrawRadial(SpriteImage si, float x, float y, float w, float h, float fill, int origin, RColor col)
    {
        var c = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        // Angles in window space (y down), measured clockwise on screen from "right" = 0.
        var start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        // Window y points down, so growing angles run clockwise on screen.
        var sweep = 360f * fill;
        var angles = new List<float> { start };
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        var cornerAngles = new[]
        {
            MathF.Atan2(hh, hw) * Mathf.Rad2Deg,
            MathF.Atan2(hh, -hw) * Mathf.Rad2Deg,
            MathF.Atan2(-hh, -hw) * Mathf.Rad2Deg,
            MathF.Atan2(-hh, hw) * Mathf.Rad2Deg,
        };
        // Each corner within the sweep becomes a point of the outline; without it the edge would
        // cut straight across the corner. For a square filled to 0.5 from the bottom (start 90,
        // sweep 180), the corners lie 45, 135, 225 and 315 past the start; the first two are
        // added, giving 90, 135, 225 and 270.
        foreach (var ca in cornerAngles)
        {
            var rel = ((ca - start) % 360f + 360f) % 360f;
            // Strict on both sides, since a corner right at the start or the end would repeat an
            // angle already in the list.
            if (rel > 0 && rel < sweep)
            {
                angles.Add(start + rel);
            }
        }

        angles.Add(start + sweep);
        angles.Sort();
        Vector2 Edge(float deg)
        {
            var r = deg * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
            // Distance along the ray to the vertical sides, and below to the horizontal ones; the
            // nearer one is the rectangle's edge. A ray parallel to a side does not meet it, hence
            // the huge value instead of a division by zero.
            var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
            var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
            return c + (d * MathF.Min(tx, ty));
        }

        (float U, float V) Uv(Vector2 p) => (si.U0 + ((p.X - x) / w * (si.U1 - si.U0)), si.V0 + ((p.Y - y) / h * (si.V1 - si.V0)));
        // Triangles go in as quads with the last corner twice: one drawing mode keeps one batch
        // (changing the mode would also drop the texture).
        Rlgl.SetTexture(si.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        var cuv = Uv(c);
        for (var i = 0; i < angles.Count - 1; i++)
        {
            var a = Edge(angles[i]);
            var b = Edge(angles[i + 1]);
            var auv = Uv(a);
            var buv = Uv(b);
            Vertex(c, cuv.U, cuv.V, col);
            Vertex(b, buv.U, buv.V, col);
            Vertex(a, auv.U, auv.V, col);
            Vertex(a, auv.U, auv.V, col);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Lays out and draws a text: in a rectangle (UI) or around a point (world text, which may turn).
    /// </summary>
    private void DrawTextBlock(Text t, float size, Vector2 origin, float w, float h, float angle, bool pointAnchored)
    {
        var content = FontSet.StripMarkup(t.text);
        var lines = font.Lines(content, size, pointAnchored ? 0 : w);
        var lineH = size * 1.1f;
        var blockH = lineH * lines.Count;
        var a = t.alignment;
        // The alignment's number is read as a 3 x 3 grid, row by row from the top left: 5 gives
        // column 2 and row 1, which is right and middle.
        var col = (int)a % 3;
        var row = (int)a / 3;
        float top;
        if (pointAnchored)
        {
            // Relative to the anchor point: a middle-aligned block 44 high starts 22 above it.
            top = row switch { 0 => 0, 1 => -blockH * 0.5f, _ => -blockH };
        }
        else
        {
            // A block taller than the rectangle is not cut: the middle row spills over equally at
            // both ends, and the bottom row upwards.
            top = row switch { 0 => 0, 1 => (h - blockH) * 0.5f, _ => h - blockH };
        }

        var color = Premultiply(t.color);
        var outline = t.outlineColor.A > 0 ? Premultiply(t.outlineColor) : default;
        // The outline is the text laid eight times around itself, whole pixels away so it stays crisp.
        var ow = Math.Max(1f, MathF.Round(size / 18f));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lw = font.Measure(line, size).X;
            float left = pointAnchored
                ? col switch { 0 => 0, 1 => -lw * 0.5f, _ => -lw }
                : col switch { 0 => 0, 1 => (w - lw) * 0.5f, _ => w - lw };
            // Splits the spare line height evenly: size 20 has lines of 22, so the text sits 1
            // pixel down in its line.
            var ly = top + (i * lineH) + ((lineH - size) * 0.5f);
            if (t.outlineColor.A > 0)
            {
                // Laid before the fill so the text covers its middle. At size 36 the distance is
                // 2, and diagonal steps of 1.41 round to 1.
                for (var k = 0; k < 8; k++)
                {
                    var ang = k * MathF.PI / 4f;
                    var off = new Vector2(MathF.Round(MathF.Cos(ang) * ow), MathF.Round(MathF.Sin(ang) * ow));
                    TextLine(line, origin, new Vector2(left, ly) + off, angle, size, outline);
                }
            }

            TextLine(line, origin, new Vector2(left, ly), angle, size, color);
        }
    }

    private void TextLine(string line, Vector2 origin, Vector2 offset, float angle, float size, RColor color)
    {
        if (MathF.Abs(angle) < 0.01f)
        {
            font.DrawLine(line, origin + offset, size, color);
        }
        else
        {
            // DrawTextPro subtracts its origin argument before turning the text about the
            // position, so the negated offset places the line at the offset, turned around the
            // anchor. Alignment and outline shifts thus turn with the text.
            Raylib.DrawTextPro(font.For(size), line, origin, -offset, angle, size, FontSet.Spacing(size), color);
        }
    }

    private void DrawBars()
    {
        var v = Viewport;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var bar = BarColor;
        // Painted last, so they also cover sprites and UI that reach outside the game's area. With
        // the game at x 230 and 540 wide in a window of 1000, the bars are 0 to 230 and 770 to
        // 1000.
        if (v.X > 0)
        {
            FillRect(0, 0, v.X, h, bar);
            FillRect(v.X + v.Width, 0, w - v.X - v.Width, h, bar);
        }

        if (v.Y > 0)
        {
            FillRect(0, 0, w, v.Y, bar);
            FillRect(0, v.Y + v.Height, w, h - v.Y - v.Height, bar);
        }
    }

    // ----- primitives -----
    private void FillRect(float x, float y, float w, float h, RColor c) => QuadRect(textures.White, x, y, w, h, c);

    private static void QuadRect(SpriteImage si, float x, float y, float w, float h, RColor c) =>
        Quad(si.TextureId, new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y), si.U0, si.V0, si.U1, si.V1, c);

    /// <summary>One textured quad: top left, bottom left, bottom right, top right (as the picture is upright).</summary>
    internal static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c)
    {
        // Colours must arrive premultiplied. The texture is set before Begin and cleared after
        // End, so later shapes do not pick it up by accident.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v, RColor c)
    {
        // To be called between Rlgl.Begin and Rlgl.End. Vertex2f records the current colour and
        // texture coordinate, so it has to come last.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A colour as premultiplied bytes (what the premultiplied blend expects).</summary>
    public static RColor Premultiply(EColor c)
    {
        // Clamped before multiplying, so no channel can exceed the alpha. Red 1 at alpha 0.5
        // becomes 127.5, rounded to 128, with alpha 128.
        var a = Math.Clamp(c.A, 0f, 1f);
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(Math.Clamp(c.R, 0f, 1f) * a), B(Math.Clamp(c.G, 0f, 1f) * a), B(Math.Clamp(c.B, 0f, 1f) * a), B(a));
    }

    public void Dispose()
    {
        // Must run while the window's graphics context still exists. Resetting targetW marks the
        // targets as gone, so a second call does not unload them again.
        if (targetW > 0)
        {
            Raylib.UnloadRenderTexture(content);
            Raylib.UnloadRenderTexture(maskTarget);
            targetW = 0;
        }

        textures.Dispose();
        font.Dispose();
    }
}

/// <summary>
/// The second lookup starts at the parent's object, so a canvas does not find itself; a root
/// transform has no parent and gives null. WorldTexts and DrawCanvases use these two to split world
/// texts, outer canvases and nested ones.
/// </summary>
internal static class UiLookups
{
    /// <summary>The canvas this element belongs to, if any (a world text has none).</summary>
    public static Canvas? GetComponentInParentCanvas(this Component c) => c.gameObject.GetComponentInParent<Canvas>();

    /// <summary>A canvas nested in another canvas is drawn as part of it.</summary>
    public static Canvas? GetComponentInParentCanvasAbove(this Canvas c) => c.transform.parent?.gameObject.GetComponentInParent<Canvas>();
}
