using System.Numerics;

namespace SprinkleKitchen.Game.State;

/// <summary>Task progress shared by the components of a station and handed from one station to the next.</summary>
/// <remarks>Kept by the world's <see cref="GameSession"/>: zero values at the start of a game, never cleared as a whole during it.</remarks>
public sealed class GameManager
{
    public bool check;
    public bool rolling1;
    public bool rolling;
    public bool isDragging;
    public int LayerSelect;
    public int Raycast;
    public int CountRay;
    public int pizzaDough;
    public int CheeseTime;
    public bool isTopping;
    public int Serve;
    public int SideOrder1;
    public int SideOrder2;
    public bool Box;

    /// <summary>The shared progress counter of the task in hand.</summary>
    public int Count;

    /// <summary>Permission to show the next cleaning tool's hint.</summary>
    public bool Indication;
    public int toppingint;
    public int SauceSelect;

    /// <summary>True while the whisking spoon is held.</summary>
    public bool rotate;
    public bool ADCHeck;
    public bool ADCHeck1;

    /// <summary>Name of the shopping-list item last pressed.</summary>
    public string? Name;
    public string? SpoonName;

    /// <summary>1 once the second mixing scene has started; never reset.</summary>
    public int SceneRuniing;
    public bool complete_check1;
    public bool checkdrag;
    public Vector3 old_pos;

    /// <summary>The holder of the current world's game.</summary>
    public static GameManager Instance => GameSession.Current.GameManager;
}
