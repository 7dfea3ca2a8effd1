using System.Numerics;

namespace SprinkleKitchen.Engine;

/// <summary>A screen-space layer of UI drawn over the world, laid out in reference pixels.</summary>
public class Canvas : Behaviour
{
    /// <summary>The layout size; the canvas scales to the screen keeping this aspect's height.</summary>
    [Above(0)]
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>0 = match the screen width, 1 = match its height.</summary>
    [Range(0, 1)]
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>While the pointer is over one of this canvas's raycast targets, the world's colliders get no pointer events.</summary>
    public bool blocksWorldPointer;

    /// <summary>Reference pixels to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Current.Screen;
            var lw = MathF.Log2(s.Width / referenceResolution.X);
            var lh = MathF.Log2(s.Height / referenceResolution.Y);
            return MathF.Pow(2, Mathf.Lerp(lw, lh, matchWidthOrHeight));
        }
    }

    /// <summary>The canvas size in reference pixels as it lands on the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var s = World.Current.Screen;
            var f = ScaleFactor;
            return new Vector2(s.Width / f, s.Height / f);
        }
    }

    internal override void OnRegister(World world) => world.Canvases.Add(this);

    internal override void OnUnregister(World world) => world.Canvases.Remove(this);
}

/// <summary>
/// A UI element's rectangle, in reference pixels: anchored at a point of the parent rectangle
/// (0..1 from the bottom left), offset by <see cref="anchoredPosition"/>, of size <see cref="sizeDelta"/>.
/// </summary>
public class RectTransform : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100, 100);

    /// <summary>When set, the element fills its parent (anchor and size are ignored).</summary>
    public bool stretch;

    public Canvas? Canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas pixels (origin bottom left): min corner and size, after scales.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            Vector2 pMin, pSize;
            var parentRect = transform.parent?.gameObject.GetComponent<RectTransform>();
            if (parentRect is not null)
            {
                (pMin, pSize) = parentRect.CanvasRect;
            }
            else
            {
                pMin = Vector2.Zero;
                pSize = Canvas?.Size ?? new Vector2(1080, 1920);
            }

            var s = new Vector2(transform.localScale.X, transform.localScale.Y);
            if (stretch)
            {
                return (pMin, pSize);
            }

            var size = sizeDelta * s;
            var anchorPoint = pMin + (pSize * anchor) + anchoredPosition;
            return (anchorPoint - (size * pivot), size);
        }
    }

    /// <summary>The rectangle in screen pixels (origin bottom left).</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var f = Canvas?.ScaleFactor ?? 1f;
            var (min, size) = CanvasRect;
            return (min * f, size * f);
        }
    }

    public bool ContainsScreenPoint(Vector2 p)
    {
        var (min, size) = ScreenRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }
}

/// <summary>Base of visible UI elements.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Whether the element catches the pointer.</summary>
    public bool raycastTarget = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite in the UI; a filled image shows only <see cref="fillAmount"/> of it.</summary>
public class Image : Graphic
{
    // Scene data sets it as "fill".
    [SerializeField]
    [Range(0, 1)]
    private float fill = 1f;

    public Sprite? sprite;

    public ImageType imageType;

    public FillMethod fillMethod;

    /// <summary>0 = fill from the left (or bottom), 1 = from the right (or top).</summary>
    [Range(0, 3)]
    public int fillOrigin;

    public bool preserveAspect;

    /// <summary>How much is shown, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text label in the UI (in the world too, when the object has no canvas above it).</summary>
public class Text : Graphic
{
    public string text = "";

    /// <summary>Height of a line in reference pixels (UI) or in hundredths of a world unit (world).</summary>
    [Min(0)]
    public float fontSize = 48;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Outline colour drawn around the letters (alpha 0 = none).</summary>
    public Color outlineColor = Color.Clear;

    public int sortingOrder = 50;
}

/// <summary>A persistent click binding from scene data: an operation by name on a target object.</summary>
public sealed class UiCall
{
    public GameObject? target;

    public string method = "";

    /// <summary>Sent as the argument when <see cref="hasArgument"/> is set.</summary>
    public int argument;

