/*
 * Appends analytics events to a JSON-lines file and reads them back. A caller first runs the
 * dependency check, which creates the folder and the file, then turns collection on; until then
 * LogEvent drops what it is given. Line turns an event into bytes and LogEvent appends them, while
 * ReadAll takes the lines that ReadEvents could parse and converts them to typed records. LogEvent
 * does not create the folder itself, so without it a write ends in reportError.
 */
using System.Globalization;
using System.Text.Json;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Desktop.Platform.Analytics;

/// <summary>
/// Analytics on the desktop: each event is one line of the data folder's analytics/events.jsonl,
/// {"v":1,"time":…,"name":…,"params":{…}}, with the time to the second in UTC and nothing else: no
/// identifier of the machine, the player or the run.
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService, IAnalyticsRecord
{
    public const int FormatVersion = 1;

    /// <summary>
    /// Read by the dependency check alone; whether LogEvent writes depends on collecting.
    /// </summary>
    private readonly bool enabled;
    private readonly Action<string> reportError;
    private readonly Func<DateTime> clock;
    private readonly Func<Func<DependencyStatus>, Task<DependencyStatus>> run;
    /// <summary>
    /// Starts false, so events logged before SetCollectionEnabled(true) are dropped, not queued.
    /// </summary>
    private bool collecting;
    /// <summary>
    /// True once this instance has looked at the file's last byte, so later events skip that extra
    /// read.
    /// </summary>
    private bool checkedTail;

    /// <param name="path"></param>
    /// <param name="enabled">False when the configuration switches analytics off: the check answers so.</param>
    /// <param name="reportError">Where a failed write is reported (called on the thread that logs the event).</param>
    /// <param name="clock"></param>
    /// <param name="runAtOnce">Do the check on the calling thread (headless runs on the fixed clock), not in the background.</param>
    public JsonlAnalyticsService(string path, bool enabled, Action<string> reportError, Func<DateTime>? clock = null, bool runAtOnce = false)
    {
        // With runAtOnce the work is finished before the task is returned, so a caller that reads
        // the result at once does not block.
        run = runAtOnce ? static f => Task.FromResult(f()) : static f => Task.Run(f);
        FilePath = path;
        this.enabled = enabled;
        this.reportError = reportError;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public string LoginEventName => "login";

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        if (!enabled)
        {
            return Task.FromResult(DependencyStatus.UnavailableDisabled);
        }

        return run(() =>
        {
            try
            {
                // The path is made absolute first, so a bare file name still yields a folder to
                // create.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                // Opening in append mode creates a missing file, keeps existing content and shows
                // that the file can be written, without adding a byte.
                using (new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                }

                return DependencyStatus.Available;
            }
            catch (UnauthorizedAccessException)
            {
                return DependencyStatus.UnavailablePermission;
            }
            catch (IOException)
            {
                return DependencyStatus.UnavailableOther;
            }
        });
    }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (!collecting)
        {
            return;
        }

        // The whole line is built in memory first, so the file receives it in one Write call.
        var line = Line(name, parameters, clock());
        try
        {
            // Sharing for read and write lets LastByte open the same file while this handle is
            // still held.
            using var f = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (!checkedTail)
            {
                // A run that ended in the middle of a line left it torn: start on a fresh one.
                checkedTail = true;
                // A file ending in {"v":1,"na gets a newline first; the fragment then spoils just
                // its own line and the new event still parses.
                if (f.Length > 0 && LastByte(FilePath) != (byte)'\n')
                {
                    f.WriteByte((byte)'\n');
                }
            }

            f.Write(line);
            // Asks the system to put the event on the disk before returning, at the cost of a disk
            // flush per event.
            f.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reportError($"Analytics event '{name}' could not be written to '{FilePath}': {ex.Message}");
        }
    }

    public IReadOnlyList<RecordedEvent> ReadAll()
    {
        var events = new List<RecordedEvent>();
        foreach (var e in ReadEvents(FilePath))
        {
            // GetProperty cannot throw here, because ReadEvents returns only objects that have a
            // name. An event without a text name or a readable time is left out.
            if (e.GetProperty("name").ValueKind != JsonValueKind.String
                || !e.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            {
                continue;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (e.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
            {
                foreach (var v in p.EnumerateObject())
                {
                    // Values that are not strings keep their JSON text, so 3 becomes "3" and true
                    // becomes "true". When a name is repeated, the last value wins.
                    values[v.Name] = v.Value.ValueKind == JsonValueKind.String ? v.Value.GetString()! : v.Value.GetRawText();
                }
            }

            events.Add(new RecordedEvent(when, e.GetProperty("name").GetString()!, values));
        }

        return events;
    }

    public void DeleteAll()
    {
        if (File.Exists(FilePath))
        {
            File.Delete(FilePath);
            DurableFile.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        }

        // Reset even when there was no file, so the next event examines the tail of whatever file
        // it then finds.
        checkedTail = false;
    }

    /// <summary>Every whole event of a file (a torn or foreign line is skipped).</summary>
    public static IReadOnlyList<JsonElement> ReadEvents(string path)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return events;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            // Parsing is guarded line by line, so a damaged or blank line costs nothing but
            // itself.
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("name", out _))
                {
                    // The clone outlives the document, which is disposed at the end of this
                    // iteration.
                    events.Add(doc.RootElement.Clone());
                }
            }
            catch (JsonException)
            {
            }
        }

        return events;
    }

    /// <summary>
    /// Builds one event as UTF-8 JSON plus a newline. The writer does not indent and escapes line
    /// breaks inside strings, so an event stays on one physical line.
    /// </summary>
    private static byte[] Line(string name, IReadOnlyList<AnalyticsParameter>? parameters, DateTime now)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, flushing its JSON into the buffer before the
        // newline is added after it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("v", FormatVersion);
            // Fractions are cut, not rounded: 14:05:09.870 UTC is written as 14:05:09Z.
            w.WriteString("time", now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in parameters ?? Array.Empty<AnalyticsParameter>())
            {
                switch (p.Value)
                {
                    case long l:
                        w.WriteNumber(p.Name, l);
                        break;
                    case int i:
                        w.WriteNumber(p.Name, i);
                        break;
                    // NaN and the infinities have no JSON number form and WriteNumber would throw,
                    // so they fall to the default case and are written as strings.
                    case double d when double.IsFinite(d):
                        w.WriteNumber(p.Name, d);
                        break;
                    default:
                        w.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Gives -1 for an empty file, which matches no byte value. It needs its own read handle
    /// because the caller's is write-only.
    /// </summary>
    private static int LastByte(string path)
    {
        using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (r.Length == 0)
        {
            return -1;
        }

        r.Seek(-1, SeekOrigin.End);
        return r.ReadByte();
    }
}
