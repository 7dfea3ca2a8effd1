/*
 * Drives tweens through a headless host at 60 frames a second and checks where they leave
 * positions, colours and fill amounts, how often their callbacks run and how many tweens the
 * manager still holds. xUnit builds a new instance of the class for each test case, so each case
 * starts with its own TweenScene and its object at the origin. A test creates tweens, may move,
 * pause, kill or destroy something, advances frames through s, then reads the values back. The
 * order of those steps matters, because a tween reads its start on its first update and not when
 * it is created.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests.Tweening;

public class TweenBehaviourTests
{
    private readonly TweenScene s = new();

    private float X => s.T.position.X;

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 14f)] // relative: the end counts from where the object was when the tween started
    public void StartIsReadOnTheFirstUpdateAndEasesOutQuadByDefault(bool relative, float end)
    {
        var tween = s.T.TweenMoveX(10f, 1f).SetRelative(relative);
        s.T.position = new Vector3(4f, 0f, 0f); // moved after creation, before the first update
        s.Run(0.5f);
        // Halfway through, OutQuad gives 1 - 0.5² = 0.75 of the way. From 4 that is 4 + 6 × 0.75 =
        // 8.5 for the absolute end 10, and 4 + 10 × 0.75 = 11.5 for the relative end 14.
        Assert.Equal(4f + ((end - 4f) * 0.75f), X, 0.01f);
        // 1.1 s in total, past the 1 s duration, so the value has to rest exactly on the end and
        // the finished tween has to leave the manager.
        s.Run(0.6f);
        Assert.Equal(end, X, 0.0001f);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void DelayWaitsOnceBeforeTheFirstLoopAndTheStartIsReadAfterIt()
    {
        var steps = 0;
        s.T.TweenMoveX(10f, 0.5f).SetDelay(0.41f).SetEase(Ease.Linear).SetLoops(2).OnStepComplete(() => steps++);
        s.Run(0.25f);
        Assert.Equal(0f, X);
        // Moved while the delay of 0.41 s still runs (0.25 s have passed), so the loops must start
        // from 2 and not from 0.
        s.T.position = new Vector3(2f, 0f, 0f);
        s.Run(0.5f); // 0.75 s: 0.34 s into the first loop
        // 0.34 s of a 0.5 s loop is 0.68 of the way, and the linear ease keeps it so: 2 + 8 × 0.68
        // = 7.44.
        Assert.Equal(2f + (8f * 0.68f), X, 0.01f);
        s.Run(0.5f); // 1.25 s: 0.34 s into the second loop, which has no delay of its own
        // 1.25 - 0.41 - 0.5 leaves 0.34 s again, so X repeats. A second delay, or a loop type that
        // ran backwards by default, would give another number.
        Assert.Equal(2f + (8f * 0.68f), X, 0.01f);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void ZeroDurationJumpsToTheEndOnTheFirstUpdate()
    {
        var completions = 0;
        var tween = s.T.TweenMoveX(3f, 0f).OnComplete(() => completions++);
        // Creating the tween writes nothing, even with no duration; the jump waits for the step
        // below.
        Assert.Equal(0f, X);
        s.Host.Step();
        Assert.Equal(3f, X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Restart, 10f)]
    public void TwoLoopsGoThereAndBackOrStartOver(LoopType type, float endX)
    {
        int steps = 0, completions = 0;
        s.T.TweenMoveX(10f, 0.5f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completions++);
        // 70 frames last about 1.17 s, more than the two loops of 0.5 s, so the last sample is the
        // value at rest.
        var xs = s.Record(70, () => X); // xs[k - 1] is at k/60 s
        // A loop is 30 frames long. For j = 10, frame 40 is compared with frame 20 under Yoyo and
        // with frame 10 under Restart. Stopping at 28 keeps the comparison away from the frames
        // next to the turn.
        for (var j = 1; j < 29; j++)
        {
            // Yoyo: the way back is the way there in reverse (the ease is time-reversed, not mirrored).
            var mirror = type == LoopType.Yoyo ? xs[30 - j - 1] : xs[j - 1];
            Assert.Equal(mirror, xs[30 + j - 1], 0.002f);
        }

        Assert.Equal(endX, xs[^1]);
        Assert.Equal(2, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndKillingThemWithCompletionJustStopsThem()
    {
        int steps = 0, completions = 0;
        var tween = s.T.TweenMoveX(10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completions++);
        // 186 frames, a little past the sixth loop end at 3.0 s, so that rounding in the summed
        // frame times cannot lose the sixth step.
        s.Run(3.1f);
        Assert.Equal(6, steps);
        Assert.True(tween.IsActive);
        // Read before the kill, so that a jump made by the kill itself would show as well as any
        // later movement.
        var x = X;
        tween.Kill(complete: true);
        s.Run(0.2f);
        Assert.Equal(x, X);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(0.25f, false, 7.5f, 0)] // stops where it is
    [InlineData(0.25f, true, 10f, 1)] // jumps to the end and completes
    [InlineData(0f, false, 3f, 0)] // killed before it ever ran: left where it was put
    [InlineData(0f, true, 13f, 1)] // completed before it ever ran: the start (and relative end) is read then
    public void KillStopsWhereItIsOrJumpsToTheEnd(float killAfter, bool complete, float expectedX, int expectedCompletions)
    {
        var completions = 0;
        // Relative just for the cases killed before a frame has run. There the object is moved to
        // 3 first, so completing has to give 3 + 10 = 13.
        var tween = s.T.TweenMoveX(10f, 0.5f).SetRelative(killAfter == 0f).OnComplete(() => completions++);
        // A killAfter of 0 rounds to no frames, which leaves the tween unstarted.
        s.Run(killAfter);
        if (killAfter == 0f)
        {
            s.T.position = new Vector3(3f, 0f, 0f);
        }

        tween.Kill(complete);
        // Frames go on after the kill to show that nothing writes the value or calls back later.
        s.Run(0.5f);
        Assert.Equal(expectedX, X, 0.01f);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void KillPauseAndPlayActOnEveryTweenOfTheTarget()
    {
        // The move and the scale have the transform as their target, the fade has the sprite
        // renderer. They share one object, yet the calls on s.T count and affect two tweens.
        s.T.TweenMoveX(10f, 1f);
        s.T.TweenScale(2f, 1f);
        s.Sprite.TweenFade(0f, 1f);
        Assert.Equal(2, s.Tweens.Pause(s.T));
        s.Run(0.25f);
        Assert.Equal(0f, X);
        Assert.Equal(Vector3.One, s.T.localScale);
        // The fade went on while the two transform tweens were held.
        Assert.True(s.Sprite.color.A < 1f);
        // A paused tween still counts as tweening its target; it takes a kill to end that.
        Assert.True(s.Tweens.IsTweening(s.T));

        Assert.Equal(2, s.Tweens.Play(s.T));
        s.Run(0.25f);
        Assert.True(X > 0f);

        Assert.Equal(2, s.T.KillTweens());
        Assert.False(s.Tweens.IsTweening(s.T));
        Assert.True(s.Tweens.IsTweening(s.Sprite));
        Assert.Equal(1, s.Tweens.ActiveCount);
        var x = X;
        s.Run(0.25f);
        Assert.Equal(x, X);
    }

    [Fact]
    public void TwoTweensOnOneValueBothWriteTheLaterWinningUntilItEnds()
    {
        s.T.TweenMoveX(10f, 2f);
        s.T.TweenMoveX(-10f, 0.5f);
        s.Run(0.25f);

        // Both start on the first update; the short one reads its start after the long one's first write.
        var longFirst = 10f * Easing.Evaluate(Ease.OutQuad, 1f / 120f);
        // The long tween's first write is 10 × (1 - (119/120)²), about 0.166, and the short one
        // starts from there. At 0.25 of its 0.5 s it is 0.75 of the way to -10, about -7.46. It is
        // written after the long one in each frame, so its value is the one seen.
        Assert.Equal(longFirst + ((-10f - longFirst) * 0.75f), X, 0.001f);
        s.Run(0.75f); // the short one ended at 0.5 s; the long one carries on from its own start
        // 1 s of 2 s is again 0.75 of the way, now from the long tween's own start at 0.
        Assert.Equal(7.5f, X, 0.01f);
    }

    [Fact]
    public void CallbacksMayKillAndStartTweensWhileTheManagerSteps()
    {
        float a = 0f, b = 0f, d = 0f;
        Tween? late = null;
        Tween? victim = null;
        // Runs inside the manager's pass, before the victim's turn because this tween was created
        // first. The check on late makes it act once, though OnUpdate is called on later frames
        // too.
        s.Tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() =>
        {
            if (late is null)
            {
                victim!.Kill();
                late = s.Tweens.To(() => d, v => d = v, 1f, 1f);
            }
        });
        // Assigned after the callback that uses it was written, but before the first step, so the
        // callback never meets a null.
        victim = s.Tweens.To(() => b, v => b = v, 1f, 1f);
        s.Host.Step();
        Assert.True(a > 0f);
        Assert.Equal(0f, b); // killed earlier in the same pass: never written
        Assert.Equal(0f, d); // created during the pass: first runs next frame
        s.Host.Step();
        Assert.True(d > 0f);
        Assert.Equal(0f, b);
        Assert.Equal(2, s.Tweens.ActiveCount);

        // A chain: each completion starts the next move of the same object.
        s.T.TweenMoveX(1f, 0.1f).OnComplete(() => s.T.TweenMoveY(1f, 0.1f).OnComplete(() => s.T.TweenMoveX(2f, 0.1f)));
        // Three moves of 0.1 s run one after another. 0.5 s leaves room for a frame lost at each
        // hand-over, and the last move goes on from X = 1, where the first one ended.
        s.Run(0.5f);
        Assert.Equal(new Vector3(2f, 1f, 0f), s.T.position);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedByNameAndTheOtherTweensGoOn()
    {
        var v = 0f;
        s.Tweens.To(() => v, x => v = x, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("sprinkles spilled"));
        s.T.TweenMoveX(10f, 0.5f);
        s.Run(0.6f);
        // The callback throws during the updates, yet its own tween still reaches the end, as does
        // the other one.
        Assert.Equal(1f, v);
        Assert.Equal(10f, X);
        Assert.Contains(s.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("OnUpdate") && l.Text.Contains("sprinkles spilled"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // paused tweens are released with their object too
    [InlineData(true, true)]
    public void ATweenWhoseObjectIsDestroyedIsDroppedWithoutCompletion(bool customTarget, bool paused)
    {
        var completions = 0;
        var value = 0f;
        GameObject doomed;
        Tween tween;
        if (customTarget)
        {
            // A tween made from a getter and a setter knows no object, so SetTarget ties its life
            // to the doomed one. The move in the other branch is tied to its transform without
            // that.
            doomed = new GameObject("Sprinkle");
            tween = s.Tweens.To(() => value, x => value = x, 1f, 1f).SetTarget(doomed).OnComplete(() => completions++);
        }
        else
        {
            doomed = s.Cake;
            tween = s.T.TweenMoveX(10f, 1f).OnComplete(() => completions++);
        }

        s.Run(0.25f);
        if (paused)
        {
            tween.Pause();
        }

        EngineObject.Destroy(doomed);
        // Longer than the 0.75 s the tween had left, so one that survived the destruction would
        // complete and be counted.
        s.Run(1.5f);
        Assert.Equal(0, completions);
        Assert.Equal(0, s.Tweens.ActiveCount);
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TweensRunOnInactiveObjectsAndSurviveSceneLoads()
    {
        // Keeps the cake through the load below, while the two crumbs are destroyed with the old
        // scene.
        EngineObject.DontDestroyOnLoad(s.Cake);
        s.Cake.SetActive(false);
        var completions = 0;
        s.T.TweenMoveX(10f, 1f).OnComplete(() => completions++);
        new GameObject("Crumb").transform.TweenMoveX(5f, 1f); // goes with the old scene
        new GameObject("Paused crumb").transform.TweenMoveX(5f, 1f).Pause(); // ... paused or not
        s.Run(0.25f);
        SceneManager.LoadScene("Other");
        // 1.25 s in total. The cake's move has finished and the crumbs' tweens were dropped, so
        // the manager must be empty.
        s.Run(1f);
        Assert.Equal(10f, X);
        Assert.Equal(1, completions);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 7.5f)]
    [InlineData(0.5f, false, 4.375f)]
    [InlineData(0.5f, true, 7.5f)]
    public void ScaledTweensFollowTheTimeScaleAndIndependentOnesRealTime(float timeScale, bool independent, float expectedX)
    {
        s.World.Time.TimeScale = timeScale;
        s.T.TweenMoveX(10f, 0.5f).SetUpdate(independent);
        s.Run(0.25f);
        // With a time scale of 0.5 the 0.25 s count as 0.125, a quarter of the duration: 1 - 0.75²
        // = 0.4375, so X = 4.375. An independent tween sees the full 0.25 s, half its duration,
        // and reaches 7.5 even at scale 0.
        Assert.Equal(expectedX, X, 0.01f);
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 11f, 1f)]
    public void MoveIsInTheWorldAndLocalMoveInTheParent(bool local, float worldX, float worldY)
    {
        var parent = new GameObject("Tray");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        // False keeps the local position, so the cake now stands at the tray's world X of 10. A
        // local end of 1 is then 11 in the world, while a world end of 1 stays 1.
        s.T.SetParent(parent.transform, false);
        if (local)
        {
            s.T.TweenLocalMove(new Vector3(1f, 1f, 0f), 0.5f);
        }
        else
        {
            s.T.TweenMove(new Vector3(1f, 1f, 0f), 0.5f);
        }

        s.Run(0.6f);
        Assert.Equal(new Vector3(worldX, worldY, 0f), s.T.position);
    }

    [Fact]
    public void FadeChangesOnlyTheAlphaAndColourAndFillReachTheirEnds()
    {
        s.Sprite.color = new Color(1f, 0.5f, 0.2f, 1f);
        s.Sprite.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        var panel = new GameObject("Panel");
        var image = panel.AddComponent<Image>();
        image.fillAmount = 0f;
        image.TweenFillAmount(1f, 0.5f);
        image.TweenColor(new Color(0f, 0f, 1f, 1f), 0.5f);
        var label = new GameObject("Label").AddComponent<Text>();
        label.TweenFade(0.5f, 0.5f);
        s.Run(0.25f);
        Assert.Equal(0.5f, s.Sprite.color.A, 0.01f);
        // The sprite's own alpha is put into the expected colour, so this compares just red, green
        // and blue halfway through the fade.
        Assert.Equal(new Color(1f, 0.5f, 0.2f, s.Sprite.color.A), s.Sprite.color);
        s.Run(0.35f);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0f), s.Sprite.color);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), image.color);
        // The label's colour was never set, so the fade has to keep its white and change the alpha
        // alone.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), label.color);
    }
}
