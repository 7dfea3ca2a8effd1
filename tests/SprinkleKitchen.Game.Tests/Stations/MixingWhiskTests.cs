/*
 * Tests the batter layer and the dragging components in small hand-built worlds instead of the
 * shipped scenes. Bowl wires a spoon to a batter layer and starts the world, after which Whisk
 * feeds it pointer movement and the tests read the mixing time, the frame shown and the shared
 * GameManager state. Mixing time grows only while the spoon is dragged, and reaching about 18
 * seconds triggers one of several endings chosen by that shared state. The last test uses a
 * separate world to check how a rolling pin is held to its line.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The batter layer counting mixing time through its frames, the spoon that drives it, and the rolling pin.</summary>
public class MixingWhiskTests
{
    /// <summary>
    /// Eleven frames, indexed 0 to 10, shared by the tests so that Assert.Same can compare the very
    /// object on show.
    /// </summary>
    private static readonly Sprite[] Frames = Enumerable.Range(0, 11).Select(i => new Sprite($"batter {i}", null, 3, 1.6f)).ToArray();

    /// <summary>A batter layer with its frames and animator, a spoon that drives it, the next button off screen and the task particles.</summary>
    private static GameWorld Bowl(int sceneRunning = 0, int count = 0)
    {
        var g = new GameWorld(("Bowl", _ =>
        {
            var layer = new GameObject("FinalLayer");
            layer.AddComponent<SpriteRenderer>().sprite = Frames[0];
            layer.AddComponent<DragRotation>().Mixing = Frames;
            layer.AddComponent<Animator>().enabled = false;
            var spoon = new GameObject("Spoon") { tag = "Spoon" };
            spoon.transform.position = new Vector3(-1, 0, 0);
            spoon.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 2f);
            // Parent ties the spoon to the layer it drives. The limits enclose the points Whisk
            // steers through, so stirring is never stopped at an edge.
            var drag = spoon.AddComponent<RotationDrag>();
            (drag.xmin, drag.xmax, drag.ymin, drag.ymax, drag.Parent) = (-1.5f, 1.5f, -1f, 1f, layer);
            new GameObject("NextButton").transform.position = new Vector3(5, -4, 0);
            var particles = GameWorld.SoundObject("TaskParticles");
            particles.gameObject.AddComponent<ParticleSystem>();
            // Looping keeps the sound from running out by itself, so silence in a test means that
            // something stopped it.
            GameWorld.SoundObject("Items_Call_S (1)", 0.5f).loop = true;
        }
        ));
        // Set before Start so the components already meet these values when the world begins to
        // run.
        GameManager.Instance.SceneRuniing = sceneRunning;
        GameManager.Instance.Count = count;
        g.Start("Bowl");
        return g;
    }

    private static DragRotation Batter() => GameObject.Find("FinalLayer")!.GetComponent<DragRotation>()!;

    private static Sprite? Shown() => GameObject.Find("FinalLayer")!.GetComponent<SpriteRenderer>()!.sprite;

    /// <summary>Presses the spoon and stirs it round for <paramref name="seconds"/>, then lets go unless told to keep holding.</summary>
    private static void Whisk(GameWorld g, float seconds, bool letGo = true)
    {
        // The spoon rests wherever the previous whisk left it, so its position is read afresh for
        // each press.
        var spoon = GameObject.Find("Spoon")!.transform.position;
        g.Host.Pointer.Press(new Vector2(spoon.X, spoon.Y));
        var frames = (int)MathF.Round(seconds * 60f);
        while (frames > 0)
        {
            // Long stirs are cut into back-and-forth strokes of at most 40 frames: 9.5 seconds is
            // 570 frames, fourteen full strokes and one of 10.
            var n = Math.Min(frames, 40);
            g.Host.Pointer.DragAlong(new[] { new Vector2(0.5f, 0.4f), new Vector2(-0.5f, -0.4f) }, n);
            frames -= n;
        }

        if (letGo)
        {
            g.Host.Pointer.Release();
        }
    }

    [Fact]
    public void EighteenSecondsOfWhiskingInSeveralGoesFinishTheTaskAndAPauseKeepsTheFrameReached()
    {
        var g = Bowl();
        var batter = Batter();

        Whisk(g, 9.5f);
        Assert.Same(Frames[5], Shown());
        var reached = batter.MixingTime;
        g.Host.RunSeconds(3f);
        // Exact equality, since a released spoon must not add even one frame of time.
        Assert.Equal(reached, batter.MixingTime);
        Assert.Same(Frames[5], Shown());
        Assert.False(batter.mixingFrame);

        Whisk(g, 5f);
        Assert.Same(Frames[8], Shown());
        Assert.False(batter.IsTaskCompleted);
        Assert.NotNull(GameObject.Find("Spoon"));

        // Brings the total to 9.5 + 5 + 3.6 = 18.1 seconds. The finger stays down, so the finish
        // has to come during the drag and not on release.
        Whisk(g, 3.6f, letGo: false);
        Assert.True(batter.IsTaskCompleted);
        Assert.Same(Frames[10], Shown());
        Assert.Null(GameObject.Find("Spoon"));
        Assert.Equal(1, g.Played("TaskParticles"));
        g.Host.Pointer.Release();
        g.Host.RunSeconds(1.05f);
        Assert.Equal(new Vector3(2, -4, 0), GameObject.Find("NextButton")!.transform.position);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragStepCountsTimeWhetherOrNotTheLayerTurns(bool rotate)
    {
        var g = Bowl();
        GameManager.Instance.rotate = rotate;
        Whisk(g, 0.5f);
        Assert.Equal(0.5f, Batter().MixingTime, 1);
        var z = GameObject.Find("FinalLayer")!.transform.eulerAngles.Z;
        // Half a second is 30 dragged frames; at 5 degrees each the layer turns by -150, which
        // reads as 210 because angles are reported from 0 to 360.
        Assert.Equal(rotate ? 360f - 150f : 0f, z, 0);
    }

    /// <summary>
    /// With no scene running the plain finish applies and is logged. With scene 1 running, a count
    /// of 0 still finishes, but a count of 1 keeps the spoon, enables the animator and holds the
    /// next button back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 1, false, false)]
    public void ThePlainFinishBeforeTheSecondMixingSceneAndTheCountedFinishAfterIt(int sceneRunning, int countBefore, bool finishes, bool plain)
    {
        var g = Bowl(sceneRunning, countBefore);
        var animator = GameObject.Find("FinalLayer")!.GetComponent<Animator>()!;
        Whisk(g, 18.2f, letGo: false);

        var batter = Batter();
        Assert.True(batter.IsTaskCompleted);
        Assert.Same(Frames[10], Shown());
        Assert.Equal(finishes, GameObject.Find("Spoon") is null);
        Assert.Equal(!finishes, animator.enabled);
        // Only the last row raises the count, from 1 to 2; the other two leave it at 0.
        Assert.Equal(plain ? 0 : countBefore + (finishes ? 0 : 1), GameManager.Instance.Count);
        Assert.Equal(plain, g.LogLines(LogLevel.Info).Contains("its done"));
        Assert.Equal(plain, g.LogLines(LogLevel.Info).Contains("Spoon is distroyed"));
        // A spoon still held keeps its sound going; a finished task silences it.
        Assert.Equal(!finishes, GameObject.Find("Items_Call_S (1)")!.GetComponent<AudioSource>()!.isPlaying);
        g.Host.RunSeconds(1.05f);
        Assert.Equal(finishes ? 2f : 5f, GameObject.Find("NextButton")!.transform.position.X);
    }

    /// <summary>
    /// The finger's X is ignored, while its Y is kept between -1.7 and 2.5: 4 becomes 2.5, -3
    /// becomes -1.7 and 0.5 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(typeof(RotationDrag), 3f, 4f, 2.5f)]
    [InlineData(typeof(RotationDrag), -2f, -3f, -1.7f)]
    [InlineData(typeof(RotationDrag), 1.5f, 0.5f, 0.5f)]
    [InlineData(typeof(Drag), -2.5f, 3.5f, 2.5f)]
    [InlineData(typeof(Drag), 2f, -4f, -1.7f)]
    public void TheRollingPinOnlyMovesUpAndDownOnTheMiddleLine(Type drag, float x, float y, float expectedY)
    {
        var g = new GameWorld(("Table", _ =>
        {
            var pin = new GameObject("rolling-pin");
            pin.AddComponent<BoxCollider2D>().size = new Vector2(2, 0.6f);
            pin.AddComponent(drag);
        }
        ));
        g.Start("Table");
        var pin = GameObject.Find("rolling-pin")!.transform;

        // Pressing at the pin's centre leaves no grip offset, so the expected height is the
        // finger's own, clamped.
        g.Host.Pointer.Press(Vector2.Zero);
        g.Host.Pointer.DragTo(new Vector2(x, y), 10);
        AssertOnTheLine(pin.position, expectedY);

        // Held still (or pushed past the end): no move; back inside the range: a move.
        g.Host.Step();
        AssertOnTheLine(pin.position, expectedY);
        // The flag tells whether the pin moved in this frame, not whether it is held: it is down
        // here although the finger still presses.
        Assert.False(GameManager.Instance.isDragging);
        g.Host.Pointer.DragTo(new Vector2(x, 0), 1);
        AssertOnTheLine(pin.position, 0);
        Assert.True(GameManager.Instance.isDragging);
        g.Host.Pointer.Release();
    }

    private static void AssertOnTheLine(Vector3 p, float y)
    {
        Assert.Equal(0f, p.X);
        Assert.Equal(y, p.Y, 4);
    }
}
