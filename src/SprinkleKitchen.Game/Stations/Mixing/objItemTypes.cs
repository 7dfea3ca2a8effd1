namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>Which routine an ingredient runs when it is dropped on the bowl.</summary>
public enum objItemTypes
{
    /// <summary>Pour from a jug.</summary>
    Liquied = 0,

    /// <summary>Tip from a bowl.</summary>
    PowderBowl = 1,

    /// <summary>Shake upside down.</summary>
    SaltandSuger = 2,

    /// <summary>Drop the tray's pieces one by one.</summary>
    Butter = 3,

    /// <summary>Tap to add pieces; no dragging.</summary>
    ButterClick = 4,
}
