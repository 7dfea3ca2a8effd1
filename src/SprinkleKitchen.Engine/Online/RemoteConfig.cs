using System.Globalization;

namespace SprinkleKitchen.Engine;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

/// <summary>How the last fetch went, and when the values in use were fetched.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);

public enum RemoteConfigError
{
    None,
    InvalidTemplate,
    Unreachable,
    ActivationFailed,
}

/// <summary>What an update listener is told: the keys whose values changed (ordinal order), or an error.</summary>
public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(IReadOnlyList<string> updatedKeys, RemoteConfigError error)
    {
        UpdatedKeys = updatedKeys;
        Error = error;
    }

    public IReadOnlyList<string> UpdatedKeys { get; }

    public RemoteConfigError Error { get; }
}

/// <summary>
/// The remote configuration. Fetching gets the values from the source without using them; activating
/// makes the fetched values the ones in use. Every listener call reaches the main thread.
/// </summary>
public interface IRemoteConfigService
{
    ConfigInfo Info { get; }

    /// <summary>The values in use (empty when none have ever been activated).</summary>
    RemoteConfigObject Current { get; }

    /// <summary>Completes when the fetch has ended, well or not (<see cref="Info"/> says which).</summary>
    Task FetchAsync(TimeSpan cacheAge);

    Task<bool> ActivateAsync();

    void AddUpdateListener(EventHandler<ConfigUpdateEventArgs> listener);

    void RemoveUpdateListener(EventHandler<ConfigUpdateEventArgs> listener);
}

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

/// <summary>One remote value, read as the configuration keeps it (text) or as a boolean or whole number.</summary>
public readonly struct RemoteValue
{
    private static readonly string[] Trues = { "1", "true", "t", "yes", "y", "on" };
    private static readonly string[] Falses = { "0", "false", "f", "no", "n", "off", "" };
    private readonly RemoteConfigObject? owner;
    private readonly string key;

    internal RemoteValue(RemoteConfigObject owner, string key, string text)
    {
        this.owner = owner;
        this.key = key;
        StringValue = text;
    }

    public string StringValue { get; }

    /// <summary>True for "1", "true", "t", "yes", "y", "on" (any case); any other text reads false.</summary>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue ?? "";
            if (Trues.Any(t => string.Equals(t, text, StringComparison.OrdinalIgnoreCase)))
            {
                return true;
            }

            if (!Falses.Any(f => string.Equals(f, text, StringComparison.OrdinalIgnoreCase)))
            {
                owner?.WarnOnce(key, $"Remote value '{key}' is not a yes or no ('{text}'); it reads false");
            }

            return false;
        }
    }

    /// <summary>Whether the text is a whole number (invariant): a key that is not is best left alone.</summary>
    public bool IsWholeNumber => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>The whole number the text holds; any other text reads 0 (the empty text without a warning).</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }

            if (StringValue.Length > 0)
            {
                owner?.WarnOnce(key, $"Remote value '{key}' is not a whole number ('{StringValue}'); it reads 0");
            }

            return 0;
        }
    }
}
