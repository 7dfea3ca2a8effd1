using System.Diagnostics;
using System.Text;

namespace SprinkleKitchen.Engine.Tests.Fuzz;

/// <summary>A good file to spoil: its name (a path inside the assets folder, or a label) and its bytes.</summary>
internal sealed record FuzzInput(string Name, byte[] Bytes);

/// <summary>A case whose outcome is wrong even though nothing was thrown (two error lines, a NaN size…).</summary>
internal sealed class FuzzFault : Exception
{
    public FuzzFault(string message)
        : base(message)
    {
    }

    public FuzzFault()
    {
    }

    public FuzzFault(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Seeded, time-bounded fuzzing. First every kept case of the corpus is replayed (files that once
/// broke a reader, under <c>Fuzz/corpus/TARGET/</c>, named <c>INPUT@why.ext</c> with '/' in the
/// input written '+'); then spoilt copies of the good inputs are tried until the time is up. Each
/// case has a time limit, so a hang fails instead of stalling. A failure names the seed and the
/// case, saves the file and says how to replay it:
/// <c>SK_FUZZ_SEED=seed SK_FUZZ_CASE=n dotnet test --filter Fuzz</c>. <c>SK_FUZZ_SCALE</c> scales
/// the time (a long local run: <c>SK_FUZZ_SCALE=30</c>); <c>SK_FUZZ_TRACE=FILE</c> notes slow cases
/// (and, for scenes, how the cases ended) in FILE. The seed is fixed unless asked otherwise, so a
/// run in CI tries the same cases every time; <c>SK_FUZZ_SEED=random</c> explores new ones.
/// </summary>
internal static class Fuzzer
{
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    /// <summary>The seed of an ordinary run.</summary>
    public const int FixedSeed = 20261224;

    /// <param name="target">Names the corpus folder and the report.</param>
    /// <param name="inputs">The good files.</param>
    /// <param name="kind">"json", "svg", "riff", "text" or "bytes": which mutations fit.</param>
    /// <param name="seconds">Time for the spoilt copies (the corpus replays first, whatever it takes).</param>
    /// <param name="check">Runs one case; throws (any exception, or a <see cref="FuzzFault"/>) when its outcome is wrong.</param>
    public static void Run(string target, IReadOnlyList<FuzzInput> inputs, string kind, double seconds, Action<FuzzInput, byte[]> check)
    {
        Assert.NotEmpty(inputs);
        var failures = new List<string>();

        foreach (var file in CorpusFiles(target))
        {
            var input = inputs.FirstOrDefault(i => i.Name == file.Input) ?? new FuzzInput(file.Input, Array.Empty<byte>());
            var why = Try(input, file.Bytes, check);
            if (why is not null)
            {
                failures.Add($"corpus case {file.Path} ({input.Name}): {why}");
            }
        }

        if (failures.Any(f => f.Contains(": hung (still running", StringComparison.Ordinal)))
        {
            Assert.Fail($"fuzz {target}: a kept case failed (a hung case still runs, so nothing more is tried):\n" + string.Join("\n", failures));
        }

        var asked = Environment.GetEnvironmentVariable("SK_FUZZ_SEED");
        var seed = int.TryParse(asked, out var s) ? s : asked == "random" ? System.Random.Shared.Next() : FixedSeed;
        var only = int.TryParse(Environment.GetEnvironmentVariable("SK_FUZZ_CASE"), out var c) ? c : (int?)null;
        var scale = double.TryParse(Environment.GetEnvironmentVariable("SK_FUZZ_SCALE"), System.Globalization.CultureInfo.InvariantCulture, out var k) ? k : 1.0;
        var budget = Stopwatch.StartNew();
        var cases = 0;
        for (var i = only ?? 0; failures.Count < 3 && (only is null ? budget.Elapsed.TotalSeconds < seconds * scale : i == only); i++)
        {
            var rng = new System.Random(CaseSeed(seed, i, target));
            var input = inputs[rng.Next(inputs.Count)];
            var bytes = Mutator.Mutate(rng, input.Bytes, kind, out var what);
            cases++;
            var started = budget.Elapsed;
            var why = Try(input, bytes, check);
            if (Environment.GetEnvironmentVariable("SK_FUZZ_TRACE") is not null && (budget.Elapsed - started).TotalSeconds > 0.2)
            {
                File.AppendAllText(Environment.GetEnvironmentVariable("SK_FUZZ_TRACE")!, $"fuzz {target}: case {i} took {(budget.Elapsed - started).TotalSeconds:0.00} s ({what})\n");
            }

            if (why is null)
            {
                continue;
            }

            var saved = Save(target, seed, i, input, bytes);
            failures.Add(
                $"case {i} of seed {seed} ({input.Name}: {what}): {why}\n" +
                $"    the file: {saved}\n" +
                $"    replay: SK_FUZZ_SEED={seed} SK_FUZZ_CASE={i} dotnet test --filter Fuzz\n" +
                $"    once mended, keep it in Fuzz/corpus/{target}/ of the tests as {Path.GetFileName(saved)}");
            if (why.StartsWith("hung", StringComparison.Ordinal))
            {
                break; // The hung case still runs on its thread: nothing more can be trusted.
            }
        }

        Assert.True(failures.Count == 0, $"fuzz {target}: {failures.Count} failing case(s) after {cases} tried (seed {seed}):\n" + string.Join("\n", failures));
        Assert.True(cases > 0 || only is not null, $"fuzz {target}: no case ran");
    }

    /// <summary>The same number in every process (string and HashCode hashes change from run to run).</summary>
    private static int CaseSeed(int seed, int index, string target)
    {
        var h = 2166136261u;
        foreach (var ch in $"{target}/{seed}/{index}")
        {
            h = (h ^ ch) * 16777619u;
        }

        return (int)h;
    }

    /// <summary>Null when the case behaved; otherwise what went wrong.</summary>
    private static string? Try(FuzzInput input, byte[] bytes, Action<FuzzInput, byte[]> check)
    {
        try
        {
            return Bounded.Run(() => check(input, bytes), CaseLimit) ? null : $"hung (still running after {CaseLimit.TotalSeconds} s)";
        }
        catch (FuzzFault f)
        {
            return f.Message;
        }
        catch (Exception ex)
        {
            var stack = (ex.StackTrace ?? string.Empty).Split('\n').Where(l => !l.Contains("Fuzz", StringComparison.Ordinal) && !l.Contains("Bounded", StringComparison.Ordinal)).Take(8);
            return $"unhandled {ex.GetType().Name}: {ex.Message}\n{string.Join('\n', stack)}";
        }
    }

    private static string Save(string target, int seed, int index, FuzzInput input, byte[] bytes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sk-fuzz-failures");
        Directory.CreateDirectory(dir);
        var ext = Path.GetExtension(input.Name);
        var path = Path.Combine(dir, $"{input.Name.Replace('/', '+')}@{target}-{seed}-{index}{(ext.Length > 0 ? string.Empty : ".bin")}");
        if (ext.Length > 0 && !path.EndsWith(ext, StringComparison.Ordinal))
        {
            path += ext;
        }

        File.WriteAllBytes(path, bytes);
        return path;
    }

    private sealed record CorpusFile(string Path, string Input, byte[] Bytes);

    /// <summary>The kept cases of a target, copied next to the test assembly from <c>Fuzz/corpus/TARGET/</c>.</summary>
    private static IEnumerable<CorpusFile> CorpusFiles(string target)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fuzz", "corpus", target);
        if (!Directory.Exists(dir))
        {
            yield break;
        }

        foreach (var path in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            var at = name.IndexOf('@', StringComparison.Ordinal);
            var input = (at > 0 ? name[..at] : name).Replace('+', '/');
            yield return new CorpusFile(Path.Combine(target, name), input, File.ReadAllBytes(path));
        }
    }

    /// <summary>Throws a <see cref="FuzzFault"/> unless <paramref name="ok"/>.</summary>
    public static void Expect(bool ok, string what)
    {
        if (!ok)
        {
            throw new FuzzFault(what);
        }
    }

    /// <summary>A log line is one line: no newline or other control character from the file.</summary>
    public static bool OneLine(string line) => !line.Any(char.IsControl);

    /// <summary>The lines as a report shows them.</summary>
    public static string Lines(IEnumerable<string> lines) =>
        "[" + string.Join(" | ", lines.Select(l => l.Length > 300 ? l[..300] + "..." : l)) + "]";

    public static FuzzInput FromFile(string name, string path) => new(name, File.ReadAllBytes(path));

    public static FuzzInput FromText(string name, string text) => new(name, Encoding.UTF8.GetBytes(text));
}

/// <summary>A temporary folder for a fuzz test's files, removed afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string label)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"sk-{label}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
