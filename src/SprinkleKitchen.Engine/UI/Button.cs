using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.UI;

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
