/*
 * Runs the reliability project's kill test in a temporary folder, where a settings writer is
 * killed again and again, and expects a report without faults.
 */
using SprinkleKitchen.Reliability;

namespace SprinkleKitchen.Engine.Tests.Persistence;

public sealed class KillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ASettingsWriterKilledAtRandomMomentsNeverLosesOrCorruptsTheFile()
    {
        // A few dozen kills here; the tool does a thousand (tools/reliability: kill --kills 1000).
        var seed = Environment.TickCount;
        var report = KillTest.Run(dir, kills: 30, seed, budget: TimeSpan.FromSeconds(20), log: _ => { });
        Assert.True(report.Faults.Count == 0, $"seed {seed}: {report.Summary}\n{string.Join('\n', report.Faults)}");
        // An empty fault list proves little without kills and writes. Asking for 10 of the 30
        // kills leaves room for a run cut short by its time budget.
        Assert.True(report.Kills >= 10, report.Summary);
        Assert.True(report.Writes > 0, report.Summary);
    }
}
