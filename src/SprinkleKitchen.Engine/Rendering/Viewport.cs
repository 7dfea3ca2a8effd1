using System.Numerics;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>The game's area inside the window, in window pixels (origin top left, y down).</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait shape the game is laid out for (540 × 960).</summary>
    public const float DesignAspect = 540f / 960f;

    /// <summary>The largest rectangle of the given aspect centred in the window; bars fill the rest.</summary>
    public static Viewport Letterbox(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0) || float.IsInfinity(aspect))
        {
            aspect = DesignAspect;
        }

        var w = windowWidth;
        var h = (int)MathF.Round(w / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(h * aspect));
        }

        h = Math.Max(1, h);
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point to the game's screen pixels, (0,0) at the bottom left of the viewport.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A rectangle in the game's screen pixels (origin bottom left) to window pixels.</summary>
    public (float X, float Y, float W, float H) ScreenRectToWindow(Vector2 min, Vector2 size) =>
        (X + min.X, Y + Height - min.Y - size.Y, size.X, size.Y);
}
