using System.Runtime.InteropServices;
using System.Text;

namespace SprinkleKitchen.Engine.Persistence;

/// <summary>
/// Writes a whole file crash-safely, the one way every file of ours that must survive a crash is written:
/// the content goes to a temporary file in the same folder, which is flushed to the disk and renamed
/// over the old file; then the folder itself is flushed, so that after a power cut the rename is
/// there too (otherwise the old file can come back). A crash at any moment leaves the old file or
/// the new one, never a mix; at worst a stray temporary file, which the next write replaces.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>, creating its folder when needed.
    /// Throws IOException (or UnauthorizedAccessException) when the file cannot be written; the old file
    /// is then untouched and the temporary file removed where possible.
    /// </summary>
    /// <param name="path"></param>
    /// <param name="write"></param>
    /// <param name="temporaryPath">The temporary file (default: the path with ".tmp" added); writers
    /// that may run at the same time on one path each need their own.</param>
    public static void Write(string path, Action<Stream> write, string? temporaryPath = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var tmp = temporaryPath ?? full + ".tmp";
        Directory.CreateDirectory(folder);
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(f);
                f.Flush(flushToDisk: true);
            }

            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }

        FlushFolder(folder);
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/> (see <see cref="Write(string, Action{Stream}, string?)"/>).</summary>
    public static void WriteAllBytes(string path, byte[] bytes, string? temporaryPath = null) =>
        Write(path, f => f.Write(bytes), temporaryPath);

    /// <summary>
    /// Moves an unreadable file out of the way, to "PATH.unreadable-STAMP" (a number is added rather
    /// than overwrite an earlier one: each may hold something worth keeping); gives the new path.
    /// Throws IOException (or UnauthorizedAccessException) when it cannot be moved.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamped = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamped;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{stamped}-{n}";
        }

        File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>
    /// Flushes a folder's entries (new, renamed and removed files) to the disk. True when done; false
    /// where it cannot be done (no such folder, or a system without a folder flush, such as Windows,
    /// whose renames need none).
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return false;
        }

        try
        {
            // .NET refuses to open a folder as a file, so this goes to the C library directly.
            var name = Encoding.UTF8.GetBytes(Path.GetFullPath(folder) + "\0");
            var fd = Native.open(name, Native.ReadOnly);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                return Native.fsync(fd) == 0;
            }
            finally
            {
                _ = Native.close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write to the same path replaces it.
        }
    }

    private static class Native
    {
        /// <summary>O_RDONLY: a folder opened read-only can be flushed.</summary>
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
