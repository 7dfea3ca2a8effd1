namespace SprinkleKitchen.Engine.Core;

/// <summary>Something a timed routine can wait on.</summary>
public abstract class YieldInstruction
{
}
