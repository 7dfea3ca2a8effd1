/*
 * Exercises a settings store that keeps integers by key in a JSON file and brings changes to the
 * disk on SetInt and DeleteKeys. Tests write through one store and mostly read through a second
 * one opened on the same path, so the values compared come from the disk. Errors reach the log of
 * one World shared by the stores of a test, and their number is checked as closely as the values.
 * Crashes and failures are imitated by putting left-over files, directories or garbage where the
 * store reads and writes.
 */
using System.Text;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Engine.Tests.Persistence;

public sealed class FileStoredSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sk-settings-" + Guid.NewGuid().ToString("N"));
    private static readonly System.Text.Json.JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly World world = new();

    public FileStoredSettingsTests() => Directory.CreateDirectory(dir);

    private string FilePath => Path.Combine(dir, "settings.json");

    /// <summary>
    /// Builds a new store on the same path and the same log, so a second call stands for a restart
    /// of the game and error counts add up over the calls.
    /// </summary>
    private FileStoredSettings Open() => new(FilePath, world.Log.Error);

    private List<string> Errors => world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    private string[] AsideFiles => Directory.GetFiles(dir, "settings.json.unreadable*");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void KeysNeverWrittenReadZeroOrTheDefaultAndWrittenValuesSurviveAReload()
    {
        var s = Open();
        // The default 7 comes back while HasKey stays false, so asking with a default must not
        // store it.
        Assert.Equal((0, 7, false), (s.GetInt("coins"), s.GetInt("coins", 7), s.HasKey("coins")));
        s.SetInt("coins", 3);
        s.SetInt("Coins", -1);
        s.SetInt("coins", 4);
        s.SetInt("zero", 0);

        var again = Open();
        // The stored 0 wins over the default 9, and coins and Coins are two keys.
        Assert.Equal((4, -1, 0, true), (again.GetInt("coins", 7), again.GetInt("Coins"), again.GetInt("zero", 9), again.HasKey("zero")));
        Assert.Equal((0, 5, false), (again.GetInt("stars"), again.GetInt("stars", 5), again.HasKey("stars")));
        Assert.Empty(Errors);
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(dir));
    }

    [Fact]
    public void TheFileHoldsTheSameBytesAsEarlierGamesWroteAndReadsWhatTheyWrote()
    {
        // Earlier games wrote the table with the serializer, indented; a player's file must read the
        // same and be written back the same (keys in order, other letters and quotes escaped alike).
        var table = new Dictionary<string, int> { ["coins"] = 3, ["Ünïcode ☺"] = -1, ["quote\"d <b>"] = int.MaxValue, ["zero"] = 0 };
        var earlier = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(table, Indented);
        File.WriteAllBytes(FilePath, earlier);
        var s = Open();
        // None of the values is 7, so a key that failed to load would be noticed.
        Assert.All(table, kv => Assert.Equal(kv.Value, s.GetInt(kv.Key, 7)));

        // Without the file the next store begins empty and has to build the bytes by itself, one
        // SetInt at a time.
        File.Delete(FilePath);
        var fresh = Open();
        foreach (var (k, v) in table)
        {
            fresh.SetInt(k, v);
        }

        // The keys are not in alphabetical order in the table, so a store that sorted them would
        // fail here.
        Assert.Equal(earlier, File.ReadAllBytes(FilePath));
        Assert.Empty(Errors);
    }

    [Fact]
    public void DeletedKeysAreGoneAfterAReloadAndTheOthersStay()
    {
        var s = Open();
        s.SetInt("Clean", 3);
        s.SetInt("progress", 5);
        s.SetInt("TapToPlace", 0);
        s.DeleteKeys(new[] { "Clean", "progress", "never written" });

        var again = Open();
        Assert.Equal(new[] { "TapToPlace" }, again.Keys);
        Assert.Equal((false, 0), (again.HasKey("Clean"), again.GetInt("TapToPlace", 1)));
        Assert.Empty(Errors);
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(dir));
    }

    [Theory]
    [InlineData("")] // died right after creating the temporary file
    [InlineData("{\n  \"coins\": 9")] // died half way through writing it
    [InlineData("{\"coins\": 9, \"stars\": 2, \"level\": 3}")] // died after writing it, before the rename
    public void ACrashBetweenWritesLosesNothingWrittenBefore(string leftOverTemporary)
    {
        var s = Open();
        s.SetInt("coins", 5);
        s.SetInt("stars", 2);
        // Where the left-over has readable numbers they differ from the real file, 9 against 5 for
        // coins, so reading it by mistake would show.
        File.WriteAllText(FilePath + ".tmp", leftOverTemporary);

        var after = Open();
        Assert.Equal((5, 2), (after.GetInt("coins"), after.GetInt("stars")));
        Assert.Empty(Errors);

        after.SetInt("level", 1);
        var later = Open();
        Assert.Equal((5, 2, 1), (later.GetInt("coins"), later.GetInt("stars"), later.GetInt("level")));
        // The successful write also clears the left-over away.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AFailedWriteIsReportedAndTheSameValueWrittenAgainStillReachesTheDisk()
    {
        var s = Open();
        s.SetInt("coins", 1);
        Directory.CreateDirectory(FilePath + ".tmp"); // the temporary file cannot be created
        s.SetInt("coins", 2);
        var error = Assert.Single(Errors);
        Assert.Contains(FilePath, error, StringComparison.Ordinal);
        Assert.Equal(2, s.GetInt("coins"));

        Directory.Delete(FilePath + ".tmp");
        // Memory already holds 2 while the file still has 1, so skipping a write because the value
        // is unchanged would lose it.
        s.SetInt("coins", 2);
        Assert.Equal(2, Open().GetInt("coins"));
        Assert.Single(Errors);
    }

    [Theory]
    [InlineData("the data folder is a regular file")]
    [InlineData("the data folder is inside a regular file")]
    [InlineData("the data folder is under /proc")]
    public void AFolderThatCannotBeMadeIsOneErrorPerWriteAndTheValuesAreWrittenOnceItCanBe(string obstacle)
    {
        var blocker = Path.Combine(dir, "data");
        var folder = obstacle switch
        {
            "the data folder is a regular file" => blocker,
            "the data folder is inside a regular file" => Path.Combine(blocker, "inner"),
            _ => "/proc/sk-" + Guid.NewGuid().ToString("N"),
        };
        File.WriteAllText(blocker, "not a folder");
        var file = Path.Combine(folder, "settings.json");
        var s = new FileStoredSettings(file, world.Log.Error);

        s.SetInt("coins", 3);
        s.SetInt("stars", 1);
        Assert.Equal((3, 1), (s.GetInt("coins"), s.GetInt("stars")));
        Assert.Equal(2, Errors.Count);
        Assert.All(Errors, e => Assert.Contains(file, e, StringComparison.Ordinal));
        Assert.All(Errors, e => Assert.DoesNotContain('\n', e));

        // The /proc path lies outside blocker and stays impossible, so the recovery is tried for
        // the other two cases.
        if (folder.StartsWith(blocker, StringComparison.Ordinal))
        {
            // Once the folder can be made, the next write brings the whole table to the disk.
            File.Delete(blocker);
            // Setting stars to the value it already has must also bring coins, whose own write
            // failed before.
            s.SetInt("stars", 1);
            var again = new FileStoredSettings(file, world.Log.Error);
            Assert.Equal((3, 1), (again.GetInt("coins"), again.GetInt("stars")));
            Assert.Equal(2, Errors.Count);
        }
    }

    /// <summary>
    /// Content that is not a JSON object of whole numbers in int range: stray bytes, a cut-off
    /// object, an empty file, an array, text, a fraction, 99999999999, which is above the int limit
    /// of 2147483647, and a bare null.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles => new()
    {
        new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x7B },
        Encoding.UTF8.GetBytes("{\n  \"coins\": 5,\n  \"sta"),
        Encoding.UTF8.GetBytes(string.Empty),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{\"coins\": \"five\"}"),
        Encoding.UTF8.GetBytes("{\"coins\": 5.5}"),
        Encoding.UTF8.GetBytes("{\"coins\": 99999999999}"),
        Encoding.UTF8.GetBytes("null"),
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsReportedOnceMovedAsideWholeAndTheStoreStartsFromDefaults(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var s = Open();
        var error = Assert.Single(Errors);
        Assert.Contains(FilePath, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        var aside = Assert.Single(AsideFiles);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal((0, 4, false), (s.GetInt("coins"), s.GetInt("coins", 4), s.HasKey("coins")));

        s.SetInt("coins", 3);
        var again = Open();
        Assert.Equal(3, again.GetInt("coins"));
        // Still the one error: the new file made by SetInt is readable, so opening it adds none.
        Assert.Single(Errors);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void ASecondCorruptFileDoesNotOverwriteTheFirstOnesSavedCopy()
    {
        File.WriteAllText(FilePath, "first garbage");
        // Opening alone moves the garbage aside, which frees the path for the second one.
        Open();
        File.WriteAllText(FilePath, "second garbage");
        Open().SetInt("coins", 1);

        Assert.Equal(2, Errors.Count);
        // Sorted by content, because the order in which the folder lists its files is not fixed.
        Assert.Equal(new[] { "first garbage", "second garbage" }, AsideFiles.Select(File.ReadAllText).Order());
        Assert.Equal(1, Open().GetInt("coins"));
    }
}
