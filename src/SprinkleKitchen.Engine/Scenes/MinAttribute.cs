namespace SprinkleKitchen.Engine.Scenes;

/// <summary>At least <c>min</c> (a duration or a count: <c>[Min(0)]</c>).</summary>
public sealed class MinAttribute : SceneRangeAttribute
{
    public MinAttribute(double min)
        : base(min, false, double.PositiveInfinity)
    {
    }
}
