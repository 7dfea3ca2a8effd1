namespace SprinkleKitchen.Desktop.Tests;

/// <summary>Checks that files the game wrote tell nothing about the machine or the person using it.</summary>
internal static class MachineIdentity
{
    /// <summary>The machine's name, the user's name, the host name and /etc/machine-id, where they are long enough to tell.</summary>
    public static IReadOnlyList<string> Identifiers()
    {
        var identifiers = new List<string> { Environment.MachineName, Environment.UserName, System.Net.Dns.GetHostName() };
        if (File.Exists("/etc/machine-id"))
        {
            identifiers.Add(File.ReadAllText("/etc/machine-id").Trim());
        }

        // Names too short to tell from ordinary text are left out rather than matched by chance.
        return identifiers.Where(s => s.Length >= 4).Distinct().ToList();
    }

    /// <summary>Fails naming the file and the identifier when any file under <paramref name="folder"/> (but the skipped ones) holds one.</summary>
    public static void AssertNoneIn(string folder, Func<string, bool>? skip = null)
    {
        var wanted = Identifiers();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(f => skip?.Invoke(f) != true))
        {
            var text = File.ReadAllText(file);
            foreach (var id in wanted)
            {
                Assert.False(text.Contains(id, StringComparison.OrdinalIgnoreCase), $"{Path.GetRelativePath(folder, file)} holds '{id}'");
            }
        }
    }
}
