/*
 * Checks that a data folder has one holder at a time, and that a refusal tells a held folder from
 * one that cannot be used, working below a temporary directory that Dispose removes after the
 * test.
 */
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Engine.Tests.Persistence;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AHeldFolderIsRefusedUntilItsHolderLetsGoAndTheLeftLockFileIsNoObstacle()
    {
        var folder = Path.Combine(dir, "data");
        using (var first = DataFolderLock.Acquire(folder, out var fault))
        {
            Assert.NotNull(first);
            Assert.Equal(DataFolderLock.Fault.None, fault);
            // The second attempt comes while first is still in scope and from the same process, so
            // the lock has to work between two callers in one process.
            Assert.Null(DataFolderLock.Acquire(folder, out fault));
            Assert.Equal(DataFolderLock.Fault.Held, fault);
        }

        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
        using var again = DataFolderLock.Acquire(folder, out var after);
        Assert.NotNull(again);
        Assert.Equal(DataFolderLock.Fault.None, after);
    }

    [Theory]
    [InlineData("a regular file")]
    [InlineData("under /proc")]
    public void AFolderThatCannotBeUsedIsToldApartFromAHeldOne(string what)
    {
        var folder = Path.Combine(dir, "file");
        // With a regular file at this path no folder can be made there.
        File.WriteAllText(folder, "x");
        if (what == "under /proc")
        {
            folder = "/proc/sk-" + Guid.NewGuid().ToString("N");
        }

        Assert.Null(DataFolderLock.Acquire(folder, out var fault));
        Assert.Equal(DataFolderLock.Fault.Unusable, fault);
    }
}
