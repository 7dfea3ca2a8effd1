using System.Diagnostics;
using System.Globalization;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Reliability;

/// <summary>
/// Starts <see cref="SettingsWriter"/> in a child process, kills it with SIGKILL at a random moment,
/// reads the file back and checks it, again and again on the same file. After each kill the file must
/// read without an error and hold what was written: "keep" as written at the start, "counter" the
/// last acknowledged number or the one being written, and "copy" no newer than "counter" and no older
/// than the last acknowledged round.
/// </summary>
public static class KillTest
{
    public sealed record Report(int Kills, int Writes, IReadOnlyList<string> Faults, TimeSpan Took)
    {
        public string Summary => string.Create(
            CultureInfo.InvariantCulture,
            $"kill test: {Kills} kills, {Writes} acknowledged writes, {Faults.Count} faults, {Took.TotalSeconds:0.0} s");
    }

    /// <param name="folder">Where the settings file is written (kept over all kills).</param>
    /// <param name="kills">How many kills at most.</param>
    /// <param name="seed"></param>
    /// <param name="budget">The test stops after this long even when it has not done all its kills.</param>
    /// <param name="log"></param>
    public static Report Run(string folder, int kills, int seed, TimeSpan budget, Action<string> log)
    {
        var file = Path.Combine(folder, "settings.json");
        var rng = new System.Random(seed);
        var faults = new List<string>();
        var clock = Stopwatch.StartNew();
        var acked = 0;
        var done = 0;
        for (; done < kills && clock.Elapsed < budget && faults.Count < 10; done++)
        {
            var lines = new List<string>();
            var first = new ManualResetEventSlim();
            using var child = StartWriter(file);
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    first.Set();
                    return;
                }

                lock (lines)
                {
                    lines.Add(e.Data);
                }

                first.Set();
            };
            child.BeginOutputReadLine();

            // Kill at a random moment: mostly in the middle of the writes, sometimes before the first one.
            if (rng.Next(8) != 0)
            {
                first.Wait(TimeSpan.FromSeconds(30));
            }

            Thread.Sleep(rng.Next(0, 25));
            Thread.SpinWait(rng.Next(0, 20000));
            try
            {
                child.Kill();
            }
            catch (InvalidOperationException)
            {
                // It ended by itself (it never does unless it failed); the checks below say why.
            }

            child.WaitForExit();
            foreach (var line in lines)
            {
                if (line.StartsWith("error ", StringComparison.Ordinal))
                {
                    faults.Add($"kill {done + 1}: the writer reported: {line}");
                }
                else if (int.TryParse(line, CultureInfo.InvariantCulture, out var n))
                {
                    acked = Math.Max(acked, n);
                }
            }

            var problem = Check(file, acked, child.ExitCode, lines.Count);
            if (problem is not null)
            {
                faults.Add($"kill {done + 1} (seed {seed}): {problem}");
                log(faults[^1]);
            }

            first.Dispose();
        }

        return new Report(done, acked, faults, clock.Elapsed);
    }

    private static string? Check(string file, int acked, int exitCode, int lineCount)
    {
        if (!File.Exists(file))
        {
            return acked == 0 ? null : $"the settings file is gone after {acked} acknowledged writes";
        }

        var errors = new List<string>();
        var settings = new FileStoredSettings(file, errors.Add);
        if (errors.Count > 0)
        {
            return "the file does not read back: " + errors[0];
        }

        var (keep, counter, copy) = (settings.GetInt("keep"), settings.GetInt("counter"), settings.GetInt("copy"));
        if (acked > 0 && keep != SettingsWriter.Keep)
        {
            return $"'keep' reads {keep}, not {SettingsWriter.Keep}";
        }

        if (counter < acked || counter > acked + 1)
        {
            return $"'counter' reads {counter}, the last acknowledged write was {acked} (exit {exitCode}, {lineCount} lines)";
        }

        if (copy > counter || copy < acked)
        {
            return $"'copy' reads {copy} with 'counter' {counter}, the last acknowledged write was {acked}";
        }

        return Directory.GetFiles(Path.GetDirectoryName(file)!, "*.unreadable*").Length > 0 ? "a settings file was moved aside as unreadable" : null;
    }

    private static Process StartWriter(string file)
    {
        // The apphost next to this assembly when there is one, else the dotnet host on this assembly.
        var dll = typeof(KillTest).Assembly.Location;
        var apphost = Path.ChangeExtension(dll, null);
        var psi = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { dll } };
        psi.ArgumentList.Add("write");
        psi.ArgumentList.Add(file);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        return Process.Start(psi)!;
    }
}
