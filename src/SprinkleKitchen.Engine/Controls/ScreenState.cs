using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Engine.Controls;

/// <summary>The screen (window) size and the sleep switch.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>-1 = never sleep (the game asks for this), otherwise the system default.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool Fullscreen { get; set; }

    /// <summary>The game's area in the window, as last fitted (<see cref="FitWindow"/>).</summary>
    public Viewport Area { get; private set; } = new(0, 0, 540, 960);

    /// <summary>
    /// Fits the game's portrait frame to a window and takes its size as the screen (before each
    /// frame). A camera whose aspect was set (the loading screen's) keeps the same frame and spreads
    /// its view across it: bars inside the frame would leave the scene's background short of the
    /// edges, and every scene's art is rasterized for the one frame size.
    /// </summary>
    public Viewport FitWindow(int windowWidth, int windowHeight)
    {
        Area = Viewport.Letterbox(windowWidth, windowHeight, Viewport.DesignAspect);
        Width = Area.Width;
        Height = Area.Height;
        return Area;
    }
}
