using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Controls;

/// <summary>Input of the current world.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static Vector2 MousePosition => S.MousePosition;

    public static bool GetMouseButton(int button) => button == 0 && S.MouseHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.MouseDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.MouseUp;

    public static bool GetKey(KeyCode k) => S.GetKey(k);

    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);

    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);

    /// <summary>Hides a pressed key from the rest of the game until it is released (see <see cref="InputState.ConsumeKey"/>).</summary>
    public static void ConsumeKey(KeyCode k) => S.ConsumeKey(k);

    public static int TouchCount => S.Touches.Count;

    public static Touch GetTouch(int i) => S.Touches[i];

    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }
}
