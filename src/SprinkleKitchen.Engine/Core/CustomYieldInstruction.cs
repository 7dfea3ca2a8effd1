namespace SprinkleKitchen.Engine.Core;

/// <summary>A wait that is polled once per frame after the frame updates.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
