using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.UI;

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
