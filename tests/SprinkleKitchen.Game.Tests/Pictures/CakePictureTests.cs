using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Pictures;
using SprinkleKitchen.Game.Stations.Eating;
using SprinkleKitchen.Game.Stations.Topping;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// The camera of the end screens: a tap saves a PNG of the cake on its plate (the pixels show it on a
/// clean background), with the shutter's click and a flash; names never collide; a folder that cannot
/// be written gives the friendly line and an error line and loses nothing; the menu's gallery shows
/// the saved pictures, newest first.
/// </summary>
public sealed class CakePictureTests : IDisposable
{
    private static readonly DateTime Moment = new(2026, 12, 24, 8, 15, 30, DateTimeKind.Local);

    private readonly string pictures = Path.Combine(Path.GetTempPath(), "sk-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(pictures))
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    private string Album => Path.Combine(pictures, CakeAlbum.FolderName);

    /// <summary>An end screen with its buttons in, the album in a folder of the test's own.</summary>
    private ToppingVisit AtTheEnd(string scene, int kind)
    {
        var v = new ToppingVisit(scene, kind);
        v.Game.World.Services.Set(new CakeAlbum(pictures, () => Moment));
        if (scene == "ToppingScene")
        {
            v.EatToTheEndButtons();
        }
        else
        {
            v.Game.World.FindComponent<ToppingScript1>()!.ActivateButtons();
            v.Host.RunSeconds(1.2f);
        }

        return v;
    }

    [Theory]
    [InlineData("ToppingScene", 0)]
    [InlineData("5.ToppingRound", 1)]
    public void The_camera_of_an_end_screen_saves_a_picture_that_shows_the_cake(string scene, int kind)
    {
        var v = AtTheEnd(scene, kind);
        Assert.InRange(ToppingVisit.X("CakeCamera"), -2.5f, 2.5f);

        // The cake is shown whole: no bite and no crumbs in the picture, nothing but the plate and what is on it.
        var camera = ToppingVisit.Obj("CakeCamera").GetComponent<CakeCamera>()!;
        var laid = PhotoPlan.Lay(camera.subjects, 100, 100);
        Assert.Contains(laid, q => q.Sprite.Name == "topping/stand");
        Assert.DoesNotContain(laid, q => q.Sprite.Name.Contains("crumbs", StringComparison.Ordinal) || q.Sprite.Name.Contains("button", StringComparison.Ordinal));

        var since = v.Frame;
        v.Tap("CakeCamera", 0.1f);
        Assert.Equal(1, v.Played("CakeCamera", since));
        Assert.NotNull(GameObject.Find(CakeCamera.FlashName));
        v.Host.RunSeconds(1f);
        Assert.Null(GameObject.Find(CakeCamera.FlashName));

        var saved = Assert.Single(Directory.GetFiles(Album));
        Assert.Equal(Path.Combine(Album, "cake-2026-12-24-0815.png"), saved);
        var picture = TestPictures.Read(File.ReadAllBytes(saved));
        Assert.NotNull(picture);
        Assert.Equal((1024, 1024), (picture!.width, picture.height));
        TestPictures.AssertShowsTheCake(picture, ToppingVisit.Obj("CakeCamera").GetComponent<CakeCamera>()!.paper);
        Assert.Empty(v.Game.Errors);
        Assert.Null(GameObject.Find(CakeCamera.MessageName));
    }

    [Fact]
    public void Pictures_of_one_minute_get_new_names_and_never_replace_a_file()
    {
        var album = new CakeAlbum(pictures, () => Moment);
        var png = PngEncoder.Encode(1, 1, new byte[] { 1, 2, 3, 255 });
        var names = new List<string> { Path.GetFileName(album.Save(png)), Path.GetFileName(album.Save(png)) };
        File.WriteAllText(Path.Combine(album.Folder, "cake-2026-12-24-0815-3.png"), "someone else's");
        names.Add(Path.GetFileName(album.Save(png)));

        Assert.Equal(new[] { "cake-2026-12-24-0815.png", "cake-2026-12-24-0815-2.png", "cake-2026-12-24-0815-4.png" }, names);
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(album.Folder, "cake-2026-12-24-0815-3.png")));
        Assert.Equal(4, Directory.GetFiles(album.Folder).Length); // no temporary file is left
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_the_friendly_line_and_an_error_line_and_nothing_else_changes()
    {
        // A file where the picture folder should be: nothing can be written there (even as root).
        Directory.CreateDirectory(pictures);
        File.WriteAllText(Album, "in the way");
        var v = AtTheEnd("ToppingScene", 0);
        var bites = v.Game.World.FindComponent<EatScript>()!.Bites.Count;

        v.Tap("CakeCamera", 0.2f);

        var message = GameObject.Find(CakeCamera.MessageName);
        Assert.NotNull(message);
        Assert.Contains(v.Game.World.FindComponents<Text>(), t => t.text == CakeCamera.CouldNotSave);
        Assert.Contains(v.Game.Errors, e => e.StartsWith("Cake picture could not be saved in '" + Album + "'", StringComparison.Ordinal));
        Assert.Equal("in the way", File.ReadAllText(Album));
        Assert.Equal(bites, v.Game.World.FindComponent<EatScript>()!.Bites.Count);
        v.Host.RunSeconds(CakeCamera.MessageSeconds + 0.5f);
        Assert.Null(GameObject.Find(CakeCamera.MessageName));

        // The end screen goes on as before: eat again still works.
        v.Tap("REEat", 1.2f);
        Assert.Empty(v.Game.World.FindComponent<EatScript>()!.Bites);
    }

