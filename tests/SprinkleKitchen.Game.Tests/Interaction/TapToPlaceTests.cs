/*
 * Tests picking a thing with one tap and sending it to a place with the next. Room builds a scene
 * with one piece of rubbish, its bin and a wrong place, and the tests steer the pointer and step
 * the host to watch the flight frame by frame. A delivery shows in two ways: the rubbish loses its
 * Drag3 and "Slim (1)" plays; a failed one leaves the Drag3 on and brings the piece home. Two
 * further tests use the shipped game: one pours in the mixing station, the other runs whole play
 * scripts in tap mode.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Play;
using SprinkleKitchen.Game.Stations;
using SprinkleKitchen.Game.Stations.Cleaning;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>Tap to place: a tap picks a carryable thing, the next tap sends it flying to its place.</summary>
public class TapToPlaceTests
{
    /// <summary>
    /// The spots must not overlap: the bin covers x 1.7 to 3.3 and y 1.2 to 2.8, the shelf x -3.3
    /// to -1.7 and y 2 to 3, and Nothing lies outside both and away from Home.
    /// </summary>
    private static readonly Vector2 Home = new(-2f, -2f);
    private static readonly Vector2 Bin = new(2.5f, 2f);
    private static readonly Vector2 Shelf = new(-2.5f, 2.5f);
    private static readonly Vector2 Nothing = new(1.5f, -3.5f);

    /// <summary>A piece of rubbish, the bin it goes into, a shelf that is not its place, and tap to place.</summary>
    private static (GameWorld G, Drag3 Rubbish, TapToPlace Taps) Room(bool tapToPlace = true)
    {
        // Both are filled in by the scene builder, which has run once Start returns; until then
        // they are null.
        Drag3? rubbish = null;
        TapToPlace? taps = null;
        var g = new GameWorld(("Main", _ =>
        {
            // The delivery is heard on "Slim (1)", which is the one the tests count.
            foreach (var n in new[] { "Slim", "Slim (1)", "Slim (2)" })
            {
                GameWorld.SoundObject(n, 5f);
            }

            DragFamilyTests.Sprite("bin", new Vector3(Bin, 0), 1.6f, 1.6f);
            // Stands far above the bin, so a delivered piece that jumps to the bin's items ends
            // well away from the tapped point.
            DragFamilyTests.Sprite("BinItems", new Vector3(0, 8, 0), 0.5f, 0.5f);
            DragFamilyTests.Sprite("shelf", new Vector3(Shelf, 0), 1.6f, 1f);
            rubbish = DragFamilyTests.Item<Drag3>("rubbish", new Vector3(Home, 0));
            // The tag decides how the drag behaves on arrival: "1" goes into this bin, while the
            // duster test uses "4" for a tool that scrubs.
            rubbish.gameObject.tag = "1";
            taps = new GameObject("StationHelpers").AddComponent<TapToPlace>();
        }
        ));
        if (!tapToPlace)
        {
            // Written before Start, so the scene begins with it. Nothing is written in the other
            // case, so those tests also rely on tap to place being on by default.
            g.Settings.SetInt(TapToPlace.Setting, 0);
        }

        g.Start("Main");
        return (g, rubbish!, taps!);
    }

    /// <summary>
    /// Leaves out the depth, so that distances compare only what is seen on the screen plane.
    /// </summary>
    private static Vector2 Flat(Component c) => new(c.transform.position.X, c.transform.position.Y);

    private static int Glows() => World.Current.Objects.Count(o => o.name == "TapGlow" && !o.IsDestroyed);

    [Fact]
    public void A_tap_picks_the_rubbish_and_a_tap_on_the_bin_flies_it_in_as_a_drop_does()
    {
        var (g, rubbish, taps) = Room();
        g.Host.Pointer.Tap(Home);
        Assert.Same(rubbish, taps.Selected);
        Assert.Equal(1, Glows());

        // A few frames on the rubbish is still at home, glowing; then the bin is tapped.
        g.Host.RunFrames(10);
        Assert.True(Vector2.Distance(Home, Flat(rubbish)) < 0.01f);
        // The flight starts on the press, not on the release, so the finger is kept down here and
        // lifted only after the mid-flight check.
        g.Host.Pointer.Press(Bin);
        Assert.True(taps.Flying);
        Assert.Equal(0, Glows());
        // Home and the bin are about 6 units apart; after 8 frames the piece must have left one
        // and not yet reached the other, which rules out a jump.
        g.Host.RunFrames(8);
        var mid = Flat(rubbish);
        Assert.True(Vector2.Distance(mid, Home) > 0.3f && Vector2.Distance(mid, Bin) > 0.3f, $"mid-flight at {mid}");
        g.Host.Pointer.Release();
        g.Host.RunSeconds(1.2f);

        // Delivered as a drop would: the drag removed itself and the piece jumped into the bin.
        Assert.False(taps.Flying);
        // A missing Drag3 is the mark of a delivery, and the tests of failed carries check the
        // opposite.
        Assert.Null(rubbish.gameObject.GetComponent<Drag3>());
        Assert.Equal(1, g.Played("Slim (1)"));
        Assert.True(Vector2.Distance(Flat(rubbish), Bin) > 0.5f, "the piece lands where the bin's items go, not at the tap");
        Assert.Null(taps.Selected);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("nothing")]
    public void Tapping_the_picked_thing_again_or_the_empty_background_puts_it_down(string where)
    {
        var (g, rubbish, taps) = Room();
        g.Host.Pointer.Tap(Home);
        Assert.NotNull(taps.Selected);
        g.Host.Pointer.Tap(where == "itself" ? Home : Nothing);
        // The greatest distance is kept over every frame, because a short trip out and back would
        // not show in the final position.
        var furthest = 0f;
        for (var f = 0; f < 48; f++)
        {
            g.Host.RunFrames(1);
            furthest = MathF.Max(furthest, Vector2.Distance(Home, Flat(rubbish)));
        }

        Assert.Null(taps.Selected);
        Assert.False(taps.Flying);
        Assert.Equal(0, Glows());
        Assert.True(furthest < 0.01f, $"it went {furthest} from home");
        Assert.NotNull(rubbish.gameObject.GetComponent<Drag3>());
    }

    [Fact]
    public void A_tap_on_the_wrong_place_flies_it_there_and_it_goes_home_as_after_a_failed_drop()
    {
        var (g, rubbish, taps) = Room();
        g.Host.Pointer.Tap(Home);
        g.Host.Pointer.Press(Shelf);
        var nearest = float.PositiveInfinity;
        // Stops when the flight ends, or after 120 frames so that a flight that never ends cannot
        // hang the test. The nearest approach is recorded on the way, since the piece does not
        // stay at the shelf.
        for (var f = 0; f < 120 && taps.Flying; f++)
        {
            g.Host.RunFrames(1);
            nearest = MathF.Min(nearest, Vector2.Distance(Shelf, Flat(rubbish)));
        }

        Assert.True(nearest < 0.05f, $"came no nearer the shelf than {nearest}");
        g.Host.Pointer.Release();
        // Time for the glide home, which follows a failed drop.
        g.Host.RunSeconds(0.3f);
        Assert.True(Vector2.Distance(Home, Flat(rubbish)) < 0.01f, $"home is {Home}, it is at {Flat(rubbish)}");
        Assert.NotNull(rubbish.gameObject.GetComponent<Drag3>());
        // No delivery sound: the shelf did not count as the rubbish's place.
        Assert.Equal(0, g.Played("Slim (1)"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dragging_still_works_and_picks_nothing_whatever_the_setting(bool tapToPlace)
    {
        var (g, rubbish, taps) = Room(tapToPlace);
        g.Host.Pointer.Press(Home);
        // The move is far longer than a tap allows, so the press counts as a drag and is delivered
        // without anything being picked. The setting governs taps only, hence the same result in
        // both rows.
        g.Host.Pointer.DragTo(Bin, 12);
        g.Host.Pointer.Release();
        Assert.Null(taps.Selected);
        Assert.Null(rubbish.gameObject.GetComponent<Drag3>());
        Assert.Equal(1, g.Played("Slim (1)"));
    }

    [Fact]
    public void A_rubbing_tool_sent_by_a_tap_scrubs_to_and_fro_where_it_lands_then_goes_home()
    {
        var (g, _, taps) = Room();
        // Added after the scene has started, at a spot between the rubbish and the shelf so that a
        // tap on it can hit neither.
        var duster = DragFamilyTests.Item<Drag3>("duster", new Vector3(-2f, 0, 0));
        duster.gameObject.tag = "4";
        var home = Flat(duster);
        g.Host.Pointer.Tap(home);
        Assert.Same(duster, taps.Selected);
        g.Host.Pointer.Press(Shelf);
        // One second is enough for the flight to land; the 60 samples that follow see only the
        // scrubbing.
        g.Host.RunSeconds(1f);
        var xs = new List<float>();
        for (var f = 0; f < 60; f++)
        {
            g.Host.RunFrames(1);
            xs.Add(duster.transform.position.X);
            // The strokes run sideways only, so the height must stay at the shelf's while x
            // swings.
            Assert.True(MathF.Abs(duster.transform.position.Y - Shelf.Y) < 0.01f);
        }

        // The spread between the two ends of the stroke is measured, so it does not matter where
        // in the stroke the sampling began.
        Assert.True(xs.Max() - xs.Min() > TapToPlace.ScrubReach, $"scrubbed over {xs.Max() - xs.Min()}");
        Assert.True(taps.Flying, "still scrubbing after 2 s");
        // The scrubbing is already under way, so waiting its full length again is sure to pass its
        // end, whatever part was left.
        g.Host.RunSeconds(Drag3.ToolScrubSeconds);
        g.Host.Pointer.Release();
        g.Host.RunSeconds(0.3f);
        Assert.False(taps.Flying);
        Assert.True(Vector2.Distance(home, Flat(duster)) < 0.01f, $"home is {home}, it is at {Flat(duster)}");
    }

    [Fact]
    public void A_quick_second_tap_flies_it_at_once_though_the_first_tap_sent_it_home()
    {
        // The picking tap is a press and a release, and a release starts the glide home; the
        // flight must not wait for that glide (nor a finger that grabs it again while it glides).
        var (g, rubbish, taps) = Room();
        g.Host.Pointer.Tap(Home);
        g.Host.Pointer.Press(Shelf);
        // Four frames are too few for a flight that first waited out the glide home, yet enough to
        // be more than 0.5 away if it began at once.
        g.Host.RunFrames(4);
        Assert.True(taps.Flying);
        Assert.True(Vector2.Distance(Home, Flat(rubbish)) > 0.5f, $"still at {Flat(rubbish)}");
        g.Host.Pointer.Release();
    }

    [Theory]
    [InlineData("Milk")]
    [InlineData("flour")]
    public void In_the_mixing_station_a_tap_on_the_pouring_area_over_the_bowl_pours_the_ingredient_in(string first)
    {
        var g = ShippedGame.AtStation("Mixing", 0);
        g.Host.RunSeconds(2f);
        // The flour row needs the milk poured beforehand; the milk row starts from the untouched
        // bowl.
        if (first == "flour")
        {
            // The milk first, by dragging; the flour comes in after it.
            g.Host.Pointer.Press(g.WorldPos("Milk"));
            g.Host.Pointer.DragTo(new Vector2(0, -0.3f), 30);
            g.Host.Pointer.Release();
            // Waits for the milk to finish pouring, so that the flour is ready to be picked when
            // it is tapped.
            g.Host.RunSeconds(5.5f);
        }

        var item = GameObject.Find(first)!.GetComponent<MixingItems>()!;
        g.Host.Pointer.Tap(g.WorldPos(first));
        // The shipped scene makes its own TapToPlace, so it is reached through Current and not
        // through a reference from Room.
        Assert.NotNull(TapToPlace.Current!.Selected);
        g.Host.Pointer.Tap(new Vector2(0, -0.3f));
        Assert.True(TapToPlace.Current.Flying, "the pouring area over the bowl is a place, not the background");
        // Covers both the flight and the pouring; IsCompleted is set only when the ingredient is
        // in.
        g.Host.RunSeconds(6f);
        Assert.True(item.IsCompleted, $"{first} was not poured");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Leaving_the_station_mid_flight_hands_the_drags_back_to_the_real_finger()
    {
        var (g, _, taps) = Room();
        g.Host.Pointer.Tap(Home);
        g.Host.Pointer.Press(Shelf);
        Assert.True(taps.Flying);
        g.Host.Pointer.Release();
        // The same scene is loaded again while the piece has just been sent off, so the flight is
        // cut short and never reaches its normal end.
        g.Host.LoadScene("Main");
        g.Host.Step();
        // At holds a position while a flight leads the drag. It must be null again here, or the
        // drags of the new scene would follow the old flight and ignore the finger.
        Assert.Null(CarryFinger.Of(g.World)!.At);

        // In the fresh station a drag follows the finger again.
        var rubbish = SceneSteps.Find("rubbish")!;
        g.Host.Pointer.Press(Home);
        g.Host.Pointer.DragTo(Nothing, 10);
        Assert.True(Vector2.Distance(Nothing, new Vector2(rubbish.transform.position.X, rubbish.transform.position.Y)) < 0.01f);
        g.Host.Pointer.Release();
    }

    [Fact]
    public void With_the_setting_off_a_tap_picks_nothing()
    {
        var (g, rubbish, taps) = Room(tapToPlace: false);
        g.Host.Pointer.Tap(Home);
        // With tapping on, this pair of taps would deliver the rubbish, as the first test shows;
        // here it must stay at Home with its Drag3.
        g.Host.Pointer.Tap(Bin);
        g.Host.RunSeconds(1f);
        Assert.Null(taps.Selected);
        Assert.NotNull(rubbish.gameObject.GetComponent<Drag3>());
        Assert.True(Vector2.Distance(Home, Flat(rubbish)) < 0.01f);
    }

    [Fact]
    public void A_press_that_wanders_a_little_is_still_a_tap_and_one_that_moves_is_a_drag()
    {
        var (g, _, taps) = Room();
        g.Host.Pointer.Press(Home);
        // A press that moves 0.1 still picks and one that moves 0.6 does not, so the limit lies
        // somewhere between. The test does not pin the exact value.
        g.Host.Pointer.DragTo(Home + new Vector2(0.1f, 0), 3);
        g.Host.Pointer.Release();
        Assert.NotNull(taps.Selected);
        // Puts the piece down and gives it time to come to rest, so that the second press starts
        // from the same state as the first.
        taps.Deselect();
        g.Host.RunSeconds(0.5f);
        g.Host.Pointer.Press(Home);
        g.Host.Pointer.DragTo(Home + new Vector2(0.6f, 0), 3);
        g.Host.Pointer.Release();
        Assert.Null(taps.Selected);
    }

    /// <summary>
    /// Each station's play script, and each journey through them, in tap mode: every carry is two taps (a rubbing tool scrubs where it
    /// lands, as often as the step's seconds ask; the list's page swipes stay drags), and the station still ends.
    /// </summary>
    [Theory]
    [InlineData("cleaning.txt", 34)]
    [InlineData("creaming.txt", 15)]
    [InlineData("filling.txt", 4)]
    [InlineData("mixing.txt", 4)]
    [InlineData("mixing2.txt", 1)]
    [InlineData("shopping.txt", 15)]
    [InlineData("journey-0.txt", 61)]
    [InlineData("journey-1.txt", 61)]
    [InlineData("journey-2.txt", 59)]
    [InlineData("journey.txt", 59)]
    public void Each_station_script_plays_through_in_tap_mode(string file, int carries)
    {
        // The scripts live in tools/play beside the assets folder, so the path is found from the
        // assets and not from the test's working directory.
        var folder = Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play");
        // The mode line goes in front of the script's text, so it is in force before the first
        // carry, and the script files themselves stay unchanged.
        var text = "mode tap\n" + File.ReadAllText(Path.Combine(folder, file));
        var script = PlayScript.Parse(text, file, out var error);
        // Parse gives null for a script it can't read, and its error then becomes the failure
        // message.
        Assert.True(script is not null, error);
        var g = new ShippedGame();
        g.Launch();
        var exit = script.Run(g.Host, _ => { });
        Assert.True(exit == 0, string.Join("\n", g.Errors));
        Assert.Empty(g.Errors);
        // Counts the picks in the log. A script could also end well by dragging, so the exact
        // number proves that the carries were made by taps; it has to be updated when a script
        // gains or loses a carry.
        Assert.Equal(carries, g.World.Log.Lines.Count(l => l.Text.StartsWith("Tap to place: picked", StringComparison.Ordinal)));
    }
}
