namespace SprinkleKitchen.Engine.Persistence;

/// <summary>Settings kept in memory only (tests, and the fallback when no file store is set up).</summary>
public sealed class MemoryStoredSettings : IStoredSettings
{
    private readonly Dictionary<string, int> values = new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => values.Keys.ToList();

    public void DeleteKeys(IEnumerable<string> keys)
    {
        foreach (var k in keys)
        {
            values.Remove(k);
        }
    }
}
