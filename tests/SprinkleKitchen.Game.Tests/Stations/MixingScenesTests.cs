/*
 * Checks the timing and routing of the mixing scenes by sending messages straight to the Station
 * object instead of tapping buttons. The mixer and exit tests run in the shipped game, while the
 * oven and progress-layer tests build small worlds holding just the objects they need. Timed
 * checks measure scaled game time from a moment noted beside the message, then read the state
 * shortly before and after each expected change. The oven messages must be sent in the order
 * Button2, Button3, Button4, since each one prepares the control for the next.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The flow components of the two mixing scenes: the electric mixer, the small oven, the end handler and the exits.</summary>
public class MixingScenesTests
{
    [Fact]
    public void TheMixerBarFillsInSeventeenPointSixSecondsWhileTheBatterFinishesAtEighteen()
    {
        var g = new ShippedGame();
        g.Host.LoadScene("Mixing 2");
        g.Host.Step();
        var mixer = GameObject.Find("Mixer")!;
        var fill = GameObject.Find("Bar/Fill")!.transform;
        var beaters = GameObject.Find("mixer (1)")!.GetComponent<Animator>()!;
        var batter = GameObject.Find("FinalLayer")!.GetComponent<DragRotation>()!;
        var next = GameObject.Find("NextButton")!.transform;
        var waiting = next.position.X;
        var start = g.World.Time.ScaledTimeD;
        // Targets count from the shared start, so they do not add up: RunTo(17.7) after
        // RunTo(17.5) runs only about 0.2 seconds. The result of RunUntil is dropped, so hitting
        // the 30-second cap shows up only in the assertions that follow.
        void RunTo(double seconds) => g.Host.RunUntil(() => g.World.Time.ScaledTimeD - start >= seconds, 30 * 60);

        // No frame runs between this message and the next five checks, so the handler has to
        // switch the mixer over before it returns.
        GameObject.Find("Station")!.SendMessage("Button");
        Assert.False(mixer.GetComponent<ForestButton>()!.enabled);
        Assert.False(mixer.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal("mixing/mixer_body_on", mixer.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.True(beaters.enabled);
        Assert.False(GameObject.Find("Mixer/hand")!.GetComponent<SpriteRenderer>()!.enabled);
        RunTo(0.15);
        Assert.Equal(0.19f, g.WorldPos("Bar").X, 3);

        // A steady fill over 17.6 seconds stands at 17.5 / 17.6, about 0.994, which is inside the
        // range but not yet full.
        RunTo(17.5);
        Assert.InRange(fill.localScale.X, 0.98f, 0.999f);
        Assert.True(beaters.enabled);
        // Here the bar is full and the beaters have stopped, but the batter still has about 0.3
        // seconds to go, so the next button must not have moved.
        RunTo(17.7);
        Assert.Equal(1f, fill.localScale.X);
        Assert.False(beaters.enabled);
        Assert.False(batter.IsTaskCompleted);
        Assert.Equal(waiting, next.position.X);

        RunTo(18.1);
        Assert.True(batter.IsTaskCompleted);
        RunTo(19.2);
        Assert.Equal(2f, next.position.X, 3);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A routed value other than 0 is the scene number the loading scene must have been given; 0
    /// marks an exit for which no loading scene is checked.
    /// </summary>
    [Theory]
    [InlineData("Mixing", 0, "Next1", "Mixing 2", 2)]
    [InlineData("Mixing", 1, "Home", "0.Selection", 0)]
    [InlineData("Mixing 2", 2, "Home", "0.Selection", 0)]
    public void TheOtherWaysOutOfTheMixingScenes(string scene, int kind, string message, string lands, int routed)
    {
        var g = new ShippedGame();
        g.Host.LoadScene(scene);
        GameManagerForest.Instance.SelectionValue = kind;
        g.Host.Step();
        GameObject.Find("Station")!.SendMessage(message);
        // One step is enough to make the loading scene active, and it has to be checked now,
        // before it hands over to the final scene.
        g.Host.Step();
        if (routed != 0)
        {
            Assert.Equal("LoadingScene", g.ActiveScene);
            Assert.Equal(routed, LoadingScene.SceneNumber);
        }

        Assert.True(g.WaitFor(lands, 7f));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void TheSmallOvenInThreeStepsBakesAndSlidesTheNextButtonInTenPointTwoSecondsAfterTheSecondKnob()
    {
        var baked = new Sprite("bread baked", null, 1, 1);
        var door = new Sprite("door closed", null, 1, 1);
        var g = new GameWorld(("Kitchen", _ =>
        {
            var bread = new GameObject("Bread");
            bread.transform.position = new Vector3(-2, -3, 0);
            bread.AddComponent<BoxCollider>();
            bread.AddComponent<ForestButton>();
            new GameObject("Crust").transform.SetParent(bread.transform, false);
            bread.transform.GetChild(0).gameObject.AddComponent<SpriteRenderer>();
            new GameObject("oven-close").AddComponent<SpriteRenderer>();
            new GameObject("oven-close (2)").AddComponent<Animator>().enabled = false;
            foreach (var name in new[] { "oven-button-1", "oven-button-11" })
            {
                var knob = new GameObject(name);
                // The length of the name serves as the X position, 13 for the first knob and 14
                // for the second, so the two do not share a spot.
                knob.transform.position = new Vector3(name.Length, 3, 0);
                knob.AddComponent<BoxCollider>();
                knob.AddComponent<ForestButton>().enabled = false;
                new GameObject(name + " dial").transform.SetParent(knob.transform, false);
            }

            foreach (var name in new[] { "hand", "handInd", "handInd1" })
            {
                // Only the first hint starts visible; the other two must be revealed by the steps
                // of the test.
                new GameObject(name).AddComponent<SpriteRenderer>().enabled = name == "hand";
            }

            var bar = new GameObject("Bar");
            bar.transform.position = new Vector3(-5, 3, 0);
            new GameObject("Fill").transform.SetParent(bar.transform, false);
            bar.transform.GetChild(0).localScale = new Vector3(0, 1, 1);
            new GameObject("NextButton").transform.position = new Vector3(5, -4, 0);
            new GameObject("FinalLayer").AddComponent<DragRotation>();
            GameWorld.SoundObject("Items_Call_S (1)", 20f);
            GameWorld.SoundObject("Amazing");
            // Only the two sprites are handed to the component. It has to reach the other objects
            // through the scene, so their names and parent-child layout matter here.
            var station = new GameObject("Station").AddComponent<MixingScene2>();
            (station.Mix, station.Door) = (baked, door);
        }
        ));
        g.Start("Kitchen");
        var station = GameObject.Find("Station")!;
        ForestButton Button(string name) => GameObject.Find(name)!.GetComponent<ForestButton>()!;
        bool Shows(string name) => GameObject.Find(name)!.GetComponent<SpriteRenderer>()!.enabled;

        // Stands for the tap on the bread: it moves into the oven, its own button goes dead, the
        // door closes in front, and both the hint and the live button pass to the first knob.
        station.SendMessage("Button2");
        g.Host.RunSeconds(0.35f);
        Assert.True(Vector3.Distance(new Vector3(0.15f, 0.22f, 0), GameObject.Find("Bread")!.transform.position) < 1e-4f);
        Assert.False(Button("Bread").enabled);
        Assert.Same(door, GameObject.Find("oven-close")!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(100, GameObject.Find("oven-close")!.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(Button("oven-button-1").enabled);
        Assert.True(Shows("handInd"));
        Assert.False(Shows("hand"));

        station.SendMessage("Button3");
        // Checked before any frame runs, so the knob cannot take a second press while its dial is
        // still turning.
        Assert.False(Button("oven-button-1").enabled);
        Assert.False(Shows("handInd"));
        g.Host.RunSeconds(1.05f);
        Assert.Equal(180f, GameObject.Find("oven-button-1/oven-button-1 dial")!.transform.eulerAngles.Z, 1);
        Assert.True(Button("oven-button-11").enabled);
        Assert.True(Shows("handInd1"));

        station.SendMessage("Button4");
        // Noted with no frame in between, so the times below count from the press of the second
        // knob.
        var pressed = g.World.Time.ScaledTimeD;
        var next = GameObject.Find("NextButton")!.transform;
        // This reading and the one at 10.25 bracket the change at 10.2 seconds: just before it the
        // sound plays, the animator runs and the button waits at X = 5.
        g.Host.RunUntil(() => g.World.Time.ScaledTimeD - pressed >= 10.15, 20 * 60);
        Assert.Equal(5f, next.position.X);
        Assert.True(GameObject.Find("Items_Call_S (1)")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(GameObject.Find("oven-close (2)")!.GetComponent<Animator>()!.enabled);
        g.Host.RunUntil(() => g.World.Time.ScaledTimeD - pressed >= 10.25, 60);
        Assert.True(next.position.X < 5f);
        Assert.Same(baked, GameObject.Find("Bread/Crust")!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(GameObject.Find("oven-close (2)")!.GetComponent<Animator>()!.enabled);
        Assert.False(GameObject.Find("Items_Call_S (1)")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(1, g.Played("Amazing"));
        // The button's one-second slide from 10.2 is over by now. The bar has run 11.25 - 1.1 =
        // 10.15 of its 11 seconds, which is about 0.92.
        g.Host.RunUntil(() => g.World.Time.ScaledTimeD - pressed >= 11.25, 120);
        Assert.Equal(new Vector3(2, -4, 0), next.position);

        // The bar, started 1.1 s after the knob, runs its 11 s to the end after the button has arrived.
        Assert.InRange(GameObject.Find("Bar/Fill")!.transform.localScale.X, 0.9f, 0.95f);
    }

    /// <summary>
    /// The frame is not simply the whole seconds: 1.5 shows frame 2, 4.9 shows frame 5 and 8.5
    /// shows frame 10. Frame 11 is the last of the twelve.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(4.9f, 5)]
    [InlineData(8.5f, 10)]
    [InlineData(9.5f, 11)]
    public void TheProgressLayerStepsThroughItsFramesWhileARequestFlagIsRaised(float seconds, int frame)
    {
        var sprites = Enumerable.Range(0, 12).Select(i => new Sprite($"rainbow {i}", null, 1, 1)).ToArray();
        var g = new GameWorld(("Rainbow", _ =>
        {
            var layer = new GameObject("RainbowLayer");
            layer.AddComponent<SpriteRenderer>().sprite = sprites[0];
            layer.AddComponent<MixiSprite>().MySprites = sprites;
            new GameObject("Progress").AddComponent<MixingScene>();
        }
        ));
        g.Start("Rainbow");
        var progress = GameObject.Find("Progress")!.GetComponent<MixingScene>()!;
        // Nothing assigned this field in the setup, so the component must have found the layer by
        // itself.
        Assert.Same(GameObject.Find("RainbowLayer"), progress.mixingkro);

        for (var f = 0; f < (int)MathF.Round(seconds * 60f); f++)
        {
            // Each step consumes the flag, so it is raised again every frame; 4.9 seconds takes
            // 294 raised steps.
            GameManager.Instance.rolling = true;
            g.Host.Step();
            Assert.False(GameManager.Instance.rolling);
        }

        // One more step, with the flag down, lets the layer show its final frame. Comparing to one
        // decimal absorbs a single frame of about 0.017 seconds.
        g.Host.Step();
        Assert.Equal(seconds, progress.mixingValue, 1);
        Assert.Same(sprites[frame], GameObject.Find("RainbowLayer")!.GetComponent<SpriteRenderer>()!.sprite);
    }
}
