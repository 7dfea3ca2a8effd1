/*
 * Gives static access to the selected object held by the current world's Ui.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.UI;

public static class EventSystem
{
    public static GameObject? CurrentSelectedGameObject
    {
        get => World.Current.Ui.SelectedObject;
        set => World.Current.Ui.SelectedObject = value;
    }
}
