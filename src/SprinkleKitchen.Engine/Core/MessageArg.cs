namespace SprinkleKitchen.Engine.Core;

/// <summary>The argument of a message: none, a whole number, or any object.</summary>
public readonly struct MessageArg
{
    private MessageArg(int kind, int i, object? o)
    {
        Kind = kind;
        IntValue = i;
        ObjectValue = o;
    }

    public static MessageArg None => default;

    internal int Kind { get; }

    internal int IntValue { get; }

    internal object? ObjectValue { get; }

    public static MessageArg Int(int v) => new(1, v, null);

    public static MessageArg Object(object? o) => o is int i ? Int(i) : new(2, 0, o);
}
