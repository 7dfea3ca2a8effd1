/*
 * Buffers pointer and key input between frames and serves it as one steady snapshot per frame. The
 * host feeds InputState through SetMouse and SetKey, which touch pending fields only; Poll then
 * compares them with the previous frame to derive held, pressed and released states and a touch
 * made from the mouse. The static Input, Screen and Cursor classes keep no state: they forward to
 * the Input and Screen objects of World.Current, so that must be set before they are used.
 */
using System.Numerics;

namespace SprinkleKitchen.Engine;

/// <summary>Keys the game and the host use.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    M,
    F11,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>Pointer and key state of one frame, fed by the host (a window or a script).</summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> down = new();
    private readonly HashSet<KeyCode> up = new();
    /// <summary>
    /// Keys the host last reported as held. Poll reads this set without clearing it, so a key stays
    /// held over many frames until SetKey is called with false.
    /// </summary>
    private readonly HashSet<KeyCode> pendingHeld = new();
    private readonly List<Touch> touches = new();
    private bool pendingMouse;
    private Vector2 pendingMousePos;

    /// <summary>Mouse position in screen pixels, (0,0) at the bottom left.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// A live view of the list that Poll clears and refills; copy it to keep touches beyond the
    /// current frame.
    /// </summary>
    public IReadOnlyList<Touch> Touches => touches;

    // Feeding (the host calls these between frames).
    public void SetMouse(Vector2 screenPos, bool buttonHeld)
    {
        // Overwrites the earlier feed, so only the last call before Poll counts.
        pendingMousePos = screenPos;
        pendingMouse = buttonHeld;
    }

    public void SetKey(KeyCode key, bool isHeld)
    {
        if (isHeld)
        {
            pendingHeld.Add(key);
        }
        else
        {
            pendingHeld.Remove(key);
        }
    }

    /// <summary>Turns what was fed since the last frame into this frame's state.</summary>
    internal void Poll()
    {
        // Both edges compare the new button state with last frame's MouseHeld, so they must be
        // worked out before MouseHeld is overwritten. Feeding true, true, false over three polls
        // gives MouseDown, then neither, then MouseUp.
        MouseDown = pendingMouse && !MouseHeld;
        MouseUp = !pendingMouse && MouseHeld;
        MouseHeld = pendingMouse;
        MousePosition = pendingMousePos;
        down.Clear();
        up.Clear();
        foreach (var k in pendingHeld)
        {
            if (!held.Contains(k))
            {
                down.Add(k);
            }
        }

        foreach (var k in held)
        {
            if (!pendingHeld.Contains(k))
            {
                up.Add(k);
            }
        }

        // Runs after both edge loops, which need last frame's keys still in held.
        held.Clear();
        foreach (var k in pendingHeld)
        {
            held.Add(k);
        }

        touches.Clear();
        // MouseUp is included so that a release still yields one Ended touch; on the next poll the
        // list is empty. A held but unmoving mouse reports Moved, not Stationary.
        if (MouseHeld || MouseUp)
        {
            // The mouse doubles as the first touch.
            var phase = MouseDown ? TouchPhase.Began : MouseUp ? TouchPhase.Ended : TouchPhase.Moved;
            touches.Add(new Touch(0, MousePosition, phase));
        }
    }

    public bool GetKey(KeyCode k) => held.Contains(k);

    public bool GetKeyDown(KeyCode k) => down.Contains(k);

    public bool GetKeyUp(KeyCode k) => up.Contains(k);
}

/// <summary>Input of the current world.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access, so a switch of World.Current takes effect at once.
    /// </summary>
    private static InputState S => World.Current.Input;

    public static Vector2 MousePosition => S.MousePosition;

    /// <summary>
    /// Only button 0 is tracked; any other index reads false.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 && S.MouseHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.MouseDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.MouseUp;

    public static bool GetKey(KeyCode k) => S.GetKey(k);

    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);

    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);

    public static int TouchCount => S.Touches.Count;

    /// <summary>
    /// The index must lie in 0 to TouchCount - 1, otherwise the list throws.
    /// </summary>
    public static Touch GetTouch(int i) => S.Touches[i];

    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }
}

/// <summary>The screen (window) size and the sleep switch.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>-1 = never sleep (the game asks for this), otherwise the system default.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool Fullscreen { get; set; }
}

public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;

    public static int SleepTimeout
    {
        get => World.Current.Screen.SleepTimeout;
        set => World.Current.Screen.SleepTimeout = value;
    }
}

public static class Cursor
{
    public static bool Visible
    {
        get => World.Current.Input.CursorVisible;
        set => World.Current.Input.CursorVisible = value;
    }
}
