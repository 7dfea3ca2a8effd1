namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Which world is current, and the game's own state of this world.
/// </summary>
/// <remarks>
/// The current world belongs to the flow of control that set it (a thread and the tasks it
/// starts), not to the process: two tests running side by side each see their own world, and a
/// background task started from a frame still sees the world it came from (it hands results back
/// with <see cref="Post"/>). The host, the frame, a scene load and the renderer set it; the desktop
/// sets it once on its main thread.
/// </remarks>
public sealed partial class World
{
    // The flow's world, mirrored into a field of the running thread whenever it changes (a set, or
    // the thread taking up another flow), so reading it is as cheap as reading a static.
    private static readonly AsyncLocal<World?> FlowCurrent = new(static change => threadCurrent = change.CurrentValue);

    [ThreadStatic]
    private static World? threadCurrent;

    private readonly Dictionary<Type, object> state = new();

    private static World CurrentOfFlow
    {
        get => threadCurrent ?? (FlowCurrent.Value = new World());
        set
        {
            // Setting the same world again must not change the flow's context (it would allocate every frame).
            if (!ReferenceEquals(threadCurrent, value))
            {
                FlowCurrent.Value = value;
            }
        }
    }

    /// <summary>
    /// The game state of type <typeparamref name="T"/> kept by this world, made on first use. The
    /// game keeps what used to be process-wide here, so each world (each test) has its own.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        if (state.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = new T();
        state[typeof(T)] = made;
        return made;
    }

    /// <summary>Drops the state of type <typeparamref name="T"/>: the next <see cref="State{T}"/> makes it afresh.</summary>
    public void ResetState<T>()
        where T : class => state.Remove(typeof(T));
}
