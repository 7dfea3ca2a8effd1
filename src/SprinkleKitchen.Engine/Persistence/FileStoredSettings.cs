using System.Text.Json;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Persistence;

/// <summary>
/// Settings in one JSON file. Every write reaches the disk before it returns, crash-safely:
/// the whole table goes through <see cref="DurableFile"/> (a flushed temporary file renamed over the
/// old one, then the folder flushed), so a crash leaves either the old table or the new one, never half of either.
/// </summary>
public sealed class FileStoredSettings : IStoredSettings
{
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
            // Read by hand rather than by the serializer, whose first use costs the start tens of
            // milliseconds: a table of whole numbers, the last of a repeated key wins.
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file holds no table");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)
                    ? v
                    : throw new JsonException($"'{p.Name}' is not a whole number");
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

    /// <summary>The table as the file holds it: one indented object of whole numbers, in the order the keys came.</summary>
    private byte[] Json()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values)
            {
                w.WriteNumber(k, v);
            }

            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Save()
    {
        // Any failure (the folder cannot be made, the disk is full, the file is read-only) is one error
        // line; the table stays in memory and the next write tries the whole of it again.
        try
        {
            DurableFile.WriteAllBytes(FilePath, Json());
            unsaved = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            unsaved = true;
            reportError($"Stored settings could not be written to '{FilePath}': {ex.Message}");
        }
    }
}
