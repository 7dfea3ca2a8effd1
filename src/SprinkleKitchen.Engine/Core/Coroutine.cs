using System.Collections;

namespace SprinkleKitchen.Engine.Core;

/// <summary>A running timed routine; yield it to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        Body = body;
        MethodName = methodName;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal string? MethodName { get; }

    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal long WaitFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Child;

    /// <summary>The routine waiting for this one to finish, resumed the moment it does.</summary>
    internal Coroutine? Waiter;

    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        Custom,
        Child,
        FixedUpdate,
        EndOfFrame,
    }
}
