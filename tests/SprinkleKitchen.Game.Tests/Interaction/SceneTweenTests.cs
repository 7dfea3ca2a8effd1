/*
 * Builds a small scene with a "Bread" sprite under a stand, puts a SceneTween on it, and checks
 * where the tween leaves it. The World helper sets shared defaults, lets each test adjust them,
 * starts the scene and returns the running world with the tween. The tests then move simulated
 * time forward through g.Host and read the transform or the sprite's alpha. Each run time goes
 * slightly past the nominal end, so a tween has finished before its final value is read.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A tween set up in scene data: each kind lands where it says, and a station can play, pause and resume it.</summary>
public class SceneTweenTests
{
    /// <summary>
    /// The tween is made inside the scene callback, so it can be handed out once Start has
    /// returned.
    /// </summary>
    private static (GameWorld G, SceneTween Tween) World(SceneTweenKind kind, bool autoPlay, Action<SceneTween>? setUp = null)
    {
        SceneTween? tween = null;
        var g = new GameWorld(("Main", _ =>
        {
            var parent = new GameObject("Stand");
            parent.transform.position = new Vector3(1, 1, 0);
            var go = new GameObject("Bread");
            // Bread keeps a local position of zero under the stand, so it starts at world (1, 1,
            // 0).
            go.transform.SetParent(parent.transform, false);
            go.AddComponent<SpriteRenderer>();
            tween = go.AddComponent<SceneTween>();
            tween.kind = kind;
            tween.to = new Vector3(2, 3, 0);
            tween.alpha = 0.25f;
            tween.duration = 1f;
            tween.ease = Ease.Linear;
            tween.autoPlay = autoPlay;
            // Runs after the defaults, so a test can replace any of them.
            setUp?.Invoke(tween);
        }
        ));
        g.Start("Main");
        return (g, tween!);
    }

    [Theory]
    [InlineData(SceneTweenKind.Move, "position", 2f, 3f)]
    [InlineData(SceneTweenKind.LocalMove, "position", 3f, 4f)] // under the stand at (1, 1)
    [InlineData(SceneTweenKind.Scale, "scale", 2f, 3f)]
    [InlineData(SceneTweenKind.Rotate, "angle", 3f, 0f)]
    [InlineData(SceneTweenKind.Fade, "alpha", 0.25f, 0f)]
    [InlineData(SceneTweenKind.PunchScale, "scale", 1f, 1f)] // swings and settles back
    public void EachKindEndsWhereTheSceneDataSays(SceneTweenKind kind, string what, float x, float y)
    {
        // A rotation takes its angle from Z, so it gets (0, 0, 3); the other kinds keep (2, 3, 0).
        var (g, tween) = World(kind, autoPlay: true, t => t.to = kind == SceneTweenKind.Rotate ? new Vector3(0, 0, 3) : t.to);
        var tr = tween.transform;
        g.Host.RunSeconds(0.5f);
        // A punch ends at the scale it began with, so the end value alone could not tell it from a
        // tween that did nothing.
        var halfway = (tr.position, tr.localScale, tween.GetComponent<SpriteRenderer>()!.color.A);
        g.Host.RunSeconds(0.6f);
        var got = what switch
        {
            "position" => new Vector2(tr.position.X, tr.position.Y),
            "scale" => new Vector2(tr.localScale.X, tr.localScale.Y),
            "angle" => new Vector2(tr.eulerAngles.Z, 0),
            _ => new Vector2(tween.GetComponent<SpriteRenderer>()!.color.A, 0),
        };
        Assert.Equal(x, got.X, 3);
        Assert.Equal(y, got.Y, 3);
        Assert.False(tween.IsPlaying);
        if (kind == SceneTweenKind.PunchScale)
        {
            Assert.NotEqual(Vector3.One, halfway.localScale);
        }
    }

    [Fact]
    public void ItWaitsForPlayThenPausesResumesAndStartsOverFromTheSceneLook()
    {
        var (g, tween) = World(SceneTweenKind.Move, autoPlay: false, t => t.delay = 0.5f);
        var tr = tween.transform;
        g.Host.RunSeconds(1f);
        Assert.Equal(new Vector3(1, 1, 0), tr.position); // no autoPlay: nothing moves

        tween.Play();
        g.Host.RunSeconds(0.45f);
        Assert.Equal(1f, tr.position.X, 3); // still in its delay
        // One second after Play: the 0.5 s delay is over and half of the 1 s move is done, so X is
        // about 1.5 on its way from 1 to 2.
        g.Host.RunSeconds(0.55f);
        var mid = tr.position.X;
        Assert.InRange(mid, 1.4f, 1.6f);

        tween.Pause();
        g.Host.RunSeconds(1f);
        Assert.Equal(mid, tr.position.X, 4);
        tween.Resume();
        // Half a second of the move was left at the pause, and 0.6 s covers it.
        g.Host.RunSeconds(0.6f);
        Assert.Equal(2f, tr.position.X, 3);

        tween.Play(); // again: back to the start, the delay, and the whole move
        g.Host.Step();
        Assert.Equal(1f, tr.position.X, 3);
        g.Host.RunSeconds(1.6f);
        Assert.Equal(new Vector3(2, 3, 0), tr.position);
    }

    [Fact]
    public void LoopsRunBackAndForthAsTheSceneDataSays()
    {
        var (g, tween) = World(SceneTweenKind.Scale, autoPlay: true, t =>
        {
            t.loops = 2;
            t.loopType = LoopType.Yoyo;
        });
        // The first loop grows from 1 to 2 in one second and the second shrinks back. At 1.02 s
        // the scale is about 1.98; at 2.12 s both loops are over and it rests at 1.
        g.Host.RunSeconds(1.02f);
        Assert.InRange(tween.transform.localScale.X, 1.9f, 2f);
        g.Host.RunSeconds(1.1f);
        Assert.Equal(1f, tween.transform.localScale.X, 3);
        Assert.False(tween.IsPlaying);
    }
}
