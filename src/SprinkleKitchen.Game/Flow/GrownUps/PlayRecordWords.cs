using System.Globalization;
using System.Text;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Game.Flow.GrownUps;

/// <summary>
/// The analytics events in plain words for a grown-up, one line each: "You opened the game on
/// Thursday 24 December at 08:15." Events the game has no words for are still shown, by their name
/// and values, so nothing kept is hidden.
/// </summary>
public static class PlayRecordWords
{
    public const string Nothing = "The game has written nothing about play.";

    private static readonly Dictionary<string, string> Known = new(StringComparer.Ordinal)
    {
        ["login"] = "You opened the game",
    };

    /// <summary>Words for the parameters the game sends (a name the table lacks is shown as it is).</summary>
    private static readonly Dictionary<string, string> ValueNames = new(StringComparer.Ordinal)
    {
        ["cake"] = "cake",
        ["station"] = "station",
        ["scene"] = "screen",
    };

    public static string Describe(RecordedEvent e, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(e.TimeUtc, DateTimeKind.Utc), zone);
        var when = local.ToString("dddd d MMMM 'at' HH:mm", CultureInfo.InvariantCulture);
        var line = new StringBuilder();
        if (Known.TryGetValue(e.Name, out var words))
        {
            line.Append(words).Append(" on ").Append(when);
        }
        else
        {
            line.Append("On ").Append(when).Append(" the game noted \"").Append(e.Name.Replace('_', ' ')).Append('"');
        }

        if (e.Parameters.Count > 0)
        {
            line.Append(" (")
                .Append(string.Join(", ", e.Parameters.Select(p => (ValueNames.TryGetValue(p.Key, out var n) ? n : p.Key.Replace('_', ' ')) + ": " + p.Value.Replace('_', ' '))))
                .Append(')');
        }

        return line.Append('.').ToString();
    }

    /// <summary>Every event of the record in plain words, oldest first (one line saying so when there is none).</summary>
    public static IReadOnlyList<string> Lines(IReadOnlyList<RecordedEvent> events, TimeZoneInfo zone) =>
        events.Count == 0 ? new[] { Nothing } : events.Select(e => Describe(e, zone)).ToList();
}
