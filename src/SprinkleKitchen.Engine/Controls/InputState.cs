using System.Numerics;

namespace SprinkleKitchen.Engine.Controls;

/// <summary>
/// Pointer and key state of one frame, fed by the host (a window or a script) with the presses,
/// releases and moves that happened since the last frame. Nothing fed is lost: a press and a release
/// fed before one frame give a press frame and then a release frame, in the order they were fed.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> down = new();
    private readonly HashSet<KeyCode> up = new();
    private readonly List<Touch> touches = new();
    private readonly Queue<InputEvent> events = new();

    // Keys taken by a layer over the game (a full-screen ad): hidden from the game until released.
    private readonly HashSet<KeyCode> consumed = new();

    // made once, so a frame with a taken key makes no garbage either
    private Predicate<KeyCode>? released;

    // The state as fed so far (the end of the queue), so that repeated feeds make no extra events.
    private readonly HashSet<KeyCode> fedKeys = new();
    private bool fedMouseHeld;
    private Vector2 fedMousePos;

    private enum InputEventKind
    {
        Move,
        Press,
        Release,
        KeyDown,
        KeyUp,
    }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, KeyCode Key);

    /// <summary>Mouse position in screen pixels, (0,0) at the bottom left.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public bool CursorVisible { get; set; } = true;

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Presses, releases and moves fed but not yet delivered to a frame.</summary>
    public int PendingEvents => events.Count;

    /// <summary>
    /// Raised once a frame's input has been taken, before any component sees it: a layer over the
    /// game (a full-screen test ad) reads the keys here and takes the ones it handles with <see cref="ConsumeKey"/>.
    /// </summary>
    public event Action? Polled;

    // Feeding (the host calls these between frames).

    /// <summary>The pointer moved to a screen point (held or not).</summary>
    public void MoveMouse(Vector2 screenPos)
    {
        if (screenPos != fedMousePos)
        {
            fedMousePos = screenPos;
            events.Enqueue(new InputEvent(InputEventKind.Move, screenPos, KeyCode.None));
        }
    }

    /// <summary>The button went down at a screen point.</summary>
    public void PressMouse(Vector2 screenPos) => MouseButton(screenPos, true);

    /// <summary>The button came up at a screen point.</summary>
    public void ReleaseMouse(Vector2 screenPos) => MouseButton(screenPos, false);

    /// <summary>The pointer is at a screen point with the button held or not: feeds what changed.</summary>
    public void SetMouse(Vector2 screenPos, bool buttonHeld)
    {
        MoveMouse(screenPos);
        MouseButton(screenPos, buttonHeld);
    }

    public void PressKey(KeyCode key) => SetKey(key, true);

    public void ReleaseKey(KeyCode key) => SetKey(key, false);

    /// <summary>The key is held or not: feeds a key-down or key-up when that changed.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        if (isHeld ? fedKeys.Add(key) : fedKeys.Remove(key))
        {
            events.Enqueue(new InputEvent(isHeld ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, key));
        }
    }

    private void MouseButton(Vector2 screenPos, bool isHeld)
    {
        if (isHeld == fedMouseHeld)
        {
            return;
        }

        fedMouseHeld = isHeld;
        fedMousePos = screenPos;
        events.Enqueue(new InputEvent(isHeld ? InputEventKind.Press : InputEventKind.Release, screenPos, KeyCode.None));
    }

    /// <summary>
    /// Turns what was fed since the last frame into this frame's state. Events are taken in order
    /// until one would undo a change this frame already has (a second mouse button change, a move after
    /// a press or release, a second change of one key); that one and all after it wait for the next frame.
    /// </summary>
    internal void Poll()
    {
        // A taken key shows again with its next press.
        if (consumed.Count > 0)
        {
            consumed.RemoveWhere(released ??= k => !held.Contains(k));
        }
        MouseDown = false;
        MouseUp = false;
        down.Clear();
        up.Clear();
        var buttonChanged = false;
        while (events.TryPeek(out var e) && Take(e, ref buttonChanged))
        {
            events.Dequeue();
        }

        touches.Clear();
        if (MouseHeld || MouseUp)
        {
            // The mouse doubles as the first touch.
            var phase = MouseDown ? TouchPhase.Began : MouseUp ? TouchPhase.Ended : TouchPhase.Moved;
            touches.Add(new Touch(0, MousePosition, phase));
        }
    }

    /// <summary>Applies one event to this frame, or says no when it must wait for the next frame.</summary>
    private bool Take(InputEvent e, ref bool buttonChanged)
    {
        switch (e.Kind)
        {
            case InputEventKind.Move when !buttonChanged:
                MousePosition = e.Position;
                return true;
            case InputEventKind.Press or InputEventKind.Release when !buttonChanged:
                buttonChanged = true;
                MousePosition = e.Position;
                MouseHeld = e.Kind == InputEventKind.Press;
                MouseDown = MouseHeld;
                MouseUp = !MouseHeld;
                return true;
            case InputEventKind.KeyDown when !down.Contains(e.Key) && !up.Contains(e.Key):
                held.Add(e.Key);
                down.Add(e.Key);
                return true;
            case InputEventKind.KeyUp when !down.Contains(e.Key) && !up.Contains(e.Key):
                held.Remove(e.Key);
                up.Add(e.Key);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Runs the <see cref="Polled"/> handlers (the world calls this right after <see cref="Poll"/>).</summary>
    internal void RaisePolled() => Polled?.Invoke();

    public bool GetKey(KeyCode k) => held.Contains(k) && !consumed.Contains(k);

    public bool GetKeyDown(KeyCode k) => down.Contains(k) && !consumed.Contains(k);

    public bool GetKeyUp(KeyCode k) => up.Contains(k) && !consumed.Contains(k);

    /// <summary>
    /// Takes a key that is pressed or held this frame away from the game: GetKey, GetKeyDown and
    /// GetKeyUp answer false for it from now until it has been released.
    /// </summary>
    public void ConsumeKey(KeyCode k)
    {
        if (held.Contains(k) || down.Contains(k) || up.Contains(k))
        {
            consumed.Add(k);
        }
    }
}
