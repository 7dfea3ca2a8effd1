namespace SprinkleKitchen.Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Back and forth: odd loops run backwards (one loop = one direction).</summary>
    Yoyo,
}
