namespace SprinkleKitchen.Game.State;

/// <summary>Declared beside the other holders; nothing in the game uses it.</summary>
public sealed class GameManager1
{
    public bool check;
    public int ItemColorSelect;
    public int countMaxPower;

    public static GameManager1 Instance => GameSession.Current.GameManager1;
}
