/*
 * Checks that a file write puts the new content in place whole or leaves the old content
 * untouched, with no temporary file staying behind in either case, using a temporary directory
 * that Dispose removes after the test.
 */
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Engine.Tests.Persistence;

public sealed class DurableFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-durable-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AWriteReplacesTheWholeFileMakesItsFolderAndLeavesNoTemporaryFile()
    {
        var file = Path.Combine(dir, "a", "b", "state.bin");
        DurableFile.WriteAllBytes(file, new byte[] { 1, 2, 3, 4 });
        // The second content is shorter than the first, so bytes left over from 1, 2, 3, 4 would
        // show up in the comparison.
        DurableFile.WriteAllBytes(file, new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var file = Path.Combine(dir, "state.bin");
        DurableFile.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        Assert.Throws<IOException>(() => DurableFile.Write(file, f =>
        {
            // Two bytes are already written when the exception comes, so writing straight into the
            // target would leave 7, 7 there.
            f.Write(new byte[] { 7, 7 });
            throw new IOException("disk full");
        }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir));
    }

    [Fact]
    public void TheFolderIsFlushedWhereTheSystemCanAndAMissingFolderIsNoCrash()
    {
        // On Linux the flush must really happen (the C library is reached); elsewhere it may be skipped.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DurableFile.FlushFolder(dir));
        Assert.False(DurableFile.FlushFolder(Path.Combine(dir, "missing")));
    }
}
