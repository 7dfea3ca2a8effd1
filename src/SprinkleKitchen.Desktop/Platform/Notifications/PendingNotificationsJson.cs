using System.Text.Json.Serialization;

namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>
/// The shape of notifications/pending.json, compiled ahead by the JSON source generator (no
/// reflection at the start, where the reminder is written): a list of entries whose values are
/// texts, whole numbers and the channel's table.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, List<Dictionary<string, object?>>>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PendingNotificationsJson : JsonSerializerContext;
