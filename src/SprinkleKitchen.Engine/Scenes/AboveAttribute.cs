namespace SprinkleKitchen.Engine.Scenes;

/// <summary>Above <c>min</c>, which is not allowed itself (a size that is divided by: <c>[Above(0)]</c>).</summary>
public sealed class AboveAttribute : SceneRangeAttribute
{
    public AboveAttribute(double min)
        : base(min, true, double.PositiveInfinity)
    {
    }
}
