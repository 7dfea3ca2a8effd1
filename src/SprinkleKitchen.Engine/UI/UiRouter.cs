using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.UI;

/// <summary>
/// Routes the pointer to UI buttons, sliders and scroll lists, and to the pointer-down and pointer-up
/// scripts of any element; tracks the selected element.
/// </summary>
public sealed class UiRouter
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag of a scroll list.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    private Behaviour? pressedElement;
    private GameObject? pointerElement;
    private ScrollRect? dragTarget;
    private bool dragging;
    private Vector2 pressPoint;
    private Vector2 lastPointer;

    internal UiRouter(World world) => this.world = world;

    /// <summary>The element last pressed (buttons and sliders), like a focused control.</summary>
    public GameObject? SelectedObject { get; set; }

    /// <summary>True while the pointer is held on a UI element (the world still gets its events).</summary>
    public bool PointerOverUi { get; private set; }

    internal void Step()
    {
        // An element that went (with its scene) is pressed and selected no more, and not held on to.
        if (SelectedObject is { IsDestroyed: true })
        {
            SelectedObject = null;
        }

        if (pressedElement is { IsDestroyed: true })
        {
            pressedElement = null;
            dragTarget = null;
        }

        var input = world.Input;
        var p = input.MousePosition;
        if (input.MouseDown)
        {
            pressedElement = HitTest(p);
            pointerElement = PointerHandlerAt(p);
            SelectedObject = pointerElement ?? pressedElement?.gameObject;
            pressPoint = p;
            dragging = false;
            dragTarget = pressedElement is Slider ? null : pressedElement as ScrollRect ?? ScrollListAbove(pressedElement);
            if (pressedElement is Button b)
            {
                b.IsPressed = true;
            }
            else if (pressedElement is Slider s)
            {
                SetSliderFromPointer(s, p);
            }

            Deliver<IUiPointerDown>(pointerElement, static h => h.OnPointerDown(), nameof(IUiPointerDown.OnPointerDown));
        }
        else if (input.MouseHeld && pressedElement is not null)
        {
            if (pressedElement is Slider s)
            {
                SetSliderFromPointer(s, p);
            }
            else if (dragTarget is { isActiveAndEnabled: true } sr)
            {
                if (!dragging && Vector2.Distance(p, pressPoint) >= DragThreshold)
                {
                    // The press turns into a drag of the list: a button under the finger will not click.
                    dragging = true;
                    if (pressedElement is Button pb)
                    {
                        pb.IsPressed = false;
                    }

                    pressedElement = sr;
                    lastPointer = pressPoint;
                }

                if (dragging)
                {
                    var f = sr.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
                    sr.DragBy((p - lastPointer) / f);
                }
            }
        }
        else if (input.MouseUp && (pressedElement is not null || pointerElement is not null))
        {
            // The lift goes to the element the finger went down on, even when the press became a list drag.
            var element = pointerElement;
            pointerElement = null;
            Deliver<IUiPointerUp>(element, static h => h.OnPointerUp(), nameof(IUiPointerUp.OnPointerUp));
            if (pressedElement is Button b)
            {
                b.IsPressed = false;
                if (b.isActiveAndEnabled && b.interactable && HitTest(p) == b)
                {
                    try
                    {
                        b.Click();
                    }
                    catch (Exception ex)
                    {
                        world.ReportException(ex, b, "onClick");
                    }
                }
            }

            pressedElement = null;
            dragTarget = null;
            dragging = false;
        }

        PointerOverUi = pressedElement is not null;
        lastPointer = p;
    }

    /// <summary>Calls the handler on every active, enabled script of the element that has it.</summary>
    private void Deliver<T>(GameObject? element, Action<T> call, string operation)
        where T : class
    {
        if (element is null || element.IsDestroyed)
        {
            return;
        }

        foreach (var c in element.GetComponents<Behaviour>())
        {
            if (c is T handler && c.isActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception ex)
                {
                    world.ReportException(ex, c, operation);
                }
            }
        }
    }

    /// <summary>The nearest enabled scroll list holding the element, which a drag from it scrolls.</summary>
    private static ScrollRect? ScrollListAbove(Behaviour? element)
    {
        for (var t = element?.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } sr)
            {
                return sr;
            }
        }

        return null;
    }

    private static void SetSliderFromPointer(Slider s, Vector2 p)
    {
        if (!s.interactable || s.GetComponent<RectTransform>() is not { } r)
        {
            return;
        }

        var (min, size) = r.ScreenRect;
        var t = size.X <= 0 ? 0 : Mathf.Clamp01((p.X - min.X) / size.X);
        s.value = Mathf.Lerp(s.minValue, s.maxValue, t);
    }

    /// <summary>The top-most interactive element (button, slider, scroll list) under a screen point.</summary>
    public Behaviour? HitTest(Vector2 p) => TopMost(p, Interactive);

    /// <summary>
    /// The top-most element under a screen point with an active pointer-down or pointer-up script;
    /// an image that catches the pointer above it hides it.
    /// </summary>
    public GameObject? PointerHandlerAt(Vector2 p) => TopMost(p, PointerHandler)?.gameObject;

    private static Behaviour? Interactive(GameObject go) =>
        go.GetComponent<Button>() is { isActiveAndEnabled: true } b ? b
        : go.GetComponent<Slider>() is { isActiveAndEnabled: true } s ? s
        : go.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } sr ? sr : null;

    private static Behaviour? PointerHandler(GameObject go) =>
        go.GetComponent<IUiPointerDown>() is Behaviour { isActiveAndEnabled: true } down ? down
        : go.GetComponent<IUiPointerUp>() is Behaviour { isActiveAndEnabled: true } up ? up : null;

    private Behaviour? TopMost(Vector2 p, Func<GameObject, Behaviour?> pick)
    {
        Behaviour? best = null;
        var bestOrder = int.MinValue;
        var index = 0;
        foreach (var canvas in world.Canvases)
        {
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }

            Visit(canvas.gameObject, canvas.sortingOrder, p, pick, ref best, ref bestOrder, ref index);
        }

        return best;
    }

    /// <summary>
    /// True while the point is over an active raycast-target graphic of an active canvas marked
    /// <see cref="Canvas.blocksWorldPointer"/>: the world's colliders then get no pointer events.
    /// </summary>
    public bool BlocksWorldPointer(Vector2 p)
    {
        foreach (var canvas in world.Canvases)
        {
            if (canvas.blocksWorldPointer && canvas.isActiveAndEnabled && AnyTargetUnder(canvas.gameObject, p))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyTargetUnder(GameObject go, Vector2 p)
    {
        if (!go.activeInHierarchy)
        {
            return false;
        }

        if (go.GetComponent<Graphic>() is { raycastTarget: true, isActiveAndEnabled: true }
            && go.GetComponent<RectTransform>() is { } r && r.ContainsScreenPoint(p))
        {
            return true;
        }

        foreach (var c in go.transform.Children)
        {
            if (AnyTargetUnder(c.gameObject, p))
            {
                return true;
            }
        }

        return false;
    }

    private static void Visit(GameObject go, int canvasOrder, Vector2 p, Func<GameObject, Behaviour?> pick, ref Behaviour? best, ref int bestOrder, ref int index)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        index++;
        var order = (canvasOrder * 100000) + index;
        if (go.GetComponent<RectTransform>() is { } r && r.ContainsScreenPoint(p) && order >= bestOrder)
        {
            var hit = pick(go);
            var blocks = go.GetComponent<Graphic>() is { raycastTarget: true, isActiveAndEnabled: true };
            if (hit is not null || blocks)
            {
                best = hit ?? (best is not null && go.transform.IsChildOf(best.transform) ? best : null);
                bestOrder = order;
            }
        }

        foreach (var c in go.transform.Children)
        {
            Visit(c.gameObject, canvasOrder, p, pick, ref best, ref bestOrder, ref index);
        }
    }
}
