/*
 * Turns the simulated ad networks' JSON script into two AdNetworkScript objects, one per network.
 * Resolve picks the source and tries the candidates in order through Load, which checks the file
 * on disk and hands its text to Parse. Parse walks the document from sections to rules to single
 * outcomes with the private helpers below it. Those helpers carry the JSON place along as a dotted
 * path and throw ScriptFault on the first wrong value, which Parse turns into a null result and
 * one error line. A script is therefore used as a whole or not at all.
 */
using System.Globalization;
using System.Text.Json;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// The simulated ad networks' script file (ad-networks.json): one section per network, "admob" and
/// "max", each with "defaults", "kinds" (banner, interstitial, rewarded, appOpen, mrec) and "units"
/// (by unit id), whose values are an outcome or a list of outcomes, and an optional "countryCode".
/// An outcome is "fill", "error: NoFill" (or another error), or an object with that as "outcome"
/// and any of "latency" (seconds, or [from, to]), "displayError", "reward", "closeAfter",
/// "rewardAfter" and "revenue". "comment" is allowed anywhere. A network the file leaves out, and the
/// defaults a section leaves out, fill after 0.6 to 1.2 s.
/// </summary>
public sealed class AdNetworksFile
{
    /// <summary>The file's name in the data folder and in assets/config.</summary>
    public const string FileName = "ad-networks.json";

    /// <summary>The biggest file read.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The longest latency, close or reward time a script may ask for, in seconds.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>
    /// Built from the enum's names, so the hint in the error messages follows AdErrorCode when it
    /// changes.
    /// </summary>
    private static readonly string Outcomes = "fill, or error: " + string.Join('|', Enum.GetNames<AdErrorCode>());

    /// <summary>
    /// Every instance gets its own script, because a script is mutable and counts the outcomes it
    /// has handed out; a shared one would mix the counts.
    /// </summary>
    public AdNetworkScript Admob { get; private init; } = AdNetworkScript.EverythingFills();

    public AdNetworkScript Max { get; private init; } = AdNetworkScript.EverythingFills();

    /// <summary>Where the scripts came from (a path, or "built in").</summary>
    public string Source { get; private init; } = "built in";

    /// <summary>Both networks fill everything after 0.6 to 1.2 s.</summary>
    public static AdNetworksFile BuiltIn() => new();

    /// <summary>Reads a script file; null and the reason (naming the file) when it cannot be used.</summary>
    public static AdNetworksFile? Load(string path, out string? error)
    {
        // The existence test does not make the read certain, since the file can go or be locked in
        // between. Such I/O and access errors end as a message; other exceptions pass to the
        // caller.
        try
        {
            // Exists is also false for a directory, which is thus reported as a missing file.
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"The ad networks' script '{path}' does not exist";
                return null;
            }

            // The size is tested before the text is read, so a huge file is not loaded into memory
            // first. A file of exactly 1,048,576 bytes still passes.
            if (info.Length > MaxBytes)
            {
                error = $"The ad networks' script '{path}' is bigger than {MaxBytes / 1024} KiB";
                return null;
            }

            var file = Parse(File.ReadAllText(path), path, out error);
            return file is null ? null : new AdNetworksFile { Admob = file.Admob, Max = file.Max, Source = path };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"The ad networks' script '{path}' could not be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads a script's text; null and the reason (naming <paramref name="name"/> and the place) when it is wrong.</summary>
    public static AdNetworksFile? Parse(string text, string name, out string? error)
    {
        error = null;
        try
        {
            // Nesting deeper than 16 throws JsonException and ends in the handler below. The
            // document is disposed on leaving, which is fine because the scripts hold strings and
            // numbers taken out of it, not its elements.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ScriptFault("", "the file must hold an object with \"admob\" and \"max\" sections");
            }

            // Null marks a section the file has not named. If a name occurs twice, the later
            // section replaces the earlier one whole; the two are not merged.
            AdNetworkScript? admob = null, max = null;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "admob":
                        admob = Network(p.Value, "admob");
                        break;
                    case "max":
                        max = Network(p.Value, "max");
                        break;
                    case "comment":
                        break;
                    default:
                        // An unknown name is an error so that a misspelt section, such as "Admob",
                        // does not quietly leave that network on its defaults.
                        throw new ScriptFault(p.Name, "is not a network (admob, max)");
                }
            }

