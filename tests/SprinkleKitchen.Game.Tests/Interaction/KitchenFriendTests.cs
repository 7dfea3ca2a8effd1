/*
 * Plays shipped stations and watches the KitchenFriend found in the current world. Friend and
 * Frame look things up afresh at every call, so they answer for the game that is current. Tests
 * drive the pointer or let time pass, then compare the pose in Current and, where it matters, the
 * name of the sprite shown, which catches a pose that changes without its picture.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The kitchen friend in the shipped stations: it cheers, claps, looks at the hint, dozes and wakes.</summary>
public class KitchenFriendTests
{
    /// <summary>
    /// Throws with the scene's name when no friend exists, so a failing test tells which station
    /// lacks it.
    /// </summary>
    private static KitchenFriend Friend() =>
        World.Current.FindComponent<KitchenFriend>() ?? throw new InvalidOperationException("no kitchen friend in " + SceneManager.GetActiveScene().Name);

    private static string Frame() => GameObject.Find("FriendBody")!.GetComponent<SpriteRenderer>()!.sprite!.Name;

    [Theory]
    [InlineData("Shopping")]
    [InlineData("CleaningScene")]
    [InlineData("Mixing")]
    [InlineData("3.Creaming")]
    [InlineData("4.Topping")]
    public void Every_station_has_the_friend_in_its_top_right_corner_under_the_title_band_with_nothing_to_touch(string station)
    {
        var g = ShippedGame.AtStation(station, 0);
        var friend = Friend();
        var body = GameObject.Find("FriendBody")!.GetComponent<SpriteRenderer>()!;
        var band = GameObject.Find("TitleBand")!.GetComponent<SpriteRenderer>()!.bounds;
        // Y grows upwards, so the top of the body may reach at most the lower edge of the band,
        // with 0.05 to spare.
        Assert.True(body.bounds.Max.Y <= band.Min.Y + 0.05f, "under the title band");
        Assert.True(friend.transform.position.X > 1.5f, "on the right");
        Assert.Empty(friend.gameObject.GetComponents<Collider>());
        Assert.Empty(body.gameObject.GetComponents<Collider>());
        Assert.Single(World.Current.FindComponents<KitchenFriend>());
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Pouring_the_cream_onto_the_cake_makes_it_cheer_and_the_finished_station_makes_it_clap()
    {
        var g = ShippedGame.AtStation("3.Creaming", 0);
        g.Host.RunSeconds(1.5f);
        // Taken before the pour, so the cheer found later must have been caused by it.
        Assert.NotEqual(KitchenFriend.Pose.Cheer, Friend().Current);
        var cake = GameObject.Find("Cake")!.transform.position;
        g.Host.Pointer.Press(g.WorldPos("CreamBowl"));
        g.Host.Pointer.DragTo(new Vector2(cake.X, cake.Y + 0.9f), 30);
        g.Host.Pointer.Release();
        Assert.True(g.Host.RunUntil(() => Friend().Current == KitchenFriend.Pose.Cheer, 600), "no cheer at the praise");
        Assert.Equal("friend/cheer", Frame());
        // The cheer has to end by itself: a tenth of a second past its length another pose must be
        // showing.
        g.Host.RunSeconds(KitchenFriend.CheerSeconds + 0.1f);
        Assert.NotEqual(KitchenFriend.Pose.Cheer, Friend().Current);

        // The finishing effect is called directly, which spares playing the station through to its
        // end.
        tembrisk.particles_1();
        g.Host.RunFrames(1);
        Assert.Equal(KitchenFriend.Pose.Clap, Friend().Current);
        var frames = new HashSet<string>();
        for (var f = 0; f < 30; f++)
        {
            g.Host.RunFrames(1);
            frames.Add(Frame());
        }

        // Comparing whole sets asks for two things: both clap pictures appeared within the 30
        // frames, and no other picture did.
        Assert.Equal(new HashSet<string> { "friend/clap_1", "friend/clap_2" }, frames);
    }

    [Fact]
    public void Left_alone_long_it_dozes_and_a_tap_wakes_it()
    {
        var g = ShippedGame.AtStation("CleaningScene", 0);
        // Two seconds short of the limit it must still be awake; another 2.5 s takes it half a
        // second past.
        g.Host.RunSeconds(KitchenFriend.DozeAfter - 2f);
        Assert.NotEqual(KitchenFriend.Pose.Doze, Friend().Current);
        g.Host.RunSeconds(2.5f);
        Assert.Equal(KitchenFriend.Pose.Doze, Friend().Current);
        Assert.Equal("friend/doze", Frame());
        g.Host.Pointer.Tap(new Vector2(0, 1.5f));
        Assert.NotEqual(KitchenFriend.Pose.Doze, Friend().Current);
        // Shows that the tap also restarted the wait. Had it only changed the pose, the old idle
        // time would send the friend back to its doze here.
        g.Host.RunSeconds(KitchenFriend.DozeAfter - 2f);
        Assert.NotEqual(KitchenFriend.Pose.Doze, Friend().Current);
    }

    [Fact]
    public void While_the_hint_hand_shows_it_looks_towards_it()
    {
        var g = ShippedGame.AtStation("Mixing", 0);
        Assert.True(g.Host.RunUntil(() => Friend().Current == KitchenFriend.Pose.Look, 600), "never looked at the hint");
        Assert.Equal("friend/look", Frame());
        // The hint is recognised by its sprite name or by an IdleHint component, and must be at
        // least half opaque, so a faded hint does not count.
        var hint = World.Current.Renderers.First(r => r.IsVisible && r.color.A >= 0.5f &&
            (r.sprite?.Name == KitchenFriend.HintSprite || r.GetComponent<IdleHint>() is not null));
        Assert.Equal(hint.transform.position.X < Friend().transform.position.X, Friend().LooksLeft);

        // A finger on the screen sends the hint away (it fades), and the friend stops looking.
        g.Host.Pointer.Press(new Vector2(-2.2f, -4f));
        // The finger stays down during the wait, because the press is what sends the hint away;
        // 120 frames leave time for the fade.
        Assert.True(g.Host.RunUntil(() => Friend().Current != KitchenFriend.Pose.Look, 120));
        g.Host.Pointer.Release();
    }
}
