/*
 * Checks GameLinks.Load against good, misspelled and broken files. Each row writes its text to a
 * temporary file, loads it with a fresh world's log, and compares the one log line, if any, and
 * the two links read. Whatever the file holds, Load must return usable links and must not throw.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

public sealed class LinksFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each row, so every row gets its own file name,
    /// and Dispose removes just that file. Runs side by side cannot meet.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "sk-links-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(path);

    /// <summary>
    /// The rows are built when the property is read, so Default is ready although it is declared
    /// further down. A misspelled key costs only its own link, while a value of the wrong type
    /// gives the defaults for the good links beside it too: with privacyPolicy set to 5, the valid
    /// developerPage is dropped as well.
    /// </summary>
    public static TheoryData<string, LogLevel?, string, string, string> Files => new()
    {
        // file, the one line it gives (none for a good file), what the line says, the privacy and developer links read
        { "{\"privacyPolicy\": \"https://a.test/p\", \"developerPage\": \"https://a.test/d\"}", null, "", "https://a.test/p", "https://a.test/d" },
        { "{\"privacyPolicyy\": \"https://a.test/p\", \"developerPage\": \"https://a.test/d\"}", LogLevel.Warning, "unknown key 'privacyPolicyy' (did you mean 'privacyPolicy'?); it is ignored", Default.privacyPolicy, "https://a.test/d" },
        { "{\"DeveloperPage\": \"https://a.test/d\"}", LogLevel.Warning, "unknown key 'DeveloperPage' (did you mean 'developerPage'?)", Default.privacyPolicy, Default.developerPage },
        { "{\"ads\": \"on\"}", LogLevel.Warning, "unknown key 'ads'; it is ignored", Default.privacyPolicy, Default.developerPage },
        { "{\"packageName\": null}", LogLevel.Error, "'packageName' must be a string", Default.privacyPolicy, Default.developerPage },
        { "{\"privacyPolicy\": 5, \"developerPage\": \"https://a.test/d\"}", LogLevel.Error, "'privacyPolicy' must be a string", Default.privacyPolicy, Default.developerPage },
        { "[\"https://a.test/p\"]", LogLevel.Error, "no { ... } table", Default.privacyPolicy, Default.developerPage },
        { new string('[', 5000) + new string(']', 5000), LogLevel.Error, "could not be read", Default.privacyPolicy, Default.developerPage },
        { "{\"privacyPolicy\": \"https://a.test/p\"", LogLevel.Error, "could not be read", Default.privacyPolicy, Default.developerPage },
    };

    /// <summary>
    /// Expected defaults come from a new GameLinks, so the rows stay right when a default link
    /// changes.
    /// </summary>
    private static GameLinks Default { get; } = new();

    [Theory]
    [MemberData(nameof(Files))]
    public void TheLinksFileIsReadWithTyposWarnedAndBrokenFilesGivingTheDefaults(string file, LogLevel? level, string says, string privacy, string developer)
    {
        File.WriteAllText(path, file);
        var world = new World();

        var links = GameLinks.Load(path, world.Log);

        if (level is null)
        {
            Assert.Empty(world.Log.Lines);
        }
        else
        {
            // Exactly one line is allowed, so a problem reported twice fails as well. The line
            // must also name the file, so that the reader knows which one to mend.
            var line = Assert.Single(world.Log.Lines);
            Assert.Equal(level, line.Level);
            Assert.Contains(path, line.Text, StringComparison.Ordinal);
            Assert.Contains(says, line.Text, StringComparison.Ordinal);
        }

        Assert.Equal(privacy, links.privacyPolicy);
        Assert.Equal(developer, links.developerPage);
        // Holds for each row, so even a broken file leaves a store listing that begins with its
        // scheme.
        Assert.StartsWith(links.storeLinkScheme, links.StoreListing, StringComparison.Ordinal);
    }
}
