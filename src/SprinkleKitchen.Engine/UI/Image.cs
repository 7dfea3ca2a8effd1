using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.UI;

/// <summary>A sprite in the UI; a filled image shows only <see cref="fillAmount"/> of it.</summary>
public class Image : Graphic
{
    // Scene data sets it as "fill".
    [SerializeField]
    [Range(0, 1)]
    private float fill = 1f;

    public Sprite? sprite;

    /// <summary>Shown instead of <see cref="sprite"/> while set (a picture put in at run time).</summary>
    public Sprite? overrideSprite;

    /// <summary>The sprite that is drawn: the override when there is one.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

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
