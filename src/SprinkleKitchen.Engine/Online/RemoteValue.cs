using System.Globalization;

namespace SprinkleKitchen.Engine.Online;

/// <summary>One remote value, read as the configuration keeps it (text) or as a boolean or whole number.</summary>
public readonly struct RemoteValue
{
    private static readonly string[] Trues = { "1", "true", "t", "yes", "y", "on" };
    private static readonly string[] Falses = { "0", "false", "f", "no", "n", "off", "" };
    private readonly RemoteConfigObject? owner;
    private readonly string key;

    internal RemoteValue(RemoteConfigObject owner, string key, string text)
    {
        this.owner = owner;
        this.key = key;
        StringValue = text;
    }

    public string StringValue { get; }

    /// <summary>True for "1", "true", "t", "yes", "y", "on" (any case); any other text reads false.</summary>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue ?? "";
            if (Trues.Any(t => string.Equals(t, text, StringComparison.OrdinalIgnoreCase)))
            {
                return true;
            }

            if (!Falses.Any(f => string.Equals(f, text, StringComparison.OrdinalIgnoreCase)))
            {
                owner?.WarnOnce(key, $"Remote value '{key}' is not a yes or no ('{text}'); it reads false");
            }

            return false;
        }
    }

    /// <summary>Whether the text is a whole number (invariant): a key that is not is best left alone.</summary>
    public bool IsWholeNumber => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>The whole number the text holds; any other text reads 0 (the empty text without a warning).</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }

            if (StringValue.Length > 0)
            {
                owner?.WarnOnce(key, $"Remote value '{key}' is not a whole number ('{StringValue}'); it reads 0");
            }

            return 0;
        }
    }
}
