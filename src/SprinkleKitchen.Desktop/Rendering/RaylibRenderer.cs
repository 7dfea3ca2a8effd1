using System.Numerics;
using Raylib_cs;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using EColor = SprinkleKitchen.Engine.Maths.Color;
using RColor = Raylib_cs.Color;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Draws the world's <see cref="DrawList"/> into the window: textures by sprite, text with the
/// font, masked runs through two offscreen targets, scroll clips as scissors. What is drawn, where
/// and in which order is the <see cref="DrawListBuilder"/>'s decision, not this class's.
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
    private readonly DrawListBuilder builder = new();
    // The two offscreen targets of masked runs: made at the first mask drawn (a run that shows no
    // mask never holds them), as large as the window, made anew when its size changes.
    private RenderTexture2D content;
    private RenderTexture2D maskTarget;
    private int targetW;
    private int targetH;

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
    public EColor BarColor
    {
        get => builder.BarColor;
        set => builder.BarColor = value;
    }

    /// <summary>The list of the last frame drawn.</summary>
    public DrawList DrawList => builder.List;

    internal SpriteTextures Textures => textures;

    /// <summary>Fits the game's frame to the window and tells the world its screen size (call before each frame).</summary>
    public void UpdateViewport(World world) => Viewport = world.Screen.FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Rasterizes and uploads everything the world's current scene shows (before it is shown).</summary>
    public void Prepare(World world)
    {
        textures.PixelsPerUnit = WantedArt.PixelsPerUnit(world, Viewport);
        textures.Prepare(WantedArt.For(world, Viewport));
    }

    /// <summary>Uploads art rasterized ahead (see <see cref="WantedArt"/>).</summary>
    internal void Apply(SpriteTextures.PreparedArt art, World world)
    {
        textures.PixelsPerUnit = WantedArt.PixelsPerUnit(world, Viewport);
        textures.Upload(art);
    }

    public void Render(World world) => Render(world, present: true);

    /// <summary>Draws the frame; with <paramref name="present"/> it also begins and ends the window's frame.</summary>
    public void Render(World world, bool present)
    {
        var list = builder.Build(world, Viewport, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (present)
        {
            Raylib.BeginDrawing();
        }

        if (targetW > 0 && (targetW != Raylib.GetRenderWidth() || targetH != Raylib.GetRenderHeight()))
        {
            // The window changed size: the next mask makes them anew.
            DropTargets();
        }

        textures.UploadLate();
        // The camera's background comes from the clear (far cheaper than a quad under software
        // rendering); the bars beside the game's area are drawn over it at the end of the list.
        Raylib.ClearBackground(Premultiply(list.Background));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Draw(list);
        Raylib.EndBlendMode();
        if (PendingScreenshot is { } path)
        {
            PendingScreenshot = null;
            SaveScreenshot(path);
        }

        if (present)
        {
            Raylib.EndDrawing();
        }
    }

    private void Draw(DrawList list)
    {
        var vertices = list.Vertices;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (Picture(c, out var si))
                    {
                        Quad(si.TextureId, c.TopLeft, c.BottomLeft, c.BottomRight, c.TopRight, U(si, c.U0), V(si, c.V0), U(si, c.U1), V(si, c.V1), Premultiply(c.Color));
                    }

                    break;
                case DrawKind.Mesh:
                    if (Picture(c, out var mi))
                    {
                        Mesh(mi, vertices.Slice(c.FirstVertex, c.VertexCount));
                    }

                    break;
                case DrawKind.Text:
                    DrawTextBlock(c);
                    break;
                case DrawKind.MaskBegin:
                    EnsureTargets();
                    Raylib.BeginTextureMode(maskTarget);
                    Raylib.ClearBackground(new RColor(0, 0, 0, 0));
                    break;
                case DrawKind.MaskContent:
                    Raylib.EndTextureMode();
                    Raylib.BeginTextureMode(content);
                    Raylib.ClearBackground(new RColor(0, 0, 0, 0));
                    break;
                case DrawKind.MaskEnd:
                    // Keep the pixels where the masks are (or are not): colour and alpha both scale by the mask's alpha.
                    var factor = c.Interaction == SpriteMaskInteraction.VisibleInsideMask ? GlSrcAlpha : GlOneMinusSrcAlpha;
                    Rlgl.SetBlendFactorsSeparate(GlZero, factor, GlZero, factor, GlFuncAdd, GlFuncAdd);
                    Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                    DrawTarget(maskTarget);
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    Raylib.EndTextureMode();
                    DrawTarget(content);
                    break;
                case DrawKind.Clip:
                    Raylib.BeginScissorMode(c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height);
                    break;
                case DrawKind.Unclip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
    }

    /// <summary>The texture and atlas corners a quad or mesh samples; false while a sprite's art is not ready.</summary>
    private bool Picture(in DrawCommand c, out SpriteImage image)
    {
        switch (c.Texture)
        {
            case DrawTexture.White:
                image = textures.White;
                return true;
            case DrawTexture.Dot:
                image = textures.Dot;
                return true;
            default:
                image = default;
                return c.Sprite is not null && textures.TryGet(c.Sprite, out image);
        }
    }

    // A place across the picture (0..1) to its place in the atlas; the ends are the atlas's own corners.
    private static float U(in SpriteImage si, float u) => u == 0 ? si.U0 : u == 1 ? si.U1 : si.U0 + (u * (si.U1 - si.U0));

    private static float V(in SpriteImage si, float v) => v == 0 ? si.V0 : v == 1 ? si.V1 : si.V0 + (v * (si.V1 - si.V0));

    private static void Mesh(in SpriteImage si, ReadOnlySpan<DrawVertex> vertices)
    {
        Rlgl.SetTexture(si.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var v in vertices)
        {
            Vertex(v.Position, U(si, v.U), V(si, v.V), Premultiply(v.Color));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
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
        if (targetW > 0)
        {
            return;
        }

        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        content = ColorTarget.Create(w, h);
        maskTarget = ColorTarget.Create(w, h);
        targetW = w;
        targetH = h;
    }

    private void DropTargets()
    {
        if (targetW > 0)
        {
            // Quads already queued may still sample them: draw those first.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadRenderTexture(content);
            Raylib.UnloadRenderTexture(maskTarget);
            targetW = 0;
            targetH = 0;
        }
    }

    private static void DrawTarget(RenderTexture2D target)
    {
        var tex = target.Texture;
        // Render targets are stored bottom-up.
        Quad(tex.Id, new Vector2(0, 0), new Vector2(0, tex.Height), new Vector2(tex.Width, tex.Height), new Vector2(tex.Width, 0), 0, 1, 1, 0, new RColor(255, 255, 255, 255));
    }

    /// <summary>
    /// Lays out and draws a text: in a rectangle (UI) or around a point (world text, which may turn).
    /// </summary>
    private void DrawTextBlock(in DrawCommand t)
    {
        var (size, origin, w, h, angle, pointAnchored) = (t.TextSize, t.TopLeft, t.Width, t.Height, t.Angle, t.PointAnchored);
        var content = FontSet.StripMarkup(t.Text ?? "");
        var lines = font.Lines(content, size, pointAnchored ? 0 : w);
        var lineH = size * 1.1f;
        var blockH = lineH * lines.Count;
        var a = t.Alignment;
        var col = (int)a % 3;
        var row = (int)a / 3;
        float top;
        if (pointAnchored)
        {
            top = row switch { 0 => 0, 1 => -blockH * 0.5f, _ => -blockH };
        }
        else
        {
            top = row switch { 0 => 0, 1 => (h - blockH) * 0.5f, _ => h - blockH };
        }

        var color = Premultiply(t.Color);
        var outline = t.OutlineColor.A > 0 ? Premultiply(t.OutlineColor) : default;
        // The outline is the text laid eight times around itself, whole pixels away so it stays crisp.
        var ow = Math.Max(1f, MathF.Round(size / 18f));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lw = font.Measure(line, size).X;
            float left = pointAnchored
                ? col switch { 0 => 0, 1 => -lw * 0.5f, _ => -lw }
                : col switch { 0 => 0, 1 => (w - lw) * 0.5f, _ => w - lw };
            var ly = top + (i * lineH) + ((lineH - size) * 0.5f);
            if (t.OutlineColor.A > 0)
            {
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

    // ----- primitives -----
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
        DropTargets();

        textures.Dispose();
        font.Dispose();
    }
}
