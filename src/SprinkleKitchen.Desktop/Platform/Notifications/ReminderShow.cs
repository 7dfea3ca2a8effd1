using System.Text.Json;

namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>
/// What --show-reminder does: the title and text come from the data folder (never from the command line);
/// the latest pending reminder is shown, and nothing when the game has cancelled them since.
/// </summary>
public static class ReminderShow
{
    public static int Run(string dataDir, IReminderPresenter presenter, TextWriter error)
    {
        var path = Path.Combine(dataDir, "notifications", "pending.json");
        if (!File.Exists(path))
        {
            return 0;
        }

        PendingReminder? latest = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("notifications", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var n in list.EnumerateArray().Where(n => n.ValueKind == JsonValueKind.Object))
                {
                    latest = new PendingReminder(Text(n, "title") ?? "", Text(n, "text") ?? "", Text(n, "smallIcon"), Text(n, "largeIcon"), Text(n, "customData"));
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Reminders: '{path}' could not be read ({ex.Message}); no reminder shown.");
            return 1;
        }

        return latest is null ? 0 : presenter.Show(latest);
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
