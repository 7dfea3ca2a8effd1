/*
 * Loads the "Showcase" scene from the game's assets into a host with no window and asserts on the
 * world it leaves behind. Both tests start from LoadShowcase, which fails on a logged error, and
 * then make that world the current one. The first test reads the world's lists of drawable things
 * and its components as they stand after two frames. The second scripts the mouse through w.Input
 * and runs frames between the moves, so the button's scale, sprite, click count and sound can be
 * read back.
 */
using System.Numerics;
using SprinkleKitchen.Desktop.Showcase;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The showcase scene file, loaded headless: everything the renderer draws is in it and the button answers the mouse.</summary>
public class ShowcaseSceneTests
{
    private static GameHost LoadShowcase()
    {
        var world = new World();
        var assets = new AssetStore(GameProcess.Assets);
        // Hooked up before anything is loaded, so an asset problem reaches the log as an error and
        // trips the check at the end of this method.
        assets.Problem += world.Log.Error;
        world.Assets = assets;
        var host = new GameHost(world);
        world.SceneManagerState.AddSource(new SceneFileSource(assets, new[] { typeof(ShowcaseButton).Assembly }));
        host.LoadScene("Showcase");
        // The log is checked only after two frames, so errors raised while the scene runs count as
        // well as those from loading it.
        host.RunFrames(2);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        return host;
    }

    [Fact]
    public void The_showcase_holds_every_kind_of_drawing()
    {
        var host = LoadShowcase();
        var w = host.World;
        World.Current = w;
        Assert.Contains(w.Renderers, r => r.sprite?.Name == "showcase/red_square");
        Assert.Contains(w.Renderers, r => r.sprite?.Name == "showcase/blue_circle");
        Assert.Contains(w.Renderers, r => r.sprite?.Name == "showcase/green_triangle");
        Assert.Contains(w.Renderers, r => r.maskInteraction == SpriteMaskInteraction.VisibleOutsideMask);
        Assert.Contains(w.Renderers, r => r.maskInteraction == SpriteMaskInteraction.VisibleInsideMask);
        Assert.Equal(2, w.Masks.Count);
        // Asks for a line with more than two points and unequal end widths, which a plain straight
        // segment would not satisfy.
        Assert.Contains(w.Lines, l => l.positionCount > 2 && l.startWidth != l.endWidth);
        Assert.Contains(w.ParticleSystems, p => p.isPlaying && p.particleCount > 0);
        var images = w.FindComponents<Image>();
        // Walks the enum itself, so a newly added fill method fails here until the scene shows it.
        // The amount must lie strictly between 0 and 1, because an empty or full image would not
        // show how it is filled.
        foreach (var method in Enum.GetValues<FillMethod>())
        {
            Assert.Contains(images, i => i.imageType == ImageType.Filled && i.fillMethod == method && i.fillAmount is > 0 and < 1);
        }

        Assert.Contains(w.FindComponents<Text>(), t => t.gameObject.GetComponentInParent<Canvas>() is null && t.text.Contains('%') && t.text.Contains('è'));
        Assert.NotEmpty(w.FindComponents<ScrollRect>());
        Assert.Equal(0.4f, Assert.Single(w.FindComponents<Slider>()).value, 3);
    }

    [Fact]
    public void The_button_grows_under_the_mouse_shrinks_while_held_and_clicks_with_a_sound()
    {
        var host = LoadShowcase();
        var w = host.World;
        World.Current = w;
        var button = w.Find("Canvas/Button")!;
        var showcase = button.GetComponent<ShowcaseButton>()!;
        var (min, size) = button.GetComponent<RectTransform>()!.ScreenRect;
        // The rectangle comes as a corner and a size: a corner of (100, 200) with a size of (80,
        // 40) gives a centre of (140, 220).
        var centre = min + (size * 0.5f);

        // The mouse is first parked near the window's corner, off the button, to establish the
        // resting scale of 1 that the later bounds are set around.
        w.Input.SetMouse(new Vector2(5, 5), false);
        host.RunFrames(10);
        Assert.Equal(1f, button.transform.localScale.X, 2);

        w.Input.SetMouse(centre, false);
        host.RunFrames(20);
        Assert.True(button.transform.localScale.X > 1.05f, $"hover scale {button.transform.localScale.X}");

        w.Input.SetMouse(centre, true);
        host.RunFrames(20);
        Assert.True(button.transform.localScale.X < 0.95f, $"pressed scale {button.transform.localScale.X}");
        Assert.Equal("showcase/button_down", button.GetComponent<Image>()!.sprite!.Name);

        // Released over the spot where it was pressed. One step must be enough for the click,
        // sound and label; the raised sprite is checked five frames later.
        w.Input.SetMouse(centre, false);
        host.Step();
        Assert.Equal(1, showcase.Clicks);
        Assert.Contains(w.Audio.History, e => e.Kind == AudioEventKind.OneShot && e.ClipName == "click_01");
        Assert.Equal("Pressed 1×", w.Find("Canvas/Button/Label")!.GetComponent<Text>()!.text);
        host.RunFrames(5);
        Assert.Equal("showcase/button_up", button.GetComponent<Image>()!.sprite!.Name);
    }
}
