using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Every figure the game is held to, each against the bare program measured in the same run: start-up
/// of the published build and of the built tree, peak memory over the journeys, memory after many
/// journeys in one process, and the frame cost of the busiest drawing against a hand-made atlas.
/// </summary>
internal static class Figures
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var inv = CultureInfo.InvariantCulture;
        if (RenderBench.Run() != 0)
        {
            return 4;
        }

        var root = Path.GetDirectoryName(RenderBench.FindAssets())!;
        var published = Directory.CreateTempSubdirectory("sk-bench-publish-").FullName;
        try
        {
            var gameDir = Path.Combine(published, "game");
            var bareDir = Path.Combine(published, "bare");
            if (!Publish(Path.Combine(root, "src", "SprinkleKitchen"), gameDir) || !Publish(Path.Combine(root, "bench", "SprinkleKitchen.Bench.Desktop"), bareDir))
            {
                return 4;
            }

            var pub = RenderBench.StartUp(Path.Combine(gameDir, "SprinkleKitchen"), Path.Combine(bareDir, "SprinkleKitchen.Bench.Desktop"), "published");
            var built = RenderBench.BuiltStart;
            // Played by the published bench, compiled ahead as the shipped game is: the built tree's
            // JIT would add its compiled code and the compiler itself to the game's memory.
            var journey = Journeys(Path.Combine(bareDir, "SprinkleKitchen.Bench.Desktop"), root, rounds);
            if (journey is null)
            {
                return 4;
            }

            var (peak, first, last) = journey.Value;
            Console.WriteLine();
            Console.WriteLine("figure                                              ours        bare       ratio   goal");
            Row("start to first frame, published build", pub.Game, pub.Bare, "ms", "<= 1.3");
            Row("start to first frame, built tree", built.Game, built.Bare, "ms", "<= 1.6");
            // The journeys are played by the published bench, so the bare window to compare with is the published one.
            Row("peak working set over a journey", peak, pub.BarePeakMb, "MB", "<= 1.5");
            Row($"working set after {rounds} journeys / after 1", last, first, "MB", "<= 1.1");
            Console.WriteLine(string.Create(inv, $"{"frame cost, 1000 sprites / hand-made atlas",-48} {"",10} {"",10} {RenderBench.BusiestRatio,10:0.00}   <= 1.1"));
            return 0;
        }
        finally
        {
            Directory.Delete(published, recursive: true);
        }
    }

    private static void Row(string what, double ours, double bare, string unit, string goal) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-48} {ours,7:0.0} {unit} {bare,7:0.0} {unit} {ours / bare,10:0.00}   {goal}"));

    /// <summary>The shipped publish (self-contained for this machine) of a project into a folder.</summary>
    private static bool Publish(string project, string output)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--nologo", "-o", output })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"publish of {project} failed:\n{log}{err.Result}");
            return false;
        }

        return true;
    }

    /// <summary>The journeys played in a process of their own: peak over the first round, working set after the first and the last.</summary>
    private static (double Peak, double First, double Last)? Journeys(string bench, string root, int rounds)
    {
        var psi = new ProcessStartInfo(bench) { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        psi.ArgumentList.Add("journeys");
        // The installed game's launcher (tools/package/package.sh) starts it with this collector setting.
        psi.Environment["DOTNET_GCgen0size"] = "0x400000";
        psi.ArgumentList.Add(rounds.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine("  " + line);
            lines.Add(line);
        }

        p.WaitForExit();
        double Value(string key) =>
            lines.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal)) is { } l
                ? double.Parse(l[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture)
                : double.NaN;
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"the journeys stopped (exit {p.ExitCode})");
            return null;
        }

        return (Value("journey-peak-mb:"), Value("round-1-mb:"), Value($"round-{rounds}-mb:"));
    }
}
