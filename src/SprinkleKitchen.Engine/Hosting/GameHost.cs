using System.Numerics;

namespace SprinkleKitchen.Engine;

/// <summary>Draws a frame of the world (the desktop renderer; nothing when headless).</summary>
public interface IFrameRenderer
{
    void Render(World world);
}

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
        Pointer = new ScriptedPointer(this);
    }

    public World World { get; }

    /// <summary>Seconds per frame of the fixed clock.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public IFrameRenderer? Renderer { get; set; }

    public ScriptedPointer Pointer { get; }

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

    /// <summary>Holds a key down for the next frames.</summary>
    public void HoldKey(KeyCode key) => World.Input.SetKey(key, true);

    public void ReleaseKey(KeyCode key) => World.Input.SetKey(key, false);

    /// <summary>Presses a key for one frame and lets it go the frame after.</summary>
    public void TapKey(KeyCode key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadScene(string name) => World.LoadSceneNow(name);
}

/// <summary>A finger driven by a test or a tool: press, drag along a path, release, in world points.</summary>
public sealed class ScriptedPointer
{
    private readonly GameHost host;
    private Vector2 screen;

    internal ScriptedPointer(GameHost host) => this.host = host;

    public bool IsDown { get; private set; }

    public Vector2 ScreenPosition => screen;

    /// <summary>World point to screen pixels through the main camera.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        World.Current = host.World;
        var cam = Camera.main ?? throw new InvalidOperationException("No main camera to aim the pointer through");
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public void MoveTo(Vector2 world)
    {
        screen = ToScreen(world);
        host.World.Input.SetMouse(screen, IsDown);
        host.Step();
    }

    /// <summary>Puts the finger down at a world point and runs one frame.</summary>
    public void Press(Vector2 world)
    {
        screen = ToScreen(world);
        IsDown = true;
        host.World.Input.SetMouse(screen, true);
        host.Step();
    }

    public void PressScreen(Vector2 screenPoint)
    {
        screen = screenPoint;
        IsDown = true;
        host.World.Input.SetMouse(screen, true);
        host.Step();
    }

    /// <summary>Drags through the points, spreading <paramref name="frames"/> frames evenly along the path.</summary>
    public void DragAlong(IReadOnlyList<Vector2> path, int frames)
    {
        if (path.Count == 0 || frames <= 0)
        {
            return;
        }

        var from = host.World.Input.MousePosition;
        var pts = new List<Vector2> { from };
        foreach (var p in path)
        {
            pts.Add(ToScreen(p));
        }

        var lengths = new float[pts.Count];
        for (var i = 1; i < pts.Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        }

        var total = lengths[^1];
        for (var f = 1; f <= frames; f++)
        {
            var d = total * f / frames;
            var seg = 1;
            while (seg < pts.Count - 1 && lengths[seg] < d)
            {
                seg++;
            }

            var segLen = lengths[seg] - lengths[seg - 1];
            var t = segLen <= 0 ? 1 : (d - lengths[seg - 1]) / segLen;
            screen = Vector2.Lerp(pts[seg - 1], pts[seg], t);
            host.World.Input.SetMouse(screen, IsDown);
            host.Step();
        }
    }

    public void DragTo(Vector2 world, int frames) => DragAlong(new[] { world }, frames);

    /// <summary>Lifts the finger where it is and runs one frame.</summary>
    public void Release()
    {
        IsDown = false;
        host.World.Input.SetMouse(screen, false);
        host.Step();
    }

    /// <summary>Press and release at a world point.</summary>
    public void Tap(Vector2 world)
    {
        Press(world);
        Release();
    }
}
