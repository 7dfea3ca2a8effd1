using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.UI;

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