            return new AdNetworksFile { Admob = admob ?? AdNetworkScript.EverythingFills(), Max = max ?? AdNetworkScript.EverythingFills(), Source = name };
        }
        catch (JsonException ex)
        {
            error = $"The ad networks' script '{name}' is not valid JSON: {LogText.JsonProblem(ex)}";
        }
        catch (ScriptFault f)
        {
            // A fault at "max.defaults.latency" reads "... max.defaults.latency must not end
            // before it starts". A fault of the root has an empty place and gets no prefix.
            error = $"The ad networks' script '{name}': {(f.Where.Length > 0 ? f.Where + " " : "")}{LogText.OneLine(f.Message, 200)}";
        }

        return null;
    }

    /// <summary>
    /// The script of a run: the asked file (<c>--ads</c>), else the data folder's, else the shipped one,
    /// else the built-in one. A file that cannot be used is one error line, and the next source is used.
    /// </summary>
    public static AdNetworksFile Resolve(string? asked, string? dataDir, string assetsRoot, Action<string> reportError)
    {
        // An asked file rules out the data folder's: if it fails, the shipped script comes next.
        // It is added without an existence test so that a wrong path is reported, whereas a data
        // folder without a script is normal and adds no error line.
        var candidates = new List<string>();
        if (asked is not null)
        {
            candidates.Add(asked);
        }
        else if (dataDir is not null && File.Exists(Path.Combine(dataDir, FileName)))
        {
            candidates.Add(Path.Combine(dataDir, FileName));
        }

        candidates.Add(Path.Combine(assetsRoot, "config", FileName));
        foreach (var path in candidates)
        {
            if (Load(path, out var error) is { } file)
            {
                return file;
            }

            reportError(error + "; the simulated ad networks use the next script instead");
        }

        return BuiltIn();
    }

    /// <summary>
    /// Starts from the filling script, so a section without "defaults" keeps the 0.6 to 1.2 s fill
    /// for loads that no kind or unit rule covers.
    /// </summary>
    private static AdNetworkScript Network(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ScriptFault(where, "must be an object with defaults, kinds, units and countryCode");
        }

        var script = AdNetworkScript.EverythingFills();
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            switch (p.Name)
            {
                // List refuses an empty array, which matters here: Defaults would throw an
                // ArgumentException, and Parse does not catch that.
                case "defaults":
                    script.Defaults(List(p.Value, at));
                    break;
                case "kinds":
                    foreach (var k in Members(p.Value, at))
                    {
                        script.ForKind(Kind(k.Name, at + "." + k.Name), List(k.Value, at + "." + k.Name));
                    }

                    break;
                case "units":
                    foreach (var u in Members(p.Value, at))
                    {
                        // The fault names the "units" section rather than the id, since the id is
                        // empty or too long to print.
                        if (u.Name.Length == 0 || u.Name.Length > 200)
                        {
                            throw new ScriptFault(at, "has a unit id that is empty or longer than 200 characters");
                        }

                        script.ForUnit(u.Name, List(u.Value, at + "." + u.Name));
                    }

                    break;
                case "countryCode":
                    // A value that is not a string becomes null and shares the fault below. "" and
                    // "US" pass; "us" and "USAX" do not.
                    var code = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : null;
                    if (code is null || code.Length > 3 || !code.All(char.IsAsciiLetterUpper))
                    {
                        throw new ScriptFault(at, "must be a country code of up to three capital letters (or empty)");
                    }

                    script.CountryCode = code;
                    break;
                case "comment":
                    break;
                default:
                    throw new ScriptFault(at, "is not known (defaults, kinds, units, countryCode)");
            }
        }

        return script;
    }

    /// <summary>
    /// The kind is checked at the call, while the filter runs as the caller iterates. Because
    /// "comment" is skipped, it cannot serve as a unit id.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject().Where(static p => p.Name != "comment") : throw new ScriptFault(where, "must be an object");

    /// <summary>
    /// Matches the file's own spelling, case included, so "MRec" is refused and "mrec" accepted.
    /// </summary>
    private static SimulatedAdKind Kind(string name, string where) => name switch
    {
        "banner" => SimulatedAdKind.Banner,
        "interstitial" => SimulatedAdKind.Interstitial,
        "rewarded" => SimulatedAdKind.Rewarded,
        "appOpen" => SimulatedAdKind.AppOpen,
        "mrec" => SimulatedAdKind.MRec,
        _ => throw new ScriptFault(where, "is not an ad kind (banner, interstitial, rewarded, appOpen, mrec)"),
    };

    /// <summary>
    /// A lone outcome becomes a list of one. For ["error: NoFill", "fill"] the first load fails and
    /// all later ones fill, as the last entry repeats; a bad second entry is reported at "[1]".
    /// </summary>
    private static AdOutcome[] List(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return new[] { Outcome(e, where) };
        }

        var list = e.EnumerateArray().Select((o, i) => Outcome(o, $"{where}[{i}]")).ToArray();
        return list.Length > 0 ? list : throw new ScriptFault(where, "needs at least one outcome");
    }

    private static AdOutcome Outcome(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Named(e.GetString()!, where);
        }

        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ScriptFault(where, $"must be an outcome ({Outcomes}) or an object with one as \"outcome\"");
        }

        if (!e.TryGetProperty("outcome", out var named) || named.ValueKind != JsonValueKind.String)
        {
            throw new ScriptFault(where, $"needs \"outcome\": {Outcomes}");
        }

        // The named outcome is read before the loop, so the other properties apply on top of it
        // wherever "outcome" stands in the object.
        var outcome = Named(named.GetString()!, where + ".outcome");
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            // A single latency sets LatencyMax to 0, which PickLatency takes as a fixed time
            // because it is not above Latency. A displayError that is neither null nor a string is
            // passed on as empty text, which Error refuses.
            outcome = p.Name switch
            {
                "outcome" or "comment" => outcome,
                "latency" when p.Value.ValueKind == JsonValueKind.Array => Range(p.Value, at, outcome),
                "latency" => outcome with { Latency = Seconds(p.Value, at), LatencyMax = 0 },
                "displayError" => outcome with { DisplayError = p.Value.ValueKind == JsonValueKind.Null ? null : Error(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "", at) },
                "reward" => outcome with { Reward = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw new ScriptFault(at, "must be true or false") },
                "closeAfter" => outcome with { CloseAfter = Seconds(p.Value, at) },
                "rewardAfter" => outcome with { RewardAfter = Seconds(p.Value, at) },
                "revenue" => outcome with { Revenue = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var r) && r >= 0 && r <= 1000 ? r : throw new ScriptFault(at, "must be a number of dollars from 0 to 1000") },
                _ => throw new ScriptFault(at, "is not known (outcome, latency, displayError, reward, closeAfter, rewardAfter, revenue)"),
            };
        }

        return outcome;
    }

    /// <summary>
    /// The caller has already made sure that the element is an array, without which GetArrayLength
    /// would throw. Equal ends are allowed: [2, 2] is a fixed 2 s, while [2, 1] is a fault.
    /// </summary>
    private static AdOutcome Range(JsonElement e, string where, AdOutcome outcome)
    {
        if (e.GetArrayLength() != 2)
        {
            throw new ScriptFault(where, "must be seconds, or [from, to] in seconds");
        }

        var from = Seconds(e[0], where + "[0]");
        var to = Seconds(e[1], where + "[1]");
        return to >= from ? outcome with { Latency = from, LatencyMax = to } : throw new ScriptFault(where, "must not end before it starts");
    }

    /// <summary>
    /// The kind is tested first because TryGetDouble throws on anything but a number. Both ends
    /// count, so 0 and 600 pass and 600.5 does not.
    /// </summary>
    private static float Seconds(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var s) && s >= 0 && s <= MaxSeconds
            ? (float)s
            : throw new ScriptFault(where, $"must be a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>
    /// The result has no latency, so a plain "fill" in the file answers after 0 s, not after the
    /// 0.6 to 1.2 s of a rule left out. "error:NoFill" and "error: NoFill" mean the same; "Fill" is
    /// refused.
    /// </summary>
    private static AdOutcome Named(string text, string where)
    {
        var t = text.Trim();
        if (t == "fill")
        {
            return AdOutcome.Fill();
        }

        if (t.StartsWith("error:", StringComparison.Ordinal))
        {
            return AdOutcome.Fail(Error(t["error:".Length..].Trim(), where));
        }

        throw new ScriptFault(where, $"'{LogText.OneLine(text, 40)}' is not an outcome ({Outcomes})");
    }

    /// <summary>
    /// TryParse also accepts numerals such as "2", even for values without a name; the digit and
    /// IsDefined tests refuse those, so errors are written by name.
    /// </summary>
    private static AdErrorCode Error(string name, string where) =>
        Enum.TryParse<AdErrorCode>(name, ignoreCase: false, out var code) && Enum.IsDefined(code) && !name.Any(char.IsDigit)
            ? code
            : throw new ScriptFault(where, $"'{LogText.OneLine(name, 40)}' is not an error ({string.Join(", ", Enum.GetNames<AdErrorCode>())})");

    /// <summary>
    /// Keeps the place apart from the message and lets the nested helpers stop the whole read
    /// without handing an error back through each level.
    /// </summary>
    private sealed class ScriptFault(string where, string message) : Exception(message)
    {
        public string Where { get; } = where;
    }
}
