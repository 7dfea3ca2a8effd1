/*
 * Plays the shipped creaming scene through CreamingVisit, whose scripted finger presses, drags and
 * holds while the host runs the game's time. The station has a fixed order: pour the cream bowl,
 * spread with "knife", pour the chocolate bowl, spread with "knife1", carry the jar over. Each
 * step brings in the object the next one needs, so a test of a later step first replays the
 * earlier ones. Sounds are counted from the audio history, and a frame number taken beforehand
 * leaves out those played earlier. Positions and alphas are read at chosen moments, so the run
 * times between the asserts are part of what is tested.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Stations.Creaming;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The creaming station on its shipped scene, as a child does it.</summary>
public class CreamingSceneTests
{
    private static string? SpriteOf(string name) => OvenVisit.SpriteOf(name);

    [Theory]
    [InlineData(0, 6, "4.Topping")]
    [InlineData(1, 7, "5.ToppingRound")]
    [InlineData(2, 7, "5.ToppingRound")]
    public void TheWholeStationCreamsTheCakeOfTheOvenAndGoesOnByItsKind(int kind, int code, string nextScene)
    {
        // The kind picks the cake: it ends each of the four sprite names below, so kind 1 must
        // show "oven/cake_baked_1" and so on.
        var v = new CreamingVisit(kind);
        Assert.Equal($"oven/cake_baked_{kind}", SpriteOf("Cake"));
        Assert.Equal($"creaming/white_full_{kind}", SpriteOf("FullShape"));
        Assert.Equal($"creaming/choco_layer_{kind}", SpriteOf("ChocoLayer"));
        Assert.Equal($"creaming/choco_full_{kind}", SpriteOf("ChocFulll"));

        // The cream bowl slides in within a second, with the swoosh half-way.
        v.Host.RunSeconds(0.55f);
        Assert.Equal(1, v.Played("Shafel"));
        Assert.Equal(CreamingScript.BowlInX, CreamingVisit.Obj("CreamBowl").transform.position.X, 3);

        // Pour runs 5 s after the cake has taken the bowl, long enough for the knife to have
        // stopped at its place.
        v.Pour("CreamBowl");
        Assert.Equal(CakeCol.KnifeInX, CreamingVisit.Obj("knife").transform.position.X, 3);
        // The white cream has two layers of 101 steps each, so 203 steps (4.06 s at 50 a second)
        // fill both with one step to spare. Spread then runs another 1.5 s, in which the station
        // removes the knife and slides in the next bowl.
        v.Spread("knife", 203);
        Assert.Null(GameObject.Find("knife"));
        Assert.Equal(CreamingScript.BowlInX, CreamingVisit.Obj("ChocoBowl").transform.position.X, 3);

        v.Pour("ChocoBowl");
        // Here 102 steps (2.04 s) are enough to bring "ChocFulll" to full alpha, about half of
        // what the two white layers take.
        v.Spread("knife1", 102);
        Assert.Null(GameObject.Find("knife1"));
        Assert.Equal(Collision.JarInX, CreamingVisit.Obj("Jar").transform.position.X, 3);
        Assert.True(CreamingVisit.Alpha("ChocFulll") >= 1f);

        v.CarryOver("Jar");
        // This one wait spans the jar's whole ending: the tilt, the swings, the confetti and the
        // slide of "next" to its place.
        v.Host.RunSeconds(6.9f);
        Assert.True(CreamingVisit.Obj("Confetti").activeSelf);
        Assert.Equal(CakeCol.NextInX, CreamingVisit.Obj("next").transform.position.X, 3);
        Assert.Equal(1, v.Played("Splendid"));
        Assert.Equal(2, v.Played("Fantastic"));
        Assert.Equal(2, v.Played("Amazing"));

        v.Game.Tap("next art");
        Assert.True(v.Game.WaitFor("LoadingScene", 2f));
        // The number must be read while the loading scene is open: 6 goes with "4.Topping" for
        // kind 0, and 7 with "5.ToppingRound" for kinds 1 and 2.
        Assert.Equal(code, LoadingScene.SceneNumber);
        Assert.True(v.Game.WaitFor(nextScene, 7f));
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheCreamBowlIsTakenTipsOverPoursAndBringsInTheKnife()
    {
        var v = new CreamingVisit(0);
        // The bowl needs up to a second to slide in, and it must stand still before the finger
        // goes for it.
        v.Host.RunSeconds(1.2f);
        var bowl = CreamingVisit.Obj("CreamBowl");
        Assert.True(OvenVisit.Shown("hand"));
        v.CarryOver("CreamBowl");
        // Taken after the carry, so the swoosh of the bowl sliding in is not counted below. The
        // waits add up from here: at the pouring place by 0.55 s, streaming by 1.05 s, tilted by
        // 1.6 s, mask across by 4.05 s, swoosh by 4.55 s, knife in by 5.15 s.
        var since = v.Frame;
        Assert.False(OvenVisit.Shown("hand"));
        Assert.False(bowl.GetComponent<BoxCollider2D>()!.enabled);
        v.Host.RunSeconds(0.55f);
        OvenVisit.Near(CakeCol.BowlPourAt, bowl.transform.position);
        // The bowl travels upright, and its stream stays off until it has started to tip.
        Assert.Equal(0f, bowl.transform.eulerAngles.Z, 1);
        var stream = bowl.transform.GetChild(1).gameObject;
        Assert.False(stream.GetComponent<ParticleSystem>()!.isPlaying);

        v.Host.RunSeconds(0.5f);
        Assert.True(stream.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Equal(1, v.Played("Stream", since));
        v.Host.RunSeconds(0.55f);
        Assert.Equal(CakeCol.BowlTilt, bowl.transform.eulerAngles.Z, 1);
        v.Host.RunSeconds(2.45f);
        Assert.Equal(CakeCol.MaskRevealX, CreamingVisit.Obj("Mask").transform.localPosition.X, 3);
        Assert.Equal(1, v.Played("Amazing", since));
        // The praise comes before the swoosh: by 4.05 s "Amazing" has played but nothing slides
        // yet, and half a second later the swoosh has sounded once.
        Assert.Equal(0, v.Played("Shafel", since));
        v.Host.RunSeconds(0.5f);
        Assert.Equal(1, v.Played("Shafel", since));
        v.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 0), CreamingVisit.Obj("CakeCream").transform.localScale);
        Assert.Equal(CakeCol.OffStageX, bowl.transform.position.X, 3);
        Assert.Equal(CakeCol.KnifeInX, CreamingVisit.Obj("knife").transform.position.X, 3);
        Assert.Empty(v.Game.Errors);
    }

    /// <summary>
    /// The layers fill one after the other. With 100 steps the first is still short of alpha 1 and
    /// the 101st completes it; the second then needs its own 101, so it is short at 201 and full at
    /// 202.
    /// </summary>
    [Theory]
    [InlineData("CakeWhiteLayer", 100, false)]
    [InlineData("CakeWhiteLayer", 101, true)]
    [InlineData("FullShape", 201, false)]
    [InlineData("FullShape", 202, true)]
    public void EveryStepOnTheCakeSpreadsOneHundredthAndTheHundredAndFirstFinishesALayer(string layer, int steps, bool full)
    {
        var v = new CreamingVisit(0);
        v.Host.RunSeconds(1.2f);
        v.Pour("CreamBowl");
        v.PutOnTheCake("knife");
        // The first layer is read in the "FullShape" rows too, because it is the one that fills
        // first and so shows how many steps have passed.
        var start = Alpha();
        Assert.InRange(start, 0.005f, 0.035f); // the knife has been on the cake for a few steps already
        var already = (int)MathF.Round(start / Collision.Step);
        // Steps made while the finger was still moving are taken off, so the total is exact. With
        // an alpha of 0.02 two steps are done, and the 101 row holds for 99 more.
        v.HoldSteps(steps - already);
        Assert.Equal(full, CreamingVisit.Alpha(layer) >= 1f);
        Assert.False(CreamingVisit.Obj("knife").IsDestroyed);
        Assert.Empty(v.Game.Errors);

        float Alpha() => CreamingVisit.Alpha("CakeWhiteLayer");
    }

    [Fact]
    public void TheLayersCompleteOnceHoweverLongTheKnifeStaysAndTheChildCanLetGoMeanwhile()
    {
        var v = new CreamingVisit(0);
        v.Host.RunSeconds(1.2f);
        v.Pour("CreamBowl");
        var since = v.Frame;
        var knife = CreamingVisit.Obj("knife");
        // Fetched now because the knife will be gone by the time this child is checked; it must
        // then be destroyed or inactive.
        var collision = knife.transform.GetChild(1).gameObject;
        v.PutOnTheCake("knife");
        v.HoldSteps(220); // both layers full by step 203, then still on the cake
        Assert.False(CreamingVisit.Obj("CreamingSound").GetComponent<AudioSource>()!.isPlaying);
        // 220 steps end some 18 after the second layer is full. The creaming sound has stopped by
        // then, but the praise has not yet come.
        Assert.Equal(0, v.Played("Fantastic", since));
        v.Host.Pointer.Release(); // let go before the praise: the station still finishes the knife
        v.Host.RunSeconds(1f);
        Assert.True(knife.IsDestroyed);
        Assert.False(collision.activeInHierarchy && !collision.IsDestroyed);
        Assert.Equal(1, v.Played("Fantastic", since));
        // Counting starts one frame after "since", so a swoosh logged in that very frame is left
        // out and only the chocolate bowl's slide remains.
        Assert.Equal(1, v.Played("Shafel", since + 1));

        // The chocolate bowl slid in once and can be picked up and carried without being pulled back.
        v.Host.Pointer.Press(v.Game.WorldPos("ChocoBowl"));
        v.Host.Pointer.DragTo(new Vector2(-1.5f, 3f), 10);
        // A slide that was still running, or was started again, would pull the bowl off the finger
        // and miss this point.
        OvenVisit.Near(new Vector3(-1.5f, 3f, -1), CreamingVisit.Obj("ChocoBowl").transform.position);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void AnEarlyReleaseKeepsThePartialCreamAndTheKnifeJumpsBackAtOnce()
    {
        var v = new CreamingVisit(0);
        v.Host.RunSeconds(1.2f);
        v.Pour("CreamBowl");
        // Read after the pour, when the knife stands at its place, since this is where it must
        // return.
        var home = CreamingVisit.Obj("knife").transform.position;
        v.PutOnTheCake("knife");
        Assert.True(CreamingVisit.Obj("CreamingSound").GetComponent<AudioSource>()!.isPlaying);
        Assert.True(CreamingVisit.Obj("Tp1").GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(OvenVisit.Shown("Glow"));
        v.HoldSteps(40);
        v.Host.Pointer.Release();
        var white = CreamingVisit.Alpha("CakeWhiteLayer");
        var cream = CreamingVisit.Alpha("CakeCream");
        // The 40 held steps give 0.4, and the few made while the knife was being put down and
        // lifted add a little.
        Assert.InRange(white, 0.4f, 0.5f);
        // The two layers cross-fade: what the white layer gains the cream under it loses, so at
        // 0.45 and 0.55 they still make 1.
        Assert.Equal(1f, white + cream, 3);
        OvenVisit.Near(home, CreamingVisit.Obj("knife").transform.position);
        Assert.False(CreamingVisit.Obj("CreamingSound").GetComponent<AudioSource>()!.isPlaying);
        v.Host.RunSeconds(1f);
        // Compared exactly: with the knife off the cake the alpha must not move at all during a
        // whole second.
        Assert.Equal(white, CreamingVisit.Alpha("CakeWhiteLayer"));
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheJarSwingsExactlyTwiceThenTheStationEndsDimmedWithConfetti()
    {
        var v = new CreamingVisit(1);
        v.Host.RunSeconds(1.2f);
        v.Pour("CreamBowl");
        v.Spread("knife", 203);
        v.Pour("ChocoBowl");
        v.Spread("knife1", 102);
        var jar = CreamingVisit.Obj("Jar");
        v.CarryOver("Jar");
        v.Host.RunSeconds(1.05f);
        Assert.False(jar.transform.GetChild(3).gameObject.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(jar.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!.isPlaying);
        // One x per frame, so that the turns of the swing can be counted afterwards.
        var xs = new List<float>();
        for (var i = 0; i < 160; i++)
        {
            v.Host.RunFrames(1);
            xs.Add(jar.transform.position.X);
        }

        // Only the direction of each frame's move is kept, and frames without movement are dropped
        // so that a pause is no turn. A run of -, -, +, +, -, + then has three changes.
        var turns = xs.Zip(xs.Skip(1), (a, b) => MathF.Sign(b - a)).Where(s => s != 0).ToList();
        var changes = turns.Zip(turns.Skip(1), (a, b) => a != b).Count(c => c);
        Assert.Equal(CakeCol.JarTilt, jar.transform.eulerAngles.Z, 1);
        Assert.Equal(3, changes); // left, right, left, right
        Assert.False(OvenVisit.Shown("hand1"));
        Assert.InRange(xs.Min(), CakeCol.JarSwingLeftX - 0.01f, CakeCol.JarSwingLeftX + 0.01f);
        v.Host.RunSeconds(2f);
        Assert.True(CreamingVisit.Alpha("ChocoLayer") >= 0.999f);
        Assert.Equal(CakeCol.JarMaskRevealY, CreamingVisit.Obj("Mask2").transform.localPosition.Y, 3);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1), CreamingVisit.Obj("bg").GetComponent<SpriteRenderer>()!.color);
        Assert.False(CreamingVisit.Obj("JugPart").GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Equal(1, v.Played("particle_1"));
        Assert.Empty(v.Game.Errors);
    }
}
