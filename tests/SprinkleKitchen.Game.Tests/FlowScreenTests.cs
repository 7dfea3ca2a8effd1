/*
 * Tests the cake selection strip, the tembrisk effect helpers and page changes on small scenes
 * built in code. Each test gives GameWorld scene names with builder callbacks, starts one, then
 * drives the code by direct calls or pointer taps and steps the host where a change needs frames
 * to show. Results are read from objects, the log, the audio history or the active scene. Much of
 * the code under test finds its objects by name, so the names used in the builders matter.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

public class SelectionTests
{
    /// <summary>
    /// The script is created inside the "0.Selection" builder and caught in a local, which is why
    /// the out value is set only after Start has built that scene.
    /// </summary>
    private static GameWorld Game(out SelectionScript selection)
    {
        SelectionScript? s = null;
        var g = new GameWorld(
            ("MainMenu", _ => new GameObject("Menu")),
            ("0.Selection", _ =>
            {
                var strip = new GameObject("Strip");
                var fwd = new GameObject("Forward");
                fwd.AddComponent<SpriteRenderer>();
                fwd.AddComponent<BoxCollider>();
                var back = new GameObject("Back");
                // Back starts greyed out and untouchable, the state that belongs to the strip's
                // first page.
                back.AddComponent<SpriteRenderer>().color = Color.White.WithAlpha(0.5f);
                back.AddComponent<BoxCollider>().enabled = false;
                GameWorld.SoundObject("click-1");
                var spark = new GameObject("Hit_03");
                spark.AddComponent<ParticleSystem>();
                s = new GameObject("Selector").AddComponent<SelectionScript>();
                s.Parent = strip;
                // The order matters: the forward arrow comes first and the back arrow second.
                s.NextBtns = new[] { fwd, back };
            }
        ),
            ("Shopping", _ => new GameObject("Basket")));
        g.Start("0.Selection");
        selection = s!;
        return g;
    }

    private static (bool On, float Alpha) Arrow(string name)
    {
        var go = GameObject.Find(name)!;
        return (go.GetComponent<BoxCollider>()!.enabled, go.GetComponent<SpriteRenderer>()!.color.A);
    }

    [Fact]
    public void TheArrowsPageTheStripAndGreyOutAtBothEnds()
    {
        var g = Game(out var s);
        var strip = GameObject.Find("Strip")!.transform;
        // Btns(1) pages forward by ten units, so the strip goes 0, -10, -20. Forward greys out at
        // -20 and Back at 0.
        s.Btns(1);
        g.Host.Step();
        Assert.Equal(-10f, strip.position.X);
        Assert.Equal((true, 1f), Arrow("Back"));
        s.Btns(1);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(-20f, strip.position.X);
        Assert.Equal((false, 0.5f), Arrow("Forward"));

        // A third step past the end changes nothing and makes no sound: XValue stays at -20 and
        // the click count at 2.
        s.Btns(1);
        g.Host.Step();
        Assert.Equal(-20f, s.XValue);
        Assert.Equal(2, g.Played("click-1"));

        s.Btns(2);
        g.Host.Step();
        Assert.Equal(-10f, strip.position.X);
        Assert.Equal((true, 1f), Arrow("Forward"));
        s.Btns(2);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(0f, strip.position.X);
        Assert.Equal((false, 0.5f), Arrow("Back"));
        // An argument that is neither 1 nor 2 leaves the position alone.
        s.Btns(5);
        Assert.Equal(0f, s.XValue);
    }

    /// <summary>
    /// Choices 1 and 3 store the choice minus one and open "Shopping"; 0 and 4 keep the preset 2
    /// and stay on the page. As the preset is 2, the row 1 -&gt; 0 is the one that shows the value
    /// being written.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "Shopping")]
    [InlineData(1, 0, "Shopping")]
    [InlineData(4, 2, "0.Selection")]
    [InlineData(0, 2, "0.Selection")]
    public void ChoosingACakeStoresItsKindAndMovesOn(int choice, int kind, string scene)
    {
        var g = Game(out var s);
        GameManagerForest.Instance.SelectionValue = 2;
        s.Selection(choice);
        g.Host.Step();
        Assert.Equal(kind, GameManagerForest.Instance.SelectionValue);
        Assert.Equal(scene, g.ActiveScene);
    }
}

public class EffectsTests
{
    [Fact]
    public void ClickPlaysEveryOneOfTheEighteenClickObjectsAndNothingElse()
    {
        var names = Enumerable.Range(1, 18).Select(tembrisk.ClickName).ToArray();
        var g = new GameWorld(("Kit", _ =>
        {
            foreach (var n in names)
            {
                GameWorld.SoundObject(n);
            }

            // A decoy that differs from the real "Click-12" only in case, so the lookup has to
            // respect case. "Amazing" is a second decoy with an unrelated name.
            GameWorld.SoundObject("click-12");
            GameWorld.SoundObject("Amazing");
        }
        ));
        g.Start("Kit");
        // Enough calls to reach every name if the pick is random: with an even pick, one given
        // name would be missed with a chance of (17/18)^600, about 1 in 10^15.
        for (var i = 0; i < 600; i++)
        {
            tembrisk.click();
        }

        var played = g.World.Audio.History.Where(e => e.Kind == AudioEventKind.Played).Select(e => e.ObjectName).ToHashSet();
        // Set equality checks both ways: no click object left out and no decoy played.
        Assert.Equal(names.ToHashSet(), played);
        Assert.Contains("Click-12", played);
    }

    [Fact]
    public void HitMovesTheSparksToEachTouchedObjectInTurn()
    {
        var g = new GameWorld(("Kit", _ =>
        {
            new GameObject("Hit_03").AddComponent<ParticleSystem>();
            new GameObject("Far").transform.position = new Vector3(40, -7, 0);
            new GameObject("Near").transform.position = new Vector3(1, 2, 0);
        }
        ));
        g.Start("Kit");
        tembrisk.hit("Far");
        tembrisk.hit(GameObject.Find("Near"));
        // An unknown name is ignored without an exception. The sparks stay at "Near", the last
        // real target, and the play count stays at 2.
        tembrisk.hit("Missing");
        var spark = GameObject.Find("Hit_03")!;
        Assert.Equal(new Vector3(1, 2, 0), spark.transform.position);
        Assert.Equal(2, spark.GetComponent<ParticleSystem>()!.PlayCount);
    }

    [Fact]
    public void TheParticleBurstsUseTheirOwnSoundObjects()
    {
        var g = new GameWorld(("Kit", _ =>
        {
            GameWorld.SoundObject("particle_1");
            GameWorld.SoundObject("particles_3");
            foreach (var n in new[] { "particles_set_1", "particles_set_2", "last_2 (1)" })
            {
                new GameObject(n).AddComponent<ParticleSystem>();
            }
        }
        ));
        g.Start("Kit");
        // Both calls share the "particles_3" sound, while particles_1 has "particle_1", spelt
        // without the s. "last_2 (1)" reaches three plays over the three calls, and
        // "particles_set_1" only one.
        tembrisk.particles_2();
        tembrisk.particles_3();
        Assert.Equal(0, g.Played("particle_1"));
        Assert.Equal(2, g.Played("particles_3"));
        tembrisk.particles_1();
        Assert.Equal(1, g.Played("particle_1"));
        Assert.Equal(3, GameObject.Find("last_2 (1)")!.GetComponent<ParticleSystem>()!.PlayCount);
        Assert.Equal(1, GameObject.Find("particles_set_1")!.GetComponent<ParticleSystem>()!.PlayCount);
    }
}

public class PageFlowTests
{
    [Fact]
    public void APageFlowButtonBecomesTheNextButtonAndLoadsItsLevelASecondAfterRelease()
    {
        // NextLevele counts scenes from zero in this order, so 2 is "Target". "Middle" stands
        // between so that simply going to the following scene would fail.
        var g = new GameWorld(
            ("Station", _ =>
            {
                var go = new GameObject("Arrow");
                go.transform.position = new Vector3(1, 1, 0);
                go.AddComponent<SpriteRenderer>().sprite = new Sprite("a", null, 1, 1);
                go.AddComponent<NextScene>().NextLevele = 2;
            }
        ),
            ("Middle", _ => new GameObject("M")),
            ("Target", _ => new GameObject("T")));
        g.Start("Station");
        // The object was built as "Arrow"; starting the scene renames it, so the old name no
        // longer finds anything.
        Assert.NotNull(GameObject.Find("NextButton"));
        Assert.Null(GameObject.Find("Arrow"));
        Assert.Contains("Available", g.LogLines(LogLevel.Info));
        Assert.Contains("Available Level 2", g.LogLines(LogLevel.Info));
        Assert.Contains("None", g.LogLines(LogLevel.Info));
        g.Host.Pointer.Tap(new Vector2(1, 1));
        // Checks at 0.9 s and 1.4 s after the tap bracket the one-second delay.
        g.Host.RunSeconds(0.9f);
        Assert.Equal("Station", g.ActiveScene);
        g.Host.RunSeconds(0.5f);
        Assert.Equal("Target", g.ActiveScene);
    }

    [Fact]
    public void TheMenuLinksOpenTheConfiguredPages()
    {
        var g = new GameWorld(("MainMenu", _ => new GameObject("Menu").AddComponent<MainMenu>()));
        // Registered before Start so that the links are in place when the menu comes up.
        g.World.Services.Set(new GameLinks { privacyPolicy = "https://example.org/p", developerPage = "https://example.org/d" });
        g.Start("MainMenu");
        var menu = g.World.FindComponent<MainMenu>()!;
        menu.Prvivacy();
        // No address opens until the grown-up gate is passed, and each link asks for its own pass.
        Assert.Empty(g.Platform.OpenedUrls);
        Assert.True(GrownUpGate.PassOnPurpose(g.Host));
        menu.MoreGames();
        Assert.True(GrownUpGate.PassOnPurpose(g.Host));
        Assert.Equal(new[] { "https://example.org/p", "https://example.org/d" }, g.Platform.OpenedUrls);
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
    }
}
