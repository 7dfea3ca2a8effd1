using System.Globalization;
using System.Text.Json;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>
/// Local notifications kept in notifications/pending.json (written crash-safely, one entry per scheduled
/// notification). Nothing on this machine shows them, which is said once per run. The notification
/// that started the game leaves its custom data in notifications/opened.json, read and deleted at start.
/// With a <see cref="UserTimer"/> the latest reminder is also scheduled on the user's service manager; the
/// warning is given only when that cannot be done.
/// </summary>
public sealed class FileLocalNotifications : ILocalNotifications
{
    public const string NoSchedulerWarning = "Reminders: no desktop scheduler here; the reminder is kept in notifications/pending.json";

    private readonly string folder;
    private readonly Action<string> warn;
    private readonly Action<string> reportError;
    private readonly List<LocalNotification> pending = new();
    private NotificationChannel? channel;
    private readonly UserTimer? timer;
    private readonly Func<DateTime> utcNow;
    private bool warned;

    public FileLocalNotifications(string dataDir, Action<string> warn, Action<string> reportError, UserTimer? timer = null, Func<DateTime>? utcNow = null)
    {
        this.timer = timer;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        folder = Path.Combine(dataDir, "notifications");
        this.warn = warn;
        this.reportError = reportError;
        LaunchData = ReadOpened();
    }

    public string PendingPath => Path.Combine(folder, "pending.json");

    public string OpenedPath => Path.Combine(folder, "opened.json");

    public string? LaunchData { get; }

    public void RegisterChannel(NotificationChannel channel) => this.channel = channel;

    public void CancelAll()
    {
        if (timer is not null)
        {
            timer.Stop();
            // In the background: the start of the game does not wait for the notification server.
            _ = Task.Run(() => SessionBusNotifications.CloseShownAsync(Path.GetDirectoryName(folder)!));
        }

        pending.Clear();
        if (File.Exists(PendingPath))
        {
            Write();
        }
    }

    public void Schedule(LocalNotification notification)
    {
        if (notification.Identity is { } id)
        {
            pending.RemoveAll(n => n.Identity == id);
        }

        pending.Add(notification);
        Write();
        if (timer is not null && timer.Schedule(notification.FireTimeUtc.ToUniversalTime() - utcNow(), notification.Repeat))
        {
            return;
        }

        if (!warned)
        {
            warned = true;
            warn(NoSchedulerWarning);
        }
    }

    private void Write()
    {
        var ch = channel ?? new NotificationChannel("channel_id", "Default Channel", "Generic notifications", "high");

        // Written by hand rather than by the serializer, whose first use costs the start tens of milliseconds.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("notifications");
            foreach (var n in pending)
            {
                w.WriteStartObject();
                w.WriteString("identity", n.Identity);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                w.WriteString("fireTime", n.FireTimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                if (n.Repeat is { } r)
                {
                    w.WriteNumber("repeatSeconds", (long)r.TotalSeconds);
                }
                else
                {
                    w.WriteNull("repeatSeconds");
                }

                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("largeIcon", n.LargeIcon);
                w.WriteString("customData", n.CustomData);
                w.WriteStartObject("channel");
                w.WriteString("id", n.ChannelId);
                w.WriteString("name", ch.Name);
                w.WriteString("description", ch.Description);
                w.WriteString("importance", ch.Importance);
                w.WriteEndObject();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        try
        {
            Directory.CreateDirectory(folder);
            DurableFile.WriteAllBytes(PendingPath, buffer.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reportError($"Reminders: '{PendingPath}' could not be written ({ex.Message}).");
        }
    }

    /// <summary>The custom data of opened.json, consumed: the file is deleted so it is given once.</summary>
    private string? ReadOpened()
    {
        if (!File.Exists(OpenedPath))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(OpenedPath));
            File.Delete(OpenedPath);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("customData", out var d) && d.ValueKind == JsonValueKind.String
                ? d.GetString()
                : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            reportError($"Reminders: '{OpenedPath}' could not be read ({ex.Message}); it is left as it is.");
            return null;
        }
    }
}
