/*
 * Keeps a routine waiting as long as a condition, re-evaluated on each check, holds.
 */
namespace SprinkleKitchen.Engine.Core;

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;

    public override bool KeepWaiting => predicate();
}
