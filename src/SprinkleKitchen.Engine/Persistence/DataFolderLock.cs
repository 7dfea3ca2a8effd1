namespace SprinkleKitchen.Engine.Persistence;

/// <summary>
/// Keeps a data folder to one running game: an exclusive lock on the file "running.lock" in it,
/// held while the lock object lives. The system drops the lock when the process ends in any way
/// (a crash or a kill included), so there is never a stale lock to remove by hand; the file itself
/// may stay and means nothing without the lock. The lock is advisory: it only keeps out other games.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Fault
    {
        None,

        /// <summary>Another process (or another lock in this one) holds the folder.</summary>
        Held,

        /// <summary>The folder cannot be made or written (it is a file, read-only, under /proc...).</summary>
        Unusable,
    }

    /// <summary>Locks <paramref name="folder"/> (making it when needed); null with the reason when it cannot.</summary>
    public static DataFolderLock? Acquire(string folder, out Fault fault)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            fault = Fault.Unusable;
            return null;
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            // On Linux and macOS an unshared FileStream takes flock(LOCK_EX | LOCK_NB) on the file;
            // on Windows the open itself is exclusive.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fault = Fault.None;
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException)
        {
            fault = Fault.Unusable;
            return null;
        }
        catch (IOException) when (File.Exists(path))
        {
            fault = Fault.Held;
            return null;
        }
        catch (IOException)
        {
            fault = Fault.Unusable;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
