using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Testing;

/// <summary>A ping facility that answers as told: an echo time per address, or no answer at all (null).</summary>
public sealed class FakePingService : IPingService
{
    public Dictionary<string, int?> Answers { get; } = new();

    public List<(string Address, TimeSpan Timeout)> Sent { get; } = new();

    public Task<int?> SendAsync(string address, TimeSpan timeout)
    {
        Sent.Add((address, timeout));
        return Answers.TryGetValue(address, out var ms) && ms is not null ? Task.FromResult(ms) : new TaskCompletionSource<int?>().Task;
    }
}
