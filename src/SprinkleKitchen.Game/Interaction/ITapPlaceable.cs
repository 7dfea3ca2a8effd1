using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Something the child may carry by tapping it and then tapping where it goes (<see cref="TapToPlace"/>).
/// The carry is a drag played by the game: the same press, drag steps and release the finger would
/// give, with the carry finger (<see cref="CarryFinger"/>) standing in for the real one, so the station
/// reacts exactly as to a drop.
/// </summary>
public interface ITapPlaceable
{
    /// <summary>True while a tap may pick the thing up (tools that stir say no).</summary>
    bool TakesTaps { get; }

    /// <summary>
    /// Seconds a tool scrubs to and fro by itself where it lands (a duster, a knife spreading cream)
    /// before it is let go; 0 for things that are simply put down.
    /// </summary>
    float ScrubSeconds => 0f;

    /// <summary>
    /// True when the world point lies in a place the thing goes that shows nothing there (a drop area
    /// drawn by the station around its bowl); a tap there is a place, not the empty background.
    /// </summary>
    bool IsPlace(System.Numerics.Vector2 p) => false;

    /// <summary>The object that shows it is picked, and that flies.</summary>
    GameObject PlacedObject => ((Component)this).gameObject;

    /// <summary>The carry begins: the finger goes down where the thing is.</summary>
    void CarryStart() => PlacedObject.SendMessage("OnMouseDown", SendMessageOptions.DontRequireReceiver);

    /// <summary>One step of the carry: the finger has moved.</summary>
    void CarryStep() => PlacedObject.SendMessage("OnMouseDrag", SendMessageOptions.DontRequireReceiver);

    /// <summary>The finger lets go where the carry ended.</summary>
    void CarryEnd() => PlacedObject.SendMessage("OnMouseUp", SendMessageOptions.DontRequireReceiver);
}
