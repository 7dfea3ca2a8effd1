using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Desktop.Showcase;

/// <summary>
/// Makes a UI button feel alive in the showcase: it grows a little under the mouse, shrinks and
/// swaps to its pressed picture while held, and plays a click and counts when clicked.
/// </summary>
public class ShowcaseButton : Behaviour
{
    private Vector3 baseScale = Vector3.One;
    private Button? button;
    private Image? image;

    public float hoverScale = 1.08f;

    public float pressScale = 0.92f;

    public Sprite? upSprite;

    public Sprite? downSprite;

    public AudioClip? clickClip;

    public Text? label;

    public string labelFormat = "Pressed {0}×";

    public int Clicks { get; private set; }

    public override void Awake()
    {
        baseScale = transform.localScale;
        button = GetComponent<Button>();
        image = GetComponent<Image>();
        if (button is not null)
        {
            button.Clicked += OnClicked;
        }
    }

    public override void OnDestroy()
    {
        if (button is not null)
        {
            button.Clicked -= OnClicked;
        }
    }

    public override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var pressed = button?.IsPressed ?? false;
        var hovered = ContainsUnscaled(rect, Input.MousePosition);
        var target = pressed ? pressScale : hovered ? hoverScale : 1f;
        var current = transform.localScale.X / Math.Max(1e-4f, baseScale.X);
        var next = Mathf.Lerp(current, target, Mathf.Clamp01(Time.UnscaledDeltaTime * 18f));
        transform.localScale = baseScale * next;
        if (image is not null && (pressed ? downSprite : upSprite) is { } s)
        {
            image.sprite = s;
        }
    }

    /// <summary>Hover is judged on the button's resting size, so growing does not make it jitter at the edge.</summary>
    private bool ContainsUnscaled(RectTransform rect, Vector2 p)
    {
        var (min, size) = rect.ScreenRect;
        var factor = transform.localScale.X / Math.Max(1e-4f, baseScale.X);
        var centre = min + (size * 0.5f);
        var half = size * 0.5f / Math.Max(1e-4f, factor);
        return p.X >= centre.X - half.X && p.X <= centre.X + half.X && p.Y >= centre.Y - half.Y && p.Y <= centre.Y + half.Y;
    }

    private void OnClicked()
    {
        Clicks++;
        if (clickClip is not null && GetComponent<AudioSource>() is { } src)
        {
            src.PlayOneShot(clickClip);
        }

        if (label is not null)
        {
            label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, labelFormat, Clicks);
        }
    }
}
