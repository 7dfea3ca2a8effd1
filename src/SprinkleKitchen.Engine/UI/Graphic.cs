using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.UI;

/// <summary>Base of visible UI elements.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Whether the element catches the pointer.</summary>
    public bool raycastTarget = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}
