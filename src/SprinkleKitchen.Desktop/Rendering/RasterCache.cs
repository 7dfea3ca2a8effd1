using System.IO.Compression;
using System.Text;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Rasters kept on disk between runs, so a start-up needs no SVG work for art it has drawn before.
/// A file's key is the SVG's content and the pixel size, so a changed SVG misses and the same
/// picture anywhere (an installed copy of the game's files) hits: the rasters the game ships for its
/// first scene (<c>assets/rasters</c>) serve a first start. Best effort: any trouble reading or
/// writing just means rasterizing again.
/// </summary>
public static class RasterCache
{
    private const uint Magic = 0x31525353; // "SSR1"

    /// <summary>Each SVG's content hash, read once while the file keeps its size and time.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Path, long Length, long Ticks), string> Contents = new();

    public static string? FileFor(string? folder, string svgPath, int w, int h)
    {
        if (folder is null)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(svgPath);
            var content = Contents.GetOrAdd(
                (info.FullName, info.Length, info.LastWriteTimeUtc.Ticks),
                static k => Name(File.ReadAllBytes(k.Path)));
            return Path.Combine(folder, Name(Encoding.UTF8.GetBytes($"{content}|{w}x{h}")) + ".raster");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A file name from the key: two 64-bit FNV-1a hashes of it, 32 hex digits. Nothing here needs a
    /// cryptographic hash, and the cryptography library (some 5 MB mapped) is then not loaded at all.
    /// </summary>
    private static string Name(ReadOnlySpan<byte> key)
    {
        const ulong Prime = 0x100000001B3;
        ulong a = 0xCBF29CE484222325, b = 0x84222325CBF29CE4;
        foreach (var c in key)
        {
            a = (a ^ c) * Prime;
            b = (b ^ (byte)(c + 0x5B)) * Prime;
        }

        return a.ToString("X16", System.Globalization.CultureInfo.InvariantCulture) + b.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static Raster? TryRead(string? folder, string svgPath, int w, int h)
    {
        var file = FileFor(folder, svgPath, w, h);
        if (file is null || !File.Exists(file))
        {
            return null;
        }

        try
        {
            using var f = File.OpenRead(file);
            using var r = new BinaryReader(f);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != w || r.ReadInt32() != h)
            {
                return null;
            }

            var pixels = new byte[w * h * 4];
            using var z = new ZLibStream(f, CompressionMode.Decompress);
            z.ReadExactly(pixels);
            return new Raster(w, h, pixels);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }

    public static Raster Write(string? folder, string svgPath, Raster raster)
    {
        var file = FileFor(folder, svgPath, raster.Width, raster.Height);
        if (file is null)
        {
            return raster;
        }

        try
        {
            // Crash-safe like every file we keep: a half-written raster never sits under a valid name.
            // Workers may write the same raster at once, so each has its own temporary file.
            var tmp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            DurableFile.Write(
                file,
                f =>
                {
                    using (var w = new BinaryWriter(f, Encoding.UTF8, leaveOpen: true))
                    {
                        w.Write(Magic);
                        w.Write(raster.Width);
                        w.Write(raster.Height);
                    }

                    using var z = new ZLibStream(f, CompressionLevel.Fastest, leaveOpen: true);
                    z.Write(raster.Pixels);
                },
                tmp);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Nothing more to do: the cache is only a shortcut.
        }

        return raster;
    }
}
