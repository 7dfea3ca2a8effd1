/*
 * Show blocks on ShowAsync, which connects to the session bus, subscribes to the server's two
 * signals, sends the Notify call and then reads answers from a channel that the signal handlers
 * fill. The id the server returns ties these steps together: it filters the answers and goes to
 * shown.json, where CloseShownAsync can pick it up in a later run. Every file is written through
 * WriteFile into the notifications folder under the data folder. Exit code 0 covers a tap, a close
 * and a wait that ran out; 1 means the notification could not be shown.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>
/// Shows the reminder through the desktop's notification server on the session bus, records its id in
/// notifications/shown.json, and waits (at most <see cref="Patience"/>) for a tap or a close. A tap on it
/// leaves the custom data in notifications/opened.json and starts the game.
/// </summary>
public sealed class SessionBusNotifications(
    string dataDir, string? assetsDir, Action startGame, TextWriter error, string? busAddress = null) : IReminderPresenter
{
    /// <summary>
    /// Doubles as bus name and interface name in the calls and signal subscriptions below.
    /// </summary>
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>
    /// Counted from the moment the server has accepted the notification; connecting and the Notify
    /// call are outside it.
    /// </summary>
    public TimeSpan Patience { get; init; } = TimeSpan.FromMinutes(10);

    public int Show(PendingReminder reminder)
    {
        try
        {
            // GetResult rethrows the original exception rather than an AggregateException, which
            // is what lets the filter below match by type.
            return ShowAsync(reminder).GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is DBusExceptionBase or IOException or InvalidOperationException)
        {
            error.WriteLine($"Reminders: no desktop notification server reached ({ex.Message}); the reminder stays in notifications/pending.json");
            return 1;
        }
    }

    /// <summary>
    /// Closes the notification a previous run left on screen (its id in shown.json) and forgets it.
    /// Best effort: without a session bus or a server there is nothing on screen to close.
    /// </summary>
    public static async Task CloseShownAsync(string dataDir, string? busAddress = null)
    {
        var path = Path.Combine(dataDir, "notifications", "shown.json");
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            uint id;
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(path)))
            {
                // The property name must stay equal to the one ShowAsync writes, as in {"id":7}.
                id = doc.RootElement.GetProperty("id").GetUInt32();
            }

            // Deleted before the bus is contacted, so the id is forgotten even when the close call
            // fails or times out.
            File.Delete(path);
            var address = busAddress ?? DBusAddress.Session;
            if (address is null)
            {
                return;
            }

            using var connection = new DBusConnection(address);
            // Connecting and closing get five seconds each; running over raises TimeoutException,
            // which is swallowed below like a missing server.
            await connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(5));
            await connection.CallMethodAsync(CloseMessage(connection, id)).WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception ex) when (ex is DBusExceptionBase or IOException or UnauthorizedAccessException or JsonException
            or KeyNotFoundException or FormatException or InvalidOperationException or TimeoutException)
        {
        }
    }

    /// <summary>
    /// The signature "u" declares one unsigned integer, so exactly one WriteUInt32 must follow the
    /// header.
    /// </summary>
    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    /// <summary>Notification servers may read the body as markup.</summary>
    public static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal)
        .Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    /// <summary>
    /// An empty string means no icon. The path is made absolute because the server is another
    /// process with its own working directory: "cake" becomes icons/cake.png under the full assets
    /// path.
    /// </summary>
    private string Icon(string? name) => assetsDir is null || name is null ? "" : Path.GetFullPath(Path.Combine(assetsDir, "icons", name + ".png"));

    private async Task<int> ShowAsync(PendingReminder reminder)
    {
        // A missing address becomes InvalidOperationException, so Show reports it like an
        // unreachable server.
        var address = busAddress ?? DBusAddress.Session ?? throw new InvalidOperationException("no session bus address");
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();

        // Watch before asking, so that a quick answer is not missed.
        var answers = Channel.CreateUnbounded<(uint Id, string? Action)>();
        // Both signals feed one channel, which keeps their order of arrival. It is unbounded, so
        // TryWrite does not have to wait for the reader.
        void Answer(Notification<(uint, string?)> n)
        {
            if (n.HasValue)
            {
                answers.Writer.TryWrite(n.Value);
            }
        }

        using var invoked = await connection.WatchSignalAsync<(uint, string?)>(Service, ObjectPath, Service, "ActionInvoked",
            static (m, _) =>
            {
                var r = m.GetBodyReader();
                return (r.ReadUInt32(), r.ReadString());
            },
            Answer, ObserverFlags.None, false, null);
        // The null action stands for "closed"; the close reason that follows the id in the signal
        // is not read.
        using var closed = await connection.WatchSignalAsync<(uint, string?)>(Service, ObjectPath, Service, "NotificationClosed",
            static (m, _) => (m.GetBodyReader().ReadUInt32(), null),
            Answer, ObserverFlags.None, false, null);

        var id = await connection.CallMethodAsync(NotifyMessage(connection, reminder), static (m, _) => m.GetBodyReader().ReadUInt32());
        // Written before the wait, so the id is on disk while the notification is still on screen.
        WriteFile("shown.json", new { id });

        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            while (true)
            {
                var (answerId, action) = await answers.Reader.ReadAsync(timeout.Token);
                // Signals may concern other notifications. With id 7, (5, "default") is skipped,
                // (7, "default") opens the game and (7, null) ends the wait.
                if (answerId != id)
                {
                    continue;
                }

                // "default" is the action key sent in NotifyMessage; servers invoke it when the
                // notification itself is clicked.
                if (action == "default")
                {
                    // Saved before the game is started, so the custom data is already on disk when
                    // the game comes up. It is written as null when the reminder has none.
                    WriteFile("opened.json", new { customData = reminder.CustomData });
                    startGame();
                    return 0;
                }

                if (action is null)
                {
                    return 0;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Patience ran out without an answer. The reminder was shown, so this still counts as
            // success.
            return 0;
        }
    }

    /// <summary>
    /// The writes must follow the signature in order: name, replaced id, icon, title, body,
    /// actions, hints, expiry. A value added, dropped or moved without changing the signature makes
    /// the message malformed.
    /// </summary>
    private MessageBuffer NotifyMessage(DBusConnection connection, PendingReminder reminder)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString("Sprinkle Kitchen");
        // Zero replaces no existing notification, so the server assigns a new id.
        writer.WriteUInt32(0);
        writer.WriteString(Icon(reminder.SmallIcon));
        writer.WriteString(reminder.Title);
        // Only the body is escaped, since the title is plain text in the notification protocol: "a
        // < b" is sent as "a &lt; b".
        writer.WriteString(Escape(reminder.Text));
        // Actions go as pairs of key and label.
        writer.WriteArray(new[] { "default", "Open" });
        // Normal urgency: a critical notification never goes away by itself.
        var hints = new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(1) };
        if (Icon(reminder.LargeIcon) is { Length: > 0 } image)
        {
            hints["image-path"] = VariantValue.String(image);
        }

        writer.WriteDictionary(hints);
        // Minus one leaves the display time to the server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Writes anonymous objects of this assembly with string members (kept whole: the publish trims only the runtime's libraries, TrimMode partial); reflection-based JSON stays on in the publish (JsonSerializerIsReflectionEnabledByDefault).")]
    private void WriteFile(string name, object content)
    {
        // Creating a folder that already exists does nothing, so no check is needed first.
        var folder = Path.Combine(dataDir, "notifications");
        Directory.CreateDirectory(folder);
        SprinkleKitchen.Engine.Persistence.DurableFile.WriteAllBytes(Path.Combine(folder, name), JsonSerializer.SerializeToUtf8Bytes(content));
    }
}
