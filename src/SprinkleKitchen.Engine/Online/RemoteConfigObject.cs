using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Online;

/// <summary>The values in use: a key list, and each value read as text, boolean or whole number.</summary>
public sealed class RemoteConfigObject
{
    private readonly Dictionary<string, string> values;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public RemoteConfigObject(IReadOnlyDictionary<string, string> values, ConfigInfo info)
    {
        this.values = new Dictionary<string, string>(values, StringComparer.Ordinal);
        Info = info;
    }

    public static RemoteConfigObject Empty { get; } = new(new Dictionary<string, string>(), new ConfigInfo(LastFetchStatus.Pending, DateTime.MinValue));

    /// <summary>The keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => values.Keys.Order(StringComparer.Ordinal).ToArray();

    public ConfigInfo Info { get; }

    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>A key not in the key list reads as the empty text.</summary>
    public RemoteValue GetValue(string key) => new(this, key, values.TryGetValue(key, out var v) ? v : "");

    /// <summary>One warning per key and activation: this object is made anew at each activation.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
        {
            Debug.LogWarning(message);
        }
    }
}
