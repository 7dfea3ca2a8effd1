/*
 * Checks that the text sizes predicted by DesktopApp.FirstTextSizes between loading a scene and
 * running it match those its first frame needs. The guess is taken first, then one frame is
 * stepped and its draw list built, and the pixel sizes of its text commands are collected. The
 * guess then goes through FontSet's preparation, and the two sorted lists of pixel sizes must be
 * equal.
 */
using SprinkleKitchen.Desktop.Hosting;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Desktop.Showcase;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>The glyphs a start makes while the window opens are the ones its first frame draws.</summary>
public class StartGlyphsTests
{
    [Fact]
    public void The_sizes_guessed_at_the_load_are_the_sizes_the_first_frame_draws_and_each_is_made_once()
    {
        var world = new World();
        var assets = new AssetStore(GameProcess.Assets);
        world.Assets = assets;
        var host = new GameHost(world);
        world.SceneManagerState.AddSource(new SceneFileSource(assets, new[] { typeof(ShowcaseButton).Assembly }));
        host.LoadScene("Showcase");
        // The same viewport and 540 by 960 window go into the guess and the draw list; with
        // different ones the sizes would not be comparable.
        var viewport = Viewport.Letterbox(540, 960, Viewport.DesignAspect);
        world.Screen.Width = viewport.Width;
        world.Screen.Height = viewport.Height;

        // As the start does: guessed after the load, before the first frame has run.
        var guessed = DesktopApp.FirstTextSizes(world, viewport, 540, 960);
        host.Step();
        World.Current = world;
        // A set, because several text commands may share one pixel size.
        var drawn = new HashSet<int>();
        foreach (ref readonly var c in new DrawListBuilder().Build(world, viewport, 540, 960).Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                drawn.Add(FontSet.PixelSize(c.TextSize));
            }
        }

        Assert.NotEmpty(drawn);
        var pending = FontSet.Begin(Path.Combine(GameProcess.Assets, "fonts", "Comfortaa-Bold.ttf"));
        // Adds a size a thousandth above the first guess, a different float expected to land on
        // the same pixel size. The sizes made are kept as a list, not a set, so making that one
        // twice would break the equality below.
        pending.Prepare(guessed.Append(guessed.First() + 0.001f));
        var made = pending.Ahead.Select(m => m.Pixels).ToList();
        Assert.Equal(drawn.Order(), made.Order());
        Assert.All(pending.Ahead, m => Assert.True(m.Atlas.Width > 0 && m.Atlas.Height > 0, $"size {m.Pixels} has an empty atlas"));
    }
}
