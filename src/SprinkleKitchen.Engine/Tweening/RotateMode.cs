namespace SprinkleKitchen.Engine.Tweening;

/// <summary>How a rotation tween gets from the current angles to the target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way on every axis (each axis turns at most 180°).</summary>
    Fast,

    /// <summary>The raw difference of the angles, so a target beyond 360° turns more than once.</summary>
    FastBeyond360,

    /// <summary>The given angles are added as a turn about the object's own axes.</summary>
    LocalAxisAdd,
}
