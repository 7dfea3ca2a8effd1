using Raylib_cs;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Hosting;

/// <summary>Feeds the window's mouse and keys to the world: the mouse is the finger, Escape the back key.</summary>
public static class DesktopInput
{
    /// <summary>The keys the game reads, and the window's key for each.</summary>
    public static readonly IReadOnlyList<(KeyCode Game, KeyboardKey Window)> Keys = new[]
    {
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.M, KeyboardKey.M),
        (KeyCode.F11, KeyboardKey.F11),
        (KeyCode.F9, KeyboardKey.F9),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
    };

    private static readonly List<WindowEvent> Events = new();
    private static readonly HashSet<KeyboardKey> QuickPresses = new();

    /// <summary>
    /// Feeds everything the window reported since the last frame into the world, in order. With the
    /// window's events recorded (<see cref="WindowEvents"/>) no press or release is lost; without
    /// them the keys still come from raylib's queue of pressed keys, and the mouse from its state.
    /// </summary>
    public static void Pump(World world, Viewport viewport)
    {
        var input = world.Input;
        var mouse = viewport.WindowToScreen(Raylib.GetMousePosition());
        if (WindowEvents.Installed)
        {
            Events.Clear();
            WindowEvents.Drain(Events);
            foreach (var e in Events)
            {
                if (e.IsMouse && e.Code == (int)MouseButton.Left)
                {
                    input.SetMouse(viewport.WindowToScreen(e.Position), e.Pressed);
                }
                else if (!e.IsMouse && GameKey((KeyboardKey)e.Code) is { } key)
                {
                    input.SetKey(key, e.Pressed);
                }
            }

            input.MoveMouse(mouse);
        }
        else
        {
            PumpKeyState(input);
            input.SetMouse(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        if (world.Input.CursorVisible == Raylib.IsCursorHidden())
        {
            if (world.Input.CursorVisible)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    private static KeyCode? GameKey(KeyboardKey window)
    {
        foreach (var (game, w) in Keys)
        {
            if (w == window)
            {
                return game;
            }
        }

        return null;
    }

    /// <summary>Without the window's events: the keys from raylib's pressed-key queue and its key state.</summary>
    private static void PumpKeyState(InputState input)
    {
        QuickPresses.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            QuickPresses.Add((KeyboardKey)k);
        }

        foreach (var (game, window) in Keys)
        {
            var held = Raylib.IsKeyDown(window);
            if (QuickPresses.Contains(window) && !held)
            {
                // Pressed and let go within one poll of the window.
                input.SetKey(game, true);
            }

            input.SetKey(game, held);
        }
    }
}