    public bool hasArgument;

    public void Invoke()
    {
        if (target is null || target.IsDestroyed || method.Length == 0)
        {
            return;
        }

        if (hasArgument)
        {
            target.SendMessage(method, argument);
        }
        else
        {
            target.SendMessage(method);
        }
    }
}

/// <summary>A UI button: clicks when pressed and released on it.</summary>
public class Button : Behaviour
{
    public bool interactable = true;

    /// <summary>Calls bound in scene data.</summary>
    public List<UiCall> onClick = new();

    public event Action? Clicked;

    public bool IsPressed { get; internal set; }

    public void Click()
    {
        foreach (var c in onClick)
        {
            c.Invoke();
        }

        Clicked?.Invoke();
    }
}

/// <summary>A slider with a value between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public class Slider : Behaviour
{
    // Scene data sets it as "valueField".
    [SerializeField]
    private float valueField;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public bool interactable = true;

    /// <summary>The part that fills up to the value (optional).</summary>
    public RectTransform? fillRect;

    /// <summary>The knob (optional).</summary>
    public RectTransform? handleRect;

    public event Action<float>? ValueChanged;

    /// <summary>Calls bound in scene data, made when the value changes (the value is not passed).</summary>
    public List<UiCall> onValueChanged = new();

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public float normalizedValue => maxValue == minValue ? 0 : (valueField - minValue) / (maxValue - minValue);

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == valueField)
        {
            return;
        }

        valueField = v;
        if (notify)
        {
            ValueChanged?.Invoke(v);
            foreach (var c in onValueChanged)
            {
                c.Invoke();
            }
        }
    }
}

/// <summary>A scrolling list; normalized positions: vertical 0 = bottom, 1 = top; horizontal 0 = left.</summary>
public class ScrollRect : Behaviour
{
    public RectTransform? content;

    public bool horizontal;

    public bool vertical = true;

    [Range(0, 1)]
    public float horizontalNormalizedPosition;

    [Range(0, 1)]
    public float verticalNormalizedPosition = 1f;

    /// <summary>The content's extent beyond the view in reference pixels (x, y).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            var view = GetComponent<RectTransform>();
            if (content is null || view is null)
            {
                return Vector2.Zero;
            }

            var v = view.CanvasRect.Size;
            var c = content.CanvasRect.Size;
            return new Vector2(Math.Max(0, c.X - v.X), Math.Max(0, c.Y - v.Y));
        }
    }

    /// <summary>Moves the content by a drag of <paramref name="delta"/> reference pixels.</summary>
    public void DragBy(Vector2 delta)
    {
        var range = ScrollRange;
        if (horizontal && range.X > 0)
        {
            horizontalNormalizedPosition = Mathf.Clamp01(horizontalNormalizedPosition - (delta.X / range.X));
        }

        if (vertical && range.Y > 0)
        {
            verticalNormalizedPosition = Mathf.Clamp01(verticalNormalizedPosition - (delta.Y / range.Y));
        }
    }

    /// <summary>
    /// Places the content so its edges line up with the view at the normalized positions (0 shows the
    /// bottom or left edge, 1 the top or right), whatever the content's anchor and pivot. An axis on
    /// which the content fits inside the view is left where it is.
    /// </summary>
    public override void LateUpdate()
    {
        var view = GetComponent<RectTransform>();
        if (content is null || view is null)
        {
            return;
        }

        var (vMin, vSize) = view.CanvasRect;
        var (cMin, cSize) = content.CanvasRect;
        var shift = Vector2.Zero;
        if (horizontal && cSize.X > vSize.X)
        {
            shift.X = vMin.X - (Mathf.Clamp01(horizontalNormalizedPosition) * (cSize.X - vSize.X)) - cMin.X;
        }

        if (vertical && cSize.Y > vSize.Y)
        {
            shift.Y = vMin.Y - (Mathf.Clamp01(verticalNormalizedPosition) * (cSize.Y - vSize.Y)) - cMin.Y;
        }

        if (shift != Vector2.Zero)
        {
            content.anchoredPosition += shift;
        }
    }
}
