using System.Text;
using System.Text.Json;

namespace SprinkleKitchen.Engine.Core;

/// <summary>Pieces of files in log lines: one line each, cut short, so that a spoilt file cannot flood or break the log.</summary>
public static class LogText
{
    public const int ExcerptLength = 40;

    /// <summary>A value quoted from a file ("the number 1e39"), on one line and cut to about <see cref="ExcerptLength"/> characters.</summary>
    public static string Excerpt(string text) => OneLine(text, ExcerptLength - 3);

    /// <summary>
    /// "bad JSON at line 3, column 18: ...": the parser's reason without its own position suffix,
    /// on one line and cut short (the parser quotes pieces of the file, newlines and all).
    /// </summary>
    public static string JsonProblem(JsonException ex)
    {
        var msg = ex.Message;
        var cut = msg.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = msg.IndexOf(" Path:", StringComparison.Ordinal);
        }

        if (cut > 0)
        {
            msg = msg[..cut].TrimEnd(' ', '|', '.');
        }

        var where = ex.LineNumber is { } line ? $" at line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : string.Empty;
        return $"bad JSON{where}: {OneLine(msg, 160)}";
    }

    /// <summary>Control characters (newlines among them) become spaces; a long text is cut.</summary>
    public static string OneLine(string text, int max)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max + 3));
        foreach (var c in text)
        {
            if (sb.Length >= max)
            {
                sb.Append("...");
                break;
            }

            sb.Append(char.IsControl(c) ? ' ' : c);
        }

        return sb.ToString();
    }
}
