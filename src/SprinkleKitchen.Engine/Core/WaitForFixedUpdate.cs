namespace SprinkleKitchen.Engine.Core;

/// <summary>Waits until the next physics step has run.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
