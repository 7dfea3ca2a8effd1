using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.UI;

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
