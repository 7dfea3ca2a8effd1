/*
 * Keeps a routine waiting until a condition, re-evaluated on each check, becomes true.
 */
namespace SprinkleKitchen.Engine.Core;

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;

    public override bool KeepWaiting => !predicate();
}
