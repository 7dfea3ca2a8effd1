namespace SprinkleKitchen.Engine.Tweening;

/// <summary>Advances every running tween once per frame.</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world) => this.world = world;

    public int ActiveCount => 0;

    internal void Step(float scaledDt, float unscaledDt)
    {
        _ = world;
        _ = scaledDt;
        _ = unscaledDt;
    }
}
