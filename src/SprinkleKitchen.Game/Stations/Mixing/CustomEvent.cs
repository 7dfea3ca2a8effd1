using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>
/// A no-argument event whose listeners come from the scene data. A listener without a target runs
/// one of the event's own log operations by name ("MouseDown", "MouseUp" or "Complete").
/// </summary>
public sealed class CustomEvent
{
    public List<UiCall> listeners = new();

    /// <summary>Raised by code as well as by the listeners from the scene data.</summary>
    public event Action? Raised;

    public void Invoke()
    {
        foreach (var l in listeners)
        {
            if (l.target is null)
            {
                RunOwn(l.method);
            }
            else
            {
                l.Invoke();
            }
        }

        Raised?.Invoke();
    }

    public void MouseDown() => Debug.Log("Mouse Down");

    public void MouseUp() => Debug.Log("Mouse Up");

    public void Complete() => Debug.Log("Complete");

    private void RunOwn(string method)
    {
        switch (method)
        {
            case nameof(MouseDown):
                MouseDown();
                break;
            case nameof(MouseUp):
                MouseUp();
                break;
            case nameof(Complete):
                Complete();
                break;
        }
    }
}
