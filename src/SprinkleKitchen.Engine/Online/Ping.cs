using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Online;

/// <summary>
/// One ping, polled on the main thread: <see cref="isDone"/> once the platform has answered, and
/// <see cref="time"/> is the echo time in milliseconds, -1 while (or if) no answer has arrived.
/// </summary>
public sealed class Ping
{
    private readonly Task<int?> reply;

    /// <summary>Starts a ping through the world's ping service (none: it never answers).</summary>
    public Ping(string address, TimeSpan timeout)
    {
        ip = address;
        reply = World.Current.Services.Get<IPingService>() is { } service
            ? service.SendAsync(address, timeout)
            : Task.FromResult<int?>(null);
    }

    public string ip { get; }

    /// <summary>True once an answer arrived (a ping without an answer never becomes done).</summary>
    public bool isDone => reply.IsCompletedSuccessfully && reply.Result is not null;

    public int time => isDone ? reply.Result!.Value : -1;
}
