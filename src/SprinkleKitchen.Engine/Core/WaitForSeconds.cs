namespace SprinkleKitchen.Engine.Core;

/// <summary>Waits the given number of scaled seconds (at least one frame; never while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
