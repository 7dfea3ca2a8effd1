using SprinkleKitchen.Engine.Hosting;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>How the window runs.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Sprinkle Kitchen";

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of real time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save a picture of the window here, after the last frame or at <see cref="ScreenshotFrame"/>.</summary>
    public string? Screenshot { get; init; }

    public long? ScreenshotFrame { get; init; }

    public bool Mute { get; init; }

    /// <summary>Frames per second to aim for (at least; vsync may hold it to the display's rate); 0 = as fast as possible.</summary>
    public int TargetFps { get; init; } = 60;

    public string? FontPath { get; init; }

    /// <summary>Print the time to the first shown frame and the peak memory (for the start-up benchmark).</summary>
    public bool ReportTimings { get; init; }

    /// <summary>
    /// Plays the game instead of the player: steps the host itself on its fixed clock (each step is
    /// drawn) and returns the exit code; the second argument saves a picture of the next frame. The
    /// window's mouse is not read meanwhile.
    /// </summary>
    public Func<GameHost, Action<string>, int>? Driver { get; init; }

    /// <summary>Where rasterized sprites are kept between runs (null = rasterize every time).</summary>
    public string? RasterCache { get; init; }

    /// <summary>The rasters shipped with the game (assets/rasters), read when <see cref="RasterCache"/> has none.</summary>
    public string? ShippedRasters { get; init; }
}
