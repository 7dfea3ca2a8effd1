using System.Text.Json;

namespace SprinkleKitchen.Engine;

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

/// <summary>
/// Settings in one JSON file. Every write reaches the disk before it returns, crash-safely:
/// the whole table goes through <see cref="DurableFile"/> (a flushed temporary file renamed over the
/// old one, then the folder flushed), so a crash leaves either the old table or the new one, never half of either.
/// </summary>
public sealed class FileStoredSettings : IStoredSettings
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Action<string> reportError;
    private bool unsaved;

    public FileStoredSettings(string path, Action<string> reportError)
    {
        FilePath = path;
        this.reportError = reportError;
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => values.Keys.ToList();

    public void DeleteKeys(IEnumerable<string> keys)
    {
        var removed = false;
        foreach (var k in keys.ToList())
        {
            removed |= values.Remove(k);
        }

        if (removed || unsaved)
        {
            Save();
        }
    }

    public void SetInt(string key, int value)
    {
        // An unchanged value is not written again, unless the last write did not reach the disk.
        if (values.TryGetValue(key, out var old) && old == value && !unsaved && File.Exists(FilePath))
        {
            return;
        }

        values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var text = File.ReadAllText(FilePath);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds no table");
            foreach (var (k, v) in parsed)
            {
                values[k] = v;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var why = ex is JsonException json ? LogText.JsonProblem(json) : ex.Message;
            // Never overwrite an earlier unreadable copy: each one may hold a player's progress.
            try
            {
                var aside = DurableFile.MoveAside(FilePath);
                reportError($"Stored settings file '{FilePath}' could not be read ({why}); it was moved to '{aside}' and the defaults are used.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                reportError($"Stored settings file '{FilePath}' could not be read ({why}) nor moved aside ({moveEx.Message}); the defaults are used.");
            }
        }
    }

    private void Save()
    {
        // Any failure (the folder cannot be made, the disk is full, the file is read-only) is one error
        // line; the table stays in memory and the next write tries the whole of it again.
        try
        {
            DurableFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(values, Indented));
            unsaved = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            unsaved = true;
            reportError($"Stored settings could not be written to '{FilePath}': {ex.Message}");
        }
    }
}

/// <summary>Stored settings of the current world.</summary>
public static class StoredSettings
{
    private static IStoredSettings S
    {
        get
        {
            var services = World.Current.Services;
            var s = services.Get<IStoredSettings>();
            if (s is null)
            {
                s = new MemoryStoredSettings();
                services.Set(s);
            }

            return s;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static bool HasKey(string key) => S.HasKey(key);
}
