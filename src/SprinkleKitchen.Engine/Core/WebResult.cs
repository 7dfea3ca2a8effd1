namespace SprinkleKitchen.Engine.Core;

/// <summary>The answer to one download: the body, or why there is none. Never thrown.</summary>
public sealed class WebResult
{
    private WebResult(string? text, byte[]? bytes, string error)
    {
        Text = text;
        Bytes = bytes;
        Error = error;
    }

    public bool Success => Error.Length == 0;

    /// <summary>The body as text (for a text download).</summary>
    public string? Text { get; }

    /// <summary>The body (for a byte download).</summary>
    public byte[]? Bytes { get; }

    /// <summary>Empty on success, else a short reason ("refused address", "HTTP 500", "time-out", …).</summary>
    public string Error { get; }

    public static WebResult OfText(string text) => new(text, null, "");

    public static WebResult OfBytes(byte[] bytes) => new(null, bytes, "");

    public static WebResult Failed(string error) => new(null, null, error.Length == 0 ? "failed" : error);
}
