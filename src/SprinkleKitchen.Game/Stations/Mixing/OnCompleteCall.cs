namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>What an ingredient's completion triggers.</summary>
public enum OnCompleteCall
{
    /// <summary>The next ingredient slides in.</summary>
    ItemCall = 0,

    /// <summary>A message goes to another object.</summary>
    MethodCall = 1,
    none = 2,
}
