using Raylib_cs;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine;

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
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
    };

    /// <summary>Copies this frame's window input into the world.</summary>
    public static void Pump(World world, Viewport viewport)
    {
        var mouse = viewport.WindowToScreen(Raylib.GetMousePosition());
        world.Input.SetMouse(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var (game, window) in Keys)
        {
            world.Input.SetKey(game, Raylib.IsKeyDown(window));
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
}
