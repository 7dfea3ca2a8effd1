using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Effects;

/// <summary>
/// The praise moments of the effects helper, for whoever wants to join in (the kitchen friend): a
/// spoken praise when a step is done, and the celebration particles of a finished task. One per
/// world, kept in its services.
/// </summary>
public sealed class PraiseMoments
{
    /// <summary>A praise word was said: a step is done.</summary>
    public event Action? Praised;

    /// <summary>The celebration particles burst: a task is finished.</summary>
    public event Action? Celebrated;

    public static PraiseMoments Of(World world)
    {
        var p = world.Services.Get<PraiseMoments>();
        if (p is null)
        {
            p = new PraiseMoments();
            world.Services.Set(p);
        }

        return p;
    }

    internal static void Praise() => Of(World.Current).Praised?.Invoke();

    internal static void Celebrate() => Of(World.Current).Celebrated?.Invoke();
}
