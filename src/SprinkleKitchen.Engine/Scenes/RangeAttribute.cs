namespace SprinkleKitchen.Engine.Scenes;

/// <summary>From <c>min</c> to <c>max</c>, both included (a volume: <c>[Range(0, 1)]</c>).</summary>
public sealed class RangeAttribute : SceneRangeAttribute
{
    public RangeAttribute(double min, double max)
        : base(min, false, max)
    {
    }
}
