/*
 * Checks that a game counts as installed when a desktop entry named after its id lies in an XDG
 * data folder, and that the cross-promotion manager then leaves that game out. The test points the
 * two XDG variables at a temporary tree, questions the lookup directly, then hands the same lookup
 * to a PromoWorld with scripted web answers. The variables belong to the whole process, so their
 * old values are saved first and put back in the finally block.
 */
using SprinkleKitchen.Desktop.Platform.App;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>Which games count as installed: this points the data folders elsewhere for a while, so it runs alone.</summary>
[Collection(EnvironmentCollection.Name)]
public sealed class InstalledGameTests
{
    [Fact]
    public void A_game_is_installed_when_a_desktop_entry_of_its_id_is_in_the_data_folders()
    {
        var home = Directory.CreateTempSubdirectory("sk-cp-xdg-").FullName;
        var oldHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        try
        {
            Directory.CreateDirectory(Path.Combine(home, "user", "applications"));
            Directory.CreateDirectory(Path.Combine(home, "system", "applications"));
            // The entries are empty, so a positive answer can come only from the file's name and
            // place.
            File.WriteAllText(Path.Combine(home, "user", "applications", "com.maker.bakery.desktop"), "");
            File.WriteAllText(Path.Combine(home, "system", "applications", "com.maker.zoo.desktop"), "");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(home, "user"));
            // The first folder in this colon-separated list does not exist, so finding the zoo
            // game also shows that a missing folder does not end the search.
            Environment.SetEnvironmentVariable("XDG_DATA_DIRS", Path.Combine(home, "nothing") + ":" + Path.Combine(home, "system"));
            var apps = new DesktopInstalledApps();
            Assert.True(apps.IsInstalled("com.maker.bakery"));
            Assert.True(apps.IsInstalled("com.maker.zoo"));
            Assert.False(apps.IsInstalled("com.maker.trains"));

            // An installed game gets no picture and no request.
            var data = PromoWorld.Data(new[] { PromoWorld.Entry("com.maker.bakery", "https://cdn.example/p0.png"), PromoWorld.Entry("com.maker.trains", "https://cdn.example/p1.png") });
            var web = new ScriptedWeb(u => u == PromoWorld.DataUrl ? WebResult.OfText(data) : WebResult.OfBytes(PromoWorld.Png(3, 3)));
            using var w = new PromoWorld(web);
            new FakePlatform { InstalledApps = apps }.Register(w.World);
            w.Start();
            w.RunUntil(() => w.Manager.IsCrossPromotionInterstitialIsLoaded());
            Assert.Equal(new[] { PromoWorld.DataUrl, "https://cdn.example/p1.png" }, web.Requests.Select(r => r.Url));
            Assert.Equal(new[] { "Interstitial1.png" }, Directory.GetFiles(w.CacheFolder, "*.png").Select(Path.GetFileName));
        }
        finally
        {
            // A null old value removes the variable, so one that was unset before the test is
            // unset again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_DIRS", oldDirs);
            Directory.Delete(home, recursive: true);
        }
    }
}
