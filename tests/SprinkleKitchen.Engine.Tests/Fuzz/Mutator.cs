/*
 * Turns one good input into a spoilt copy for the fuzz runner. Mutate runs one to three rounds,
 * and each round hands the previous round's bytes to a byte, text, JSON or RIFF change picked by
 * the input's kind. Changes that cannot handle their input fall back to a simpler one: JSON to
 * text, RIFF to bytes. Random choices come only from the caller's generator, so adding, removing
 * or reordering a draw changes what a given seed and case number produce. The input array belongs
 * to the caller, who reuses it for later cases, so the changes here work on copies.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace SprinkleKitchen.Engine.Tests.Fuzz;

/// <summary>
/// Spoils a good file the ways files get spoilt and the ways a tester spoils them on purpose:
/// flipped bits, cut-off ends, holes and repeats, huge, negative and non-finite numbers, long
/// strings, deep nesting, misspelt keys. JSON files also get changes that keep them JSON, so the
/// binder behind the parser is reached; RIFF files get hostile sizes in their headers.
/// </summary>
internal static partial class Mutator
{
    private const string Hole = "\"@@fuzz@@\"";

    /// <summary>Numbers that break readers: out of range, negative, not finite, tiny, overlong.</summary>
    public static readonly string[] Numbers =
    {
        "1e39", "-1e39", "1e309", "-1e309", "-1", "-8", "0", "-0", "1e-45", "0.0000001", "2147483647", "2147483648",
        "-2147483649", "4294967295", "9223372036854775808", "3.4028235e38", "NaN", "Infinity", "-Infinity",
        "1" + new string('0', 400), "0x10", "1.5", "-2.5e10",
    };

    /// <summary>
    /// Ready-made JSON string literals: the quotes and escapes are part of each entry, because they
    /// are spliced into a file as raw text.
    /// </summary>
    private static readonly string[] Texts =
    {
        "\"\"", "\"" + new string('a', 70_000) + "\"", "\"\\u0000\"", "\"\\ud800\"", "\"../../../../etc/passwd\"", "\"/tmp/x\"",
        "\"a\\\\b\"", "\"C:x\"", "\"#\"", "\"#GGGGGG\"", "\"#12345678901\"", "\"\u00fc\ud83d\ude00\"", "\" \"", "\"null\"",
    };

    /// <summary>
    /// Valid JSON values of assorted kinds, so a reader expecting, say, a number meets an array or
    /// an object instead.
    /// </summary>
    private static readonly string[] Shapes = { "null", "true", "false", "[]", "{}", "[1, 2, 3]", "[[1]]", "{\"ref\": \"\"}", "{\"template\": \"\"}" };

    /// <summary>Values a RIFF header's size or count fields get.</summary>
    private static readonly int[] HostileInts = { -8, -1, int.MinValue, int.MaxValue, 0, 1, 2, 15, 16, 17, 1 << 20 };

    /// <summary>Returns the spoilt bytes and what was done, for the failure report.</summary>
    public static byte[] Mutate(System.Random rng, byte[] input, string kind, out string what)
    {
        var steps = new List<string>();
        var bytes = input;
        var rounds = 1 + rng.Next(3);
        for (var r = 0; r < rounds; r++)
        {
            // Guards are tried in order, so a "json" round is a node change two times in three,
            // and the remaining third is split evenly between text and bytes. "riff", "svg" and
            // "text" are half their own change and half bytes; "bytes" matches no named arm and is
            // always a byte change.
            bytes = kind switch
            {
                "json" when rng.Next(3) > 0 => Json(rng, bytes, steps),
                "riff" when rng.Next(2) == 0 => Riff(rng, bytes, steps),
                "svg" or "text" or "json" when rng.Next(2) == 0 => Text(rng, bytes, kind, steps),
                _ => Bytes(rng, bytes, steps),
            };
        }

        // Steps are listed in the order applied. An offset in a later step refers to the bytes as
        // the earlier rounds left them, not to the good file.
        what = string.Join("; ", steps);
        return bytes;
    }

    private static byte[] Bytes(System.Random rng, byte[] b, List<string> steps)
    {
        var list = new List<byte>(b);
        // Cases 2, 3 and 5 need at least one byte; on an empty list their guards fail and the
        // default inserts a token instead.
        switch (rng.Next(7))
        {
            case 0:
                {
                    var n = 1 + rng.Next(8);
                    for (var i = 0; i < n && list.Count > 0; i++)
                    {
                        var at = rng.Next(list.Count);
                        // Flips one bit; two flips that land on the same bit cancel out, so n
                        // counts flips and not changed bits.
                        list[at] ^= (byte)(1 << rng.Next(8));
                    }

                    steps.Add($"flipped {n} bits");
                    break;
                }

            case 1:
                {
                    // The cut may fall anywhere from 0, which empties the file, to Count, which
                    // leaves it whole.
                    var at = rng.Next(list.Count + 1);
                    list.RemoveRange(at, list.Count - at);
                    steps.Add($"cut at byte {at}");
                    break;
                }

            case 2 when list.Count > 0:
                {
                    var at = rng.Next(list.Count);
                    // Clamped so the range ends inside the list: with 10 bytes and a start of 7,
                    // at most 3 are removed.
                    var n = Math.Min(list.Count - at, 1 + rng.Next(64));
                    list.RemoveRange(at, n);
                    steps.Add($"removed {n} bytes at {at}");
                    break;
                }

            case 3 when list.Count > 0:
                {
                    var at = rng.Next(list.Count);
                    var n = Math.Min(list.Count - at, 1 + rng.Next(256));
                    // GetRange copies the bytes before the insert shifts anything, so the repeat
                    // may land inside its own source.
                    list.InsertRange(rng.Next(list.Count + 1), list.GetRange(at, n));
                    steps.Add($"repeated {n} bytes from {at}");
                    break;
                }

            case 4:
                {
                    var junk = new byte[1 + rng.Next(32)];
                    rng.NextBytes(junk);
                    var at = rng.Next(list.Count + 1);
                    list.InsertRange(at, junk);
                    steps.Add($"inserted {junk.Length} random bytes at {at}");
                    break;
                }

            case 5 when list.Count > 0:
                {
                    var n = 1 + rng.Next(16);
                    for (var i = 0; i < n; i++)
                    {
                        // Half the values are arbitrary bytes, half come from 17 characters that
                        // matter to JSON, XML and numbers. The bound 17 must equal the string's
                        // length, and the character after \xff must not be a hex digit, since the
                        // C# escape would swallow it.
                        list[rng.Next(list.Count)] = (byte)(rng.Next(2) == 0 ? rng.Next(256) : "\0\xff{}[]<>\"'&;#,.-9"[rng.Next(17)]);
                    }

                    steps.Add($"overwrote {n} bytes");
                    break;
                }

            default:
                {
                    var at = rng.Next(list.Count + 1);
                    // Asks for the "text" tokens whatever the file is, so the SVG snippets are not
                    // used here.
                    var token = Encoding.UTF8.GetBytes(Token(rng, "text"));
                    list.InsertRange(at, token);
                    steps.Add($"inserted a token of {token.Length} bytes at {at}");
                    break;
                }
        }

        return list.ToArray();
    }

    /// <summary>Text-level changes: numbers swapped for hostile ones, tokens, long strings and deep nesting dropped in.</summary>
    private static byte[] Text(System.Random rng, byte[] b, string kind, List<string> steps)
    {
        // Bytes that are not valid UTF-8 become U+FFFD here, so damage from an earlier byte round
        // is written back as that character.
        var text = Encoding.UTF8.GetString(b);
        var numbers = NumberPattern().Matches(text);
        // With no number in the text the second draw is skipped and a token is inserted.
        if (numbers.Count > 0 && rng.Next(2) == 0)
        {
            var m = numbers[rng.Next(numbers.Count)];
            var n = Numbers[rng.Next(Numbers.Length)];
            steps.Add($"number '{m.Value}' at {m.Index} -> {Short(n)}");
            return Encoding.UTF8.GetBytes(text[..m.Index] + n + text[(m.Index + m.Length)..]);
        }

        // Positions count UTF-16 units, so an insert can split a surrogate pair; the encoder then
        // writes each half as U+FFFD.
        var at = rng.Next(text.Length + 1);
        var token = Token(rng, kind);
        steps.Add($"inserted {Short(token)} at char {at}");
        return Encoding.UTF8.GetBytes(text[..at] + token + text[at..]);
    }

    private static string Token(System.Random rng, string kind)
    {
        // Gives 70 to 129 levels, just past the 64 that System.Text.Json allows by default, or
        // 1000 to 20999, which strains a recursive reader.
        var depth = rng.Next(2) == 0 ? 70 + rng.Next(60) : 1000 + rng.Next(20_000);
        // One draw picks the arm. For "svg", 0 to 3 give markup and 4 or 5 a number; for other
        // kinds, 0 to 3 give JSON-like text and 4 or 5 a number. The nested forms are balanced, so
        // depth alone is what makes them hard.
        return (kind, rng.Next(6)) switch
        {
            ("svg", 0) => string.Concat(Enumerable.Repeat("<g>", depth)) + string.Concat(Enumerable.Repeat("</g>", depth)),
            ("svg", 1) => $" viewBox=\"0 0 {Numbers[rng.Next(Numbers.Length)]} {Numbers[rng.Next(Numbers.Length)]}\" ",
            ("svg", 2) => $" width=\"{Numbers[rng.Next(Numbers.Length)]}\" data-pivot=\"{Numbers[rng.Next(Numbers.Length)]} 0\" ",
            ("svg", 3) => "<!DOCTYPE svg [<!ENTITY a \"" + new string('x', 1000) + "\">]>",
            (_, 0) => new string('[', depth) + new string(']', depth),
            (_, 1) => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth),
            (_, 2) => Texts[rng.Next(Texts.Length)],
            (_, 3) => Shapes[rng.Next(Shapes.Length)],
            _ => Numbers[rng.Next(Numbers.Length)],
        };
    }

    /// <summary>Changes that keep the file JSON: a value replaced, a key misspelt, given twice or dropped, an item repeated.</summary>
    private static byte[] Json(System.Random rng, byte[] b, List<string> steps)
    {
        try
        {
            return JsonChange(rng, b, steps);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or JsonException)
        {
            // The node model cannot hold every file a reader must survive (keys given twice, lone surrogates).
            return Text(rng, b, "json", steps);
        }
    }

    private static byte[] JsonChange(System.Random rng, byte[] b, List<string> steps)
    {
        JsonNode? root;
        try
        {
            // Comments and trailing commas are accepted so that files using them still reach the
            // node changes; the rewritten text contains neither.
            root = JsonNode.Parse(b, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            // An earlier round may already have broken the syntax, and such bytes can still be
            // changed as text.
            return Text(rng, b, "json", steps);
        }

        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // A root of JSON null parses to a null reference, and {} or {"a": null} yields only the
        // root node, so there is nothing below it to change.
        if (root is null || nodes.Count < 2)
        {
            return Text(rng, b, "json", steps);
        }

        // Index 0 is the root, which has no parent; starting at 1 is what makes the Parent access
        // below valid.
        var node = nodes[1 + rng.Next(nodes.Count - 1)];
        var parent = node.Parent!;
        string raw;
        // A case whose guard does not fit the parent falls to the default. Under an object, draws
        // 2 and 4 replace the value; under an array, everything but 2 does.
        switch (rng.Next(5))
        {
            case 0 when parent is JsonObject obj:
                {
                    var key = node.GetPropertyName();
                    var typo = Typo(rng, key);
                    // A node can have only one parent, so it must be detached before it is added
                    // under the new key. The renamed entry goes to the end of the object, or
                    // replaces an entry that already has that name.
                    obj.Remove(key);
                    obj[typo] = node;
                    steps.Add($"key '{key}' -> '{Short(typo)}'");
                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }

            case 1 when parent is JsonObject obj:
                {
                    var key = node.GetPropertyName();
                    obj.Remove(key);
                    steps.Add($"removed key '{key}'");
                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }

            case 2 when parent is JsonArray arr:
                {
                    // Cloned because inserting a node that already has a parent throws.
                    var copy = node.DeepClone();
                    arr.Insert(rng.Next(arr.Count + 1), copy);
                    steps.Add($"repeated an item of {Path(node)}");
                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }

            case 3 when parent is JsonObject obj:
                {
                    // Duplicate keys cannot be built as nodes: written as text.
                    var key = node.GetPropertyName();
                    obj[key] = JsonValue.Create("@@fuzz@@");
                    // Raw text holding the old value, then the same key with a second value. For
                    // "w": 12 and a token of [] the result reads "w":12, "w": [].
                    raw = $"{node.ToJsonString()}, \"{key}\": {Token(rng, "json")}";
                    steps.Add($"key '{key}' given twice");
                    break;
                }

            default:
                {
                    raw = Token(rng, "json");
                    // The path is read before Replace, because a detached node no longer knows
                    // where it was.
                    steps.Add($"{Path(node)} -> {Short(raw)}");
                    Replace(node, JsonValue.Create("@@fuzz@@"));
                    break;
                }
        }

        var text = root.ToJsonString();
        var hole = text.IndexOf(Hole, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(hole < 0 ? text : text[..hole] + raw + text[(hole + Hole.Length)..]);
    }

    private static void Replace(JsonNode node, JsonNode with)
    {
        switch (node.Parent)
        {
            case JsonObject obj:
                obj[node.GetPropertyName()] = with;
                break;
            case JsonArray arr:
                arr[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Lists nodes depth first with the parent ahead of its children, which puts the root at index
    /// 0 as JsonChange expects. JSON nulls are left out, as they have no node object to ask for a
    /// parent. The parser's depth limit also bounds this recursion.
    /// </summary>
    private static void Collect(JsonNode? n, List<JsonNode> into)
    {
        if (n is null)
        {
            return;
        }

        into.Add(n);
        switch (n)
        {
            case JsonObject o:
                foreach (var (_, v) in o)
                {
                    Collect(v, into);
                }

                break;
            case JsonArray a:
                foreach (var v in a)
                {
                    Collect(v, into);
                }

                break;
        }
    }

    /// <summary>
    /// Makes a wrong key: "width" may become "widh", "wxidth" or "WIDTH". A key of one character or
    /// none skips the deletion and takes the last arm, a run of 3 or 5000 letters.
    /// </summary>
    private static string Typo(System.Random rng, string key) => rng.Next(6) switch
    {
        0 when key.Length > 1 => key.Remove(rng.Next(key.Length), 1),
        1 => key.Insert(rng.Next(key.Length + 1), "x"),
        2 => key.ToUpperInvariant(),
        3 => key + "\ud800", // a lone surrogate: written as an escape that cannot be read back as text
        4 => string.Empty,
        _ => new string('k', rng.Next(2) == 0 ? 3 : 5000),
    };

    /// <summary>A RIFF file with a size or count of its header overwritten.</summary>
    private static byte[] Riff(System.Random rng, byte[] b, List<string> steps)
    {
        if (b.Length < 8)
        {
            return Bytes(rng, b, steps);
        }

        var copy = (byte[])b.Clone();
        // Half the draws hit a four-byte boundary from 0 to 44, where header fields such as the
        // RIFF size at 4 lie; the rest hit any offset. The clamp keeps four bytes in range: in a
        // 20-byte file, 44 becomes 16.
        var at = Math.Min(rng.Next(2) == 0 ? 4 * rng.Next(12) : rng.Next(copy.Length), copy.Length - 4);
        var value = rng.Next(3) == 0 ? rng.Next(int.MinValue, int.MaxValue) : HostileInts[rng.Next(HostileInts.Length)];
        BitConverter.GetBytes(value).CopyTo(copy, at);
        steps.Add($"int32 at {at} -> {value}");
        return copy;
    }

    private static string Path(JsonNode n) => n.GetPath();

    /// <summary>
    /// Keeps reports readable: a text of 70002 characters shows as its first 30 and the length.
    /// </summary>
    private static string Short(string s) => s.Length > 60 ? s[..30] + $"...({s.Length} chars)" : s;

    /// <summary>
    /// Matches "-2.5e10" whole, but finds digits anywhere, also inside names and strings: "M10-20"
    /// gives "10" and "-20".
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}
