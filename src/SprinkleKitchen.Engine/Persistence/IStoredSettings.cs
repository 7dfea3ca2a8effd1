namespace SprinkleKitchen.Engine.Persistence;

/// <summary>Whole numbers by key that survive restarts; a key never written reads as 0 or the caller's default.</summary>
public interface IStoredSettings
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Every key that holds a value.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Forgets the keys (as if never written), in one write.</summary>
    void DeleteKeys(IEnumerable<string> keys);
}
