/*
 * Reads and writes the cursor's visibility on the current world's input state.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Controls;

public static class Cursor
{
    public static bool Visible
    {
        get => World.Current.Input.CursorVisible;
        set => World.Current.Input.CursorVisible = value;
    }
}
