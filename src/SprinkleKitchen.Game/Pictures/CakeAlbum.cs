using System.Globalization;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Game.Pictures;

/// <summary>
/// The cake pictures on this machine: PNG files in "Sprinkle Kitchen/" in the user's pictures folder,
/// named after the minute they were taken ("cake-2026-12-24-0815.png", then "-2", "-3", … within one
/// minute). A picture is written to a temporary file first and then given its name, which never
/// replaces a file already there; a failure removes the temporary file and leaves everything else as it
/// was. Nothing is sent anywhere.
/// </summary>
public sealed class CakeAlbum
{
    public const string FolderName = "Sprinkle Kitchen";

    /// <summary>How many pictures one minute may hold before saving gives up.</summary>
    public const int MaxPerMinute = 999;

    /// <summary>How many gallery tiles are kept made.</summary>
    public const int MaxTilesKept = 24;

    private readonly Lazy<string> folder;
    private readonly Dictionary<string, Sprite?> tiles = new(StringComparer.Ordinal);

    public CakeAlbum(string picturesFolder, Func<DateTime>? clock = null)
        : this(() => picturesFolder, clock)
    {
    }

    /// <summary>An album whose pictures folder is looked up the first time it is needed.</summary>
    public CakeAlbum(Func<string> picturesFolder, Func<DateTime>? clock = null)
    {
        folder = new Lazy<string>(() => Path.Combine(picturesFolder(), FolderName));
        Clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The local time a picture is named after.</summary>
    public Func<DateTime> Clock { get; }

    /// <summary>Where the pictures go.</summary>
    public string Folder => folder.Value;

    /// <summary>The name of a picture taken at <paramref name="local"/> (the n-th of that minute).</summary>
    public static string NameFor(DateTime local, int n = 1) =>
        "cake-" + local.ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture) + (n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "") + ".png";

    /// <summary>
    /// Saves the picture under the first free name of its minute and gives its path. Throws IOException
    /// (or UnauthorizedAccessException) when it cannot be saved; nothing is left behind then.
    /// </summary>
    public string Save(byte[] png)
    {
        var local = Clock();
        Directory.CreateDirectory(Folder);
        var tmp = Path.Combine(Folder, "." + Path.GetFileNameWithoutExtension(NameFor(local)) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(png);
                f.Flush(flushToDisk: true);
            }

            for (var n = 1; n <= MaxPerMinute; n++)
            {
                var path = Path.Combine(Folder, NameFor(local, n));
                if (File.Exists(path))
                {
                    continue;
                }

                try
                {
                    // Never over another file: a picture saved at the same moment keeps its name.
                    File.Move(tmp, path, overwrite: false);
                    DurableFile.FlushFolder(Folder);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }

            throw new IOException($"{MaxPerMinute} pictures were taken in this minute already");
        }
        catch
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }

            throw;
        }
    }

    /// <summary>
    /// A picture as the gallery shows it, made once by <paramref name="make"/> and kept (a few dozen at
    /// most), so that turning the pages back and forth reads and uploads nothing again.
    /// </summary>
    public Sprite? Tile(string path, Func<string, Sprite?> make)
    {
        if (tiles.TryGetValue(path, out var known))
        {
            return known;
        }

        if (tiles.Count >= MaxTilesKept)
        {
            tiles.Clear();
        }

        return tiles[path] = make(path);
    }

    /// <summary>The saved pictures, newest first (an unreadable or missing folder holds none).</summary>
    public IReadOnlyList<string> Pictures()
    {
        try
        {
            if (!Directory.Exists(Folder))
            {
                return Array.Empty<string>();
            }

            return Directory.EnumerateFiles(Folder, "cake-*.png")
                .Select(p => (Path: p, Key: SortKey(Path.GetFileNameWithoutExtension(p))))
                .OrderByDescending(p => p.Key.Stamp, StringComparer.Ordinal)
                .ThenByDescending(p => p.Key.N)
                .Select(p => p.Path)
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    // "cake-2026-12-24-0815-3" -> ("2026-12-24-0815", 3).
    private static (string Stamp, int N) SortKey(string name)
    {
        var rest = name["cake-".Length..];
        const int stampLength = 15;
        if (rest.Length > stampLength + 1 && rest[stampLength] == '-' && int.TryParse(rest[(stampLength + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return (rest[..stampLength], n);
        }

        return (rest, 1);
    }
}
