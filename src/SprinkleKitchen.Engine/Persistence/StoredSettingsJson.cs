using System.Text.Json.Serialization;

namespace SprinkleKitchen.Engine.Persistence;

/// <summary>
/// The settings file's shape, compiled ahead by the JSON source generator: reading and writing it
/// needs no reflection (which costs the start tens of milliseconds the first time).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class StoredSettingsJson : JsonSerializerContext;
