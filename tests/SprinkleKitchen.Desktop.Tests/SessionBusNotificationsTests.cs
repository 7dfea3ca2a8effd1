/*
 * Shows a reminder over D-Bus from end to end, on a private bus daemon started for the test so
 * that the user's own desktop is not involved. TapServer takes the notification service's name on
 * that bus, records the call and at once reports a tap on it. The test then checks the recorded
 * arguments, the start of the game, and the shown.json and opened.json files left behind. At the
 * end it closes the notification as the next start of the game would. Where dbus-daemon is
 * missing, the attribute skips the test.
 */
using System.Diagnostics;
using System.Text.Json;
using SprinkleKitchen.Desktop.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>A test that needs dbus-daemon for a private session bus; skipped (with the reason) only where it cannot be had.</summary>
public sealed class DBusDaemonFactAttribute : FactAttribute
{
    public DBusDaemonFactAttribute()
    {
        // The check runs when the attribute is constructed. A null Skip lets the test run, and any
        // text skips it with that text as the reason.
        if (GameProcess.Which("dbus-daemon") is null)
        {
            Skip = "dbus-daemon is not installed (Debian package dbus-daemon), so no private session bus can be started";
        }
    }
}

public sealed class SessionBusNotificationsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-bus-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A small notification server: records the Notify call, answers id 7 and taps "default" on it.</summary>
    private sealed class TapServer(DBusConnection connection) : IPathMethodHandler
    {
        public string Path => SessionBusNotifications.ObjectPath;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// The arguments of Notify in wire order, which the test reads by index: 0 application
        /// name, 1 replaced id, 2 icon, 3 title, 4 body, 5 actions, 6 hints, 7 timeout.
        /// </summary>
        public List<object> Call { get; } = new();

        public List<uint> Closed { get; } = new();

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString == "CloseNotification")
            {
                Closed.Add(request.GetBodyReader().ReadUInt32());
                using var empty = context.CreateReplyWriter(null);
                context.Reply(empty.CreateMessage());
                return ValueTask.CompletedTask;
            }

            if (request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            // A message body can only be read forwards, so the order and types of these reads must
            // match the signature of Notify.
            var r = request.GetBodyReader();
            Call.Add(r.ReadString());
            Call.Add(r.ReadUInt32());
            Call.Add(r.ReadString());
            Call.Add(r.ReadString());
            Call.Add(r.ReadString());
            Call.Add(r.ReadArrayOfString());
            Call.Add(r.ReadDictionaryOfStringToVariantValue());
            Call.Add(r.ReadInt32());

            // The reply goes out before the signal below, so the caller has learned id 7 by the
            // time the tap for that id arrives.
            using (var reply = context.CreateReplyWriter("u"))
            {
                reply.WriteUInt32(7);
                context.Reply(reply.CreateMessage());
            }

            using var signal = connection.GetMessageWriter();
            signal.WriteSignalHeader(null, SessionBusNotifications.ObjectPath, SessionBusNotifications.Service, "ActionInvoked", "us");
            // Must be the id given in the reply, since that is what ties the tap to this
            // notification.
            signal.WriteUInt32(7);
            signal.WriteString("default");
            connection.TrySendMessage(signal.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }

    [DBusDaemonFact]
    public async Task TheReminderIsShownOnAPrivateSessionBusAndATapOpensTheGame()
    {
        var socket = Path.Combine(dir, "bus");
        var address = "unix:path=" + socket;
        var psi = new ProcessStartInfo(GameProcess.Which("dbus-daemon")!) { UseShellExecute = false, RedirectStandardOutput = true };
        // Because of --nofork the started process is the daemon itself, so the Kill at the end
        // stops it and leaves nothing running.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--address=" + address, "--print-address" })
        {
            psi.ArgumentList.Add(a);
        }

        using var daemon = Process.Start(psi)!;
        try
        {
            // The daemon prints its address once it is listening, so waiting for that line keeps
            // the connection below from coming too early.
            await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            using var server = new DBusConnection(address);
            await server.ConnectAsync();
            var handler = new TapServer(server);
            // Registered before the name is requested, so no call to the service can arrive while
            // nothing handles it.
            server.AddMethodHandler(handler);
            await server.RequestNameAsync(SessionBusNotifications.Service);

            var started = 0;
            var errors = new StringWriter();
            var shower = new SessionBusNotifications(dir, "/game/assets", () => started++, errors, address) { Patience = TimeSpan.FromSeconds(20) };
            // Show blocks until it is done, and the server it talks to lives in this same process,
            // so it runs on a pool thread while the test awaits it.
            var code = await Task.Run(() => shower.Show(new PendingReminder("Sprinkle Kitchen", "Cakes & <icing> wait", "icon_1", "icon_0", "Opened from Notification")));

            Assert.Equal("", errors.ToString());
            Assert.Equal(0, code);
            Assert.Equal("Sprinkle Kitchen", handler.Call[0]);
            Assert.Equal("/game/assets/icons/icon_1.png", handler.Call[2]);
            Assert.Equal("Sprinkle Kitchen", handler.Call[3]);
            // The body may carry markup, so & and < in the reminder's text must arrive escaped to
            // be shown as written.
            Assert.Equal("Cakes &amp; &lt;icing&gt; wait", handler.Call[4]);
            Assert.Equal(new[] { "default", "Open" }, handler.Call[5]);
            var hints = (Dictionary<string, VariantValue>)handler.Call[6];
            Assert.Equal("/game/assets/icons/icon_0.png", hints["image-path"].GetString());
            // Urgency is sent as a byte, and 1 is the normal level.
            Assert.Equal(1, hints["urgency"].GetByte());
            Assert.Equal(1, started);
            var notes = Path.Combine(dir, "notifications");
            // shown.json keeps the id the server answered with, so that a later start can close
            // that notification. opened.json hands the reminder's custom data to the game that the
            // tap starts.
            Assert.Equal(7u, JsonDocument.Parse(File.ReadAllText(Path.Combine(notes, "shown.json"))).RootElement.GetProperty("id").GetUInt32());
            Assert.Equal("Opened from Notification", JsonDocument.Parse(File.ReadAllText(Path.Combine(notes, "opened.json"))).RootElement.GetProperty("customData").GetString());

            // The next start closes what is still on screen, once.
            await SessionBusNotifications.CloseShownAsync(dir, address);
            // The first call removes shown.json along with closing id 7, so this one finds nothing
            // to close and the server records a single close.
            await SessionBusNotifications.CloseShownAsync(dir, address);
            Assert.Equal(new[] { 7u }, handler.Closed);
            Assert.False(File.Exists(Path.Combine(notes, "shown.json")));
        }
        finally
        {
            daemon.Kill();
        }
    }
}
