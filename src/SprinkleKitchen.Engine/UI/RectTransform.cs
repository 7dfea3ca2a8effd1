using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.UI;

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