    [Fact]
    public void The_gallery_shows_the_saved_pictures_newest_first_four_to_a_page()
    {
        var album = new CakeAlbum(pictures, () => Moment);
        var made = new List<string>();
        for (var k = 0; k < 5; k++)
        {
            made.Add(album.Save(PngEncoder.Encode(8, 8, Enumerable.Repeat((byte)(40 * k), 8 * 8 * 4).ToArray())));
        }

        var game = new ShippedGame();
        game.World.Services.Set(album);
        game.World.Services.Set<IImageCodec>(new TestImageCodec());
        game.Host.LoadScene("MainMenu");
        game.Host.RunSeconds(1f);
        Tap(game.Host, "MyCakesButton");

        var page = game.World.FindComponent<MyCakesPage>()!;
        Assert.Equal(Enumerable.Reverse(made), page.Pictures);
        Assert.Equal(made.AsEnumerable().Reverse().Take(4), page.Shown);
        Assert.All(Enumerable.Range(0, 4), i => Assert.NotNull(ToppingVisit.Obj($"Tile {i}").transform.GetChild(0).GetComponent<Image>()!.sprite));
        Assert.Null(GameObject.Find("Previous"));
        var first = ToppingVisit.Obj("Tile 0").transform.GetChild(0).GetComponent<Image>()!.sprite;

        Tap(game.Host, "Next");
        Assert.Equal(new[] { made[0] }, page.Shown);
        Assert.Null(GameObject.Find("Tile 1"));

        // A swipe to the right goes back a page.
        game.Host.Pointer.Press(new System.Numerics.Vector2(-1.5f, 0));
        game.Host.RunFrames(2);
        game.Host.Pointer.DragTo(new System.Numerics.Vector2(1.5f, 0), 10);
        game.Host.Pointer.Release();
        game.Host.RunFrames(3);
        Assert.Equal(0, page.Page);
        Assert.Same(first, ToppingVisit.Obj("Tile 0").transform.GetChild(0).GetComponent<Image>()!.sprite); // read once, not again per page

        Tap(game.Host, "Close");
        Assert.Null(game.World.FindComponent<MyCakesPage>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_empty_album_says_so()
    {
        var game = new ShippedGame();
        game.World.Services.Set(new CakeAlbum(pictures));
        game.Host.LoadScene("MainMenu");
        game.Host.RunSeconds(1f);
        Tap(game.Host, "MyCakesButton");
        Assert.NotNull(game.World.FindComponent<MyCakesPage>());
        Assert.Contains(game.World.FindComponents<Text>(), t => t.text == MyCakesPage.EmptyText);
    }

    /// <summary>A finger's tap on an object or a UI element of the scene.</summary>
    internal static void Tap(GameHost host, string name, float after = 0.3f)
    {
        World.Current = host.World;
        host.Pointer.Press(ToppingVisit.Spot(name));
        host.RunFrames(3);
        host.Pointer.Release();
        host.RunSeconds(after);
    }
}
