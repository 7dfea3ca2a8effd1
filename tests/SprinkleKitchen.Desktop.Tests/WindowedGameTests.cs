/*
 * Starts the built game as a child process and judges it by exit code, error output and
 * screenshots. ShowcaseRun plays the showcase scene once, and the tests that read its pixels share
 * that one picture through WindowedGameTests. The other tests start the game themselves, on the
 * loading screen, with a play script, headless or with no display at all. Tests marked XvfbFact or
 * XvfbTheory use the virtual screen, the plain ones do without it.
 */
using SkiaSharp;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>Runs the built game once under a virtual screen on the showcase and keeps its screenshot.</summary>
public sealed class ShowcaseRun : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-showcase-").FullName;

    public ShowcaseRun()
    {
        // Result and Picture stay null here instead of an exception being thrown, because a
        // failing fixture would also fail the tests of the class that need no virtual screen.
        if (GameProcess.XvfbMissingReason is not null)
        {
            return;
        }

        var shot = Path.Combine(dir, "shot.png");
        Result = GameProcess.Run(
            new[] { "--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--mute", "--seed", "7" },
            underXvfb: true);
        // A missing screenshot is not reported here. The Picture property of the test class does
        // that, together with the game's error output.
        if (File.Exists(shot))
        {
            Picture = SKBitmap.Decode(shot);
        }
    }

    public GameProcess.Result? Result { get; }

    public SKBitmap? Picture { get; }

    public void Dispose()
    {
        Picture?.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>
/// xUnit creates this class anew for each test case but passes in the same ShowcaseRun, so the game
/// is not started again for every sample point.
/// </summary>
public class WindowedGameTests : IClassFixture<ShowcaseRun>
{
    private readonly ShowcaseRun run;

    public WindowedGameTests(ShowcaseRun run) => this.run = run;

    private SKBitmap Picture
    {
        get
        {
            // The exit code is checked before the picture, so a crash is reported with its error
            // output and not just as a missing file. A null Result fails the pattern as well.
            Assert.True(run.Result is { ExitCode: 0 }, $"the game failed: exit {run.Result?.ExitCode}\n{run.Result?.StdErr}");
            return run.Picture ?? throw new Xunit.Sdk.XunitException("no screenshot was written\n" + run.Result?.StdErr);
        }
    }

    /// <summary>A world point of the showcase (camera half-height 5, 540 × 960 window) as a pixel.</summary>
    private static (int X, int Y) Pixel(float x, float y) => ((int)MathF.Round(270 + (x * 96)), (int)MathF.Round(480 - (y * 96)));

    [XvfbFact]
    public void The_game_exits_cleanly_with_a_window_sized_screenshot()
    {
        var p = Picture;
        Assert.Equal((540, 960), (p.Width, p.Height));
        // Picture has already demanded exit code 0; this catches errors that were logged without
        // ending the run.
        Assert.DoesNotContain("error:", run.Result!.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Points are in world units with y upwards. One unit is 960 / (2 × 5) = 96 pixels, so the red
    /// square at (-1.7, 3.4) is read at pixel (107, 154).
    /// </summary>
    public static TheoryData<string, float, float, string> Samples => new()
    {
        { "red square", -1.7f, 3.4f, "red" },
        { "blue circle", 0f, 3.4f, "blue" },
        { "green triangle", 1.7f, 3.25f, "green" },
        { "circle drawn over the square (higher order)", -0.15f, 2.1f, "blue" },
        { "circle drawn over the triangle (the triangle's order is lower)", 0.3f, 1.85f, "blue" },
        { "square outside its bite", -1.6f, 0.3f, "red" },
        { "inside the bite the square is gone", -0.85f, 1.05f, "background" },
        { "circle seen through its reveal mask", 1.1f, 0.5f, "blue" },
        { "circle outside its reveal mask is hidden", 1.9f, 0.5f, "background" },
    };

    [XvfbTheory]
    [MemberData(nameof(Samples))]
    public void Shapes_are_where_the_scene_puts_them(string what, float x, float y, string expected)
    {
        var (px, py) = Pixel(x, y);
        var c = Picture.GetPixel(px, py);
        // The limits leave some room around the pure colours. Pure red also passes the
        // background's test for red, and it is the floors for green and blue that keep the two
        // apart. An unknown colour name gives false, so a typing error in Samples fails the test.
        var ok = expected switch
        {
            "red" => c.Red > 220 && c.Green < 40 && c.Blue < 40,
            "blue" => c.Blue > 220 && c.Red < 40 && c.Green < 40,
            "green" => c.Green > 220 && c.Red < 40 && c.Blue < 40,
            "background" => c.Red > 220 && c.Green > 200 && c.Blue > 170,
            _ => false,
        };
        Assert.True(ok, $"{what}: pixel ({px},{py}) is {c}, expected {expected}");
    }

    [XvfbFact]
    public void Text_is_drawn_in_the_text_colour()
    {
        // The world text line ("Crème brûlée: 100 % yummy!") sits at y = -0.6; the title in the top band.
        static bool IsText(SKColor c) => c.Red < 150 && c.Green < 110 && c.Blue < 100 && c.Red > c.Blue;
        // Counts text-coloured pixels over the full width, from row y0 up to but not including y1.
        // IsText wants dark pixels with more red than blue, so the light background adds nothing.
        int Count(int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = 0; x < Picture.Width; x++)
                {
                    n += IsText(Picture.GetPixel(x, y)) ? 1 : 0;
                }
            }

            return n;
        }

        // For y = -0.6 this gives row 480 + 57.6, rounded to 538, so rows 516 to 559 are counted.
        var (_, line) = Pixel(0, -0.6f);
        // Too few pixels means the text is missing. The upper limit catches a band that is mostly
        // dark: this one has 44 × 540 = 23760 pixels, so a filled band would go over 20000.
        Assert.InRange(Count(line - 22, line + 22), 800, 20000);
        Assert.InRange(Count(20, 80), 800, 20000);
    }

    /// <summary>
    /// The numbers are the left edge, top edge, width and height of the area in pixels, then the
    /// least share of solid ink. Each share lies between the blurred and the crisp measurement, so
    /// moving it towards either one makes the test less able to tell them apart.
    /// </summary>
    [XvfbTheory]
    [InlineData("title", 90, 18, 360, 60, 0.5)] // blurred glyphs gave 0.32, crisp ones 0.67
    [InlineData("world text line", 10, 505, 520, 50, 0.37)] // smaller letters, more edge: 0.30 blurred, 0.43 crisp
    public void Text_is_crisp_much_of_its_ink_is_the_text_colour_itself(string what, int x0, int y0, int w, int h, double share)
    {
        // Glyphs made for the size they are shown at have solid stems; scaled-down, blurred glyphs
        // spread the ink over many half-tone pixels.
        var ink = 0;
        var solid = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var c = Picture.GetPixel(x, y);
                // Ink is whatever has a channel sum below 600 out of 765, which takes in half-tone
                // edges as well. The text colour itself sums to 90 + 62 + 54 = 206.
                ink += c.Red + c.Green + c.Blue < 600 ? 1 : 0;
                // Squared distance from the text colour (90, 62, 54). A pixel 9 off in all three
                // channels gives 243 and is solid; one 10 off gives 300 and is not.
                var d = ((c.Red - 0x5A) * (c.Red - 0x5A)) + ((c.Green - 0x3E) * (c.Green - 0x3E)) + ((c.Blue - 0x36) * (c.Blue - 0x36));
                solid += d < 300 ? 1 : 0;
            }
        }

        // This has to be checked as well as the share: with no ink at all, 0 >= 0 would let a
        // blank area pass.
        Assert.True(ink > 500, $"{what}: no text found ({ink} ink pixels)");
        // A share does not depend on how much text there is. Out of 1000 ink pixels the title
        // needs 500 solid ones; at the blurred value of 0.32 it would have 320 and fail.
        Assert.True(solid >= ink * share, $"{what}: only {solid} of {ink} ink pixels are the text colour (blurred)");
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_run_and_exits_with_an_error()
    {
        var r = GameProcess.Run(
            new[] { "--scene", "Showcase", "--frames", "5" },
            underXvfb: false,
            env =>
            {
                // Both variables go, since either could lead the game to a screen, DISPLAY through
                // X11 and WAYLAND_DISPLAY through Wayland.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
        // Exit code 3 stands apart from the 2 and 5 that failing play scripts give. The message
        // must also name both ways to run without a screen.
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("No display found", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("--headless", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", r.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_need_no_display()
    {
        var data = Directory.CreateTempSubdirectory("sk-headless-").FullName;
        try
        {
            var r = GameProcess.Run(
                new[] { "--headless", "--scene", "Showcase", "--frames", "30", "--data-dir", data },
                underXvfb: false,
                env => env.Remove("DISPLAY"));
            // The error output is the failure message here, so a crash in the child process can be
            // read from the test report.
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.DoesNotContain("error:", r.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

/// <summary>
/// Looks for dark bars above or below the loading screen. It needs a run of its own because
/// ShowcaseRun shows another scene.
/// </summary>
public class LoadingScreenWindowTests
{
    [XvfbFact]
    public void The_loading_screen_fills_the_portrait_frame_to_its_top_and_bottom_edges()
    {
        var dir = Directory.CreateTempSubdirectory("sk-loading-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "loading.png");
            var r = GameProcess.Run(
                new[] { "--scene", "LoadingScene", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--mute" },
                underXvfb: true);
            Assert.True(r.ExitCode == 0, r.StdErr);
            using var picture = SKBitmap.Decode(shot);
            // The sample points below are fixed pixels for this size, so a window of another size
            // has to fail first.
            Assert.Equal((540, 960), (picture.Width, picture.Height));

            // The backdrop is lavender at the top and pink at the bottom: light, never the dark bar colour.
            foreach (var y in new[] { 2, 40, 920, 957 })
            {
                // Rows 2 and 957 lie almost on the edges of the 960 rows, where even a thin bar
                // would show; 40 and 920 lie further in. Three columns make twelve points in all.
                foreach (var x in new[] { 5, 270, 535 })
                {
                    var c = picture.GetPixel(x, y);
                    // The limit for green is lower than for red and blue, which leaves room for
                    // both lavender and pink while a dark pixel still fails.
                    Assert.True(c.Red > 180 && c.Green > 150 && c.Blue > 180, $"pixel ({x},{y}) is {c}: a dark band, not the backdrop");
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>
/// Runs play scripts, text files with one step on a line. The cases show three exit codes: 0 when
/// the script plays to its end, 2 when a line cannot be understood, and 5 when a step is understood
/// but cannot be done in the game.
/// </summary>
public class PlayScriptTests
{
    [XvfbFact]
    public void In_a_window_a_script_takes_its_pictures_as_it_plays()
    {
        var dir = Directory.CreateTempSubdirectory("sk-play-window-").FullName;
        try
        {
            var (menu, selection) = (Path.Combine(dir, "menu.png"), Path.Combine(dir, "selection.png"));
            var file = Path.Combine(dir, "script.txt");
            // The scene step stands between the tap and the second shot, so the script fails if
            // the selection scene does not come up, and the second picture is not taken of the
            // menu by mistake.
            File.WriteAllText(file, $"wait 0.5\nshot {menu}\ntap PlayButton\nscene 0.Selection\nwait 0.5\nshot {selection}\n");
            var r = GameProcess.Run(
                new[] { "--scene", "MainMenu", "--play", file, "--mute", "--data-dir", Path.Combine(dir, "data") },
                underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
            using var a = SKBitmap.Decode(menu);
            using var b = SKBitmap.Decode(selection);
            Assert.Equal((540, 960), (a.Width, a.Height));
            Assert.Equal((540, 960), (b.Width, b.Height));
            Assert.NotEqual(File.ReadAllBytes(menu), File.ReadAllBytes(selection));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("wait 1\ntap PlayButton\nscene 0.Selection\n", 0, null)]
    [InlineData("# from the menu\nwait 1\n\ntap PlayButton\nscene Shopping\n", 5, "Play script line 5 (scene): scene 'Shopping' did not come up (the scene is '0.Selection')")]
    [InlineData("wait 1\ndrag Rainbow to 0,0\n", 5, "Play script line 2 (drag): no object 'Rainbow' in MainMenu")]
    [InlineData("wait 1\njump PlayButton\n", 2, "script.txt:2: unknown step 'jump'")]
    [InlineData("wait soon\n", 2, "script.txt:1: wait needs a number of seconds")]
    [InlineData("wait 1\npath PlayButton to 0,0\n", 2, "script.txt:2: path needs: path NAME via A B ... [SECONDS]")]
    [InlineData("wait 1\npath PlayButton via 0,0 Rainbow 1\n", 5, "Play script line 2 (path): no object 'Rainbow' in MainMenu")]
    [InlineData("wait 1\nrub PlayButton on 0,0\n", 2, "script.txt:2: rub needs: rub NAME on TARGET SECONDS")]
    [InlineData("wait 1\ntap PrivacyButton\nwait 0.3\ngrownup\nwait 0.3\ntap PlayButton\nscene 0.Selection\n", 0, null)]
    [InlineData("wait 1\ngrownup\n", 5, "Play script line 2 (grownup): no grown-up card is up")]
    [InlineData("wait 1\ntap PrivacyButton\nwait 0.3\ntap Close\nwait 0.3\ngrownup\n", 5, "Play script line 6 (grownup): no grown-up card is up")]
    public void A_script_plays_the_game_headless_and_a_step_that_cannot_be_done_is_named(string script, int exit, string? message)
    {
        var dir = Directory.CreateTempSubdirectory("sk-play-").FullName;
        try
        {
            var file = Path.Combine(dir, "script.txt");
            File.WriteAllText(file, script);
            var r = GameProcess.Run(
                new[] { "--headless", "--scene", "MainMenu", "--play", file, "--data-dir", Path.Combine(dir, "data") },
                underXvfb: false,
                env => env.Remove("DISPLAY"));
            Assert.True(r.ExitCode == exit, $"exit {r.ExitCode}: {r.StdErr}");
            if (message is null)
            {
                // Stricter than the search for "error:" in the tests above: a script that succeeds
                // may not print the word at all, in upper or lower case.
                Assert.DoesNotContain("error", r.StdErr, StringComparison.OrdinalIgnoreCase);
            }
            else
            {
                // A part of the output is enough, as the script lies in a temporary directory
                // whose name changes from run to run.
                Assert.Contains(message, r.StdErr, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
