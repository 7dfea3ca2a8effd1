namespace SprinkleKitchen.Engine.UI;

/// <summary>A UI element's script that hears the finger go down on the element.</summary>
public interface IUiPointerDown
{
    void OnPointerDown();
}
