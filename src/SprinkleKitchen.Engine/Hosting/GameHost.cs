using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Hosting;

/// <summary>
/// Owns the frame loop of one world. Headless, it steps a fixed clock as fast as the CPU allows;
/// the desktop drives <see cref="Step(float)"/> with real frame times.
/// </summary>
public sealed class GameHost
{
    public GameHost(World? world = null)
    {
        World = world ?? new World();
        World.Current = World;
    }

    public World World { get; }

    /// <summary>Seconds per frame of the fixed clock.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Runs before each frame (the desktop polls the window here).</summary>
    public event Action? BeforeFrame;

    public long Frames => World.Time.FrameCount;

    /// <summary>Advances one frame of <paramref name="delta"/> real seconds and draws it.</summary>
    public void Step(float delta)
    {
        World.Current = World;
        BeforeFrame?.Invoke();
        World.Frame(delta);
        Renderer?.Render(World);
        World.EndOfFrame();
    }

    public void Step() => Step(FrameDelta);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(FrameDelta);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = World.Time.RealtimeD + seconds - 1e-6;
        while (World.Time.RealtimeD < end)
        {
            Step(FrameDelta);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(FrameDelta);
        }

        return condition();
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadScene(string name) => World.LoadSceneNow(name);
}
