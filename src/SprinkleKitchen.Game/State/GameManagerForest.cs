namespace SprinkleKitchen.Game.State;

/// <summary>The cake kind chosen on the selection screen, read by later stations.</summary>
public sealed class GameManagerForest
{
    public bool check;

    /// <summary>0, 1 or 2: the first, second or third cake.</summary>
    public int SelectionValue;

    public static GameManagerForest Instance => GameSession.Current.GameManagerForest;
}
