namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Waits until a task (a download, a file read) has completed; checked on the main thread each frame,
/// so the routine goes on there. What the task gives is read from the task afterwards.
/// </summary>
public sealed class WaitForTask : CustomYieldInstruction
{
    public WaitForTask(Task task) => Task = task;

    public Task Task { get; }

    public override bool KeepWaiting => !Task.IsCompleted;
}
