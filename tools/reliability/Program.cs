using System.Globalization;
using SprinkleKitchen.Reliability;

// The reliability tools. "kill" kills a settings writer again and again and checks the file after each kill.
//   dotnet run -c Release --project tools/reliability -- kill [--kills 1000] [--seed N] [--folder DIR]
//   dotnet run -c Release --project tools/reliability -- write FILE   (the writer the kill test starts)
static int Usage()
{
    Console.Error.WriteLine("usage: kill [--kills N] [--seed N] [--folder DIR] | write FILE");
    return 2;
}

if (args.Length == 0)
{
    return Usage();
}

switch (args[0])
{
    case "write" when args.Length == 2:
        SettingsWriter.Run(args[1], Console.Out);
        return 0;
    case "kill":
        var kills = 1000;
        var seed = Environment.TickCount;
        string? folder = null;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--kills" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var k) && k > 0:
                    kills = k;
                    break;
                case "--seed" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--folder":
                    folder = args[i + 1];
                    break;
                default:
                    return Usage();
            }
        }

        if (args.Length % 2 == 0)
        {
            return Usage();
        }

        var dir = folder ?? Directory.CreateTempSubdirectory("sk-kill-").FullName;
        var report = KillTest.Run(dir, kills, seed, TimeSpan.FromHours(1), Console.Out.WriteLine);
        Console.Out.WriteLine(report.Summary);
        if (folder is null && report.Faults.Count == 0)
        {
            Directory.Delete(dir, recursive: true);
        }

        return report.Faults.Count == 0 ? 0 : 1;
    default:
        return Usage();
}
