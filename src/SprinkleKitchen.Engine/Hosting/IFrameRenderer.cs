using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Hosting;

/// <summary>Draws a frame of the world (the desktop renderer; nothing when headless).</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
