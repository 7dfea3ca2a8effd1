namespace SprinkleKitchen.Engine.UI;

/// <summary>A UI element's script that hears the finger lift after it went down on the element, wherever it lifts.</summary>
public interface IUiPointerUp
{
    void OnPointerUp();
}
