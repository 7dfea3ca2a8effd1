using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Engine.Testing;

/// <summary>
/// A finger driven by a test or a tool: press, drag along a path, release, in world points. Each step runs
/// one frame of its host. A host has one (<c>host.Pointer</c>, from <see cref="GameHostTesting"/>), kept with
/// the host's world so it remembers whether it is down between calls.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly GameHost host;
    private Vector2 screen;

    private ScriptedPointer(GameHost host) => this.host = host;

    /// <summary>The host's finger: made the first time it is asked for, the same one after that.</summary>
    public static ScriptedPointer For(GameHost host)
    {
        var services = host.World.Services;
        if (services.Get<ScriptedPointer>() is { } kept && kept.host == host)
        {
            return kept;
        }

        var made = new ScriptedPointer(host);
        services.Set(made);
        return made;
    }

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
