namespace SprinkleKitchen.Engine.Controls;

/// <summary>Keys the game and the host use.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    M,
    F11,
    F9,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
}
