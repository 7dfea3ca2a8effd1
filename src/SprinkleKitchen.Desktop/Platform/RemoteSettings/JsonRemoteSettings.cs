using System.Globalization;
using System.Text.Json;
using SprinkleKitchen.Engine.Online;

namespace SprinkleKitchen.Desktop.Platform.RemoteSettings;

/// <summary>
/// The platform's remote-settings store on the desktop: a flat JSON object, the shipped
/// assets/config/remote-settings.json, whose keys the data folder's remote-settings.json overrides.
/// </summary>
public sealed class JsonRemoteSettings : IRemoteSettings
{
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    /// <param name="files">Read in order; a later file's key wins. A missing file is skipped, an unreadable one reported.</param>
    /// <param name="reportError"></param>
    public JsonRemoteSettings(IEnumerable<string> files, Action<string> reportError)
    {
        foreach (var file in files)
        {
            if (!File.Exists(file))
            {
                continue;
            }

            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    throw new JsonException("it holds no JSON object");
                }

                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    values[p.Name] = p.Value.Clone();
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                reportError($"Remote settings '{file}' could not be read ({ex.Message}); its values are not used.");
            }
        }
    }

    public RemoteSettingLookup TryGetInt(string key, out int value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var v))
        {
            return RemoteSettingLookup.Absent;
        }

        var ok = v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetInt32(out value),
            JsonValueKind.String => int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
        return ok ? RemoteSettingLookup.Found : RemoteSettingLookup.NotAWholeNumber;
    }
}
