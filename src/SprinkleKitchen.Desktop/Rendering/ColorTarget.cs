using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Textures drawn into: a framebuffer with a colour texture and nothing else. Our drawing is flat and
/// never tests depth, while raylib's own render textures carry a depth buffer as large as the
/// picture (under the software driver, as many bytes again of process memory).
/// </summary>
internal static class ColorTarget
{
    /// <summary>A target of the given size with transparent pixels (main thread, window open).</summary>
    public static RenderTexture2D Create(int width, int height)
    {
        var target = Around(Empty(width, height));
        Clear(target);
        return target;
    }

    /// <summary>An RGBA texture with nothing uploaded: what it holds is undefined until drawn or cleared.</summary>
    public static unsafe Texture2D Empty(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A framebuffer that draws into the texture (unloading the target unloads the texture too).</summary>
    private static RenderTexture2D Around(Texture2D texture)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    /// <summary>Makes every pixel transparent black.</summary>
    public static void Clear(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }
}
