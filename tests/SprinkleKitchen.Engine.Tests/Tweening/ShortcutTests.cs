/*
 * Plays the Transform tween shortcuts for a set number of frames and checks positions, scales and
 * turns on the way and at rest. Frames last 1/60 s, so a 0.5 s tween ends on frame 30; most tests
 * run a few frames longer to see that the end value holds. Expected mid-way values follow from the
 * ease, which is OutQuad where a test sets none and relies on it. The last test instead measures
 * memory while many looping tweens are stepped.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Tests.Tweening;

public class ShortcutTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// tweens.
    /// </summary>
    private readonly TweenScene s = new();

    // A punch of 0.2 over 0.5 s: five swings ending at 1/30, 0.1, 0.2, 1/3 and 0.5 s.
    [Theory]
    [InlineData(1, 0.15f)] // half-way through the first swing: OutQuad, although Linear was asked for
    [InlineData(2, 0.2f)]
    [InlineData(6, -0.16f)]
    [InlineData(12, 0.12f)]
    [InlineData(20, -0.08f)]
    [InlineData(30, 0f)]
    public void PunchSwingsOutAndBackEverLessAndSlower(int frames, float offset)
    {
        s.T.localPosition = new Vector3(1f, 2f, 0f);
        // Swing ends fall on frames 2, 6, 12, 20 and 30, and each reaches a fifth of the punch
        // less than the last, on the other side: 0.2, -0.16, 0.12, -0.08, 0. Frame 1 is half-way
        // through the first, where OutQuad gives 0.75 of 0.2, or 0.15.
        s.T.TweenPunchPosition(new Vector3(0.2f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        s.Host.RunFrames(frames);
        Assert.Equal(1f + offset, s.T.localPosition.X, 0.002f);
        Assert.Equal(2f, s.T.localPosition.Y);
    }

    [Fact]
    public void PunchWithoutElasticityNeverSwingsBelowTheStart()
    {
        s.T.TweenPunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, elasticity: 0f);
        // The punch takes 30 frames; the other ten show that it stays at rest.
        var xs = s.Record(40, () => s.T.localScale.X);
        Assert.All(xs, x => Assert.True(x >= 1f - 1e-5f, $"scale {x} dipped below the start"));
        Assert.Equal(1.5f, xs.Max(), 0.01f);
        Assert.Equal(Vector3.One, s.T.localScale);
    }

    [Theory]
    [InlineData(true, new[] { 2, 6, 12, 20, 30 }, new[] { 1f, 0.8f, 0.6f, 0.4f, 0f })]
    [InlineData(false, new[] { 6, 12, 18, 24, 30 }, new[] { 1f, 1f, 1f, 1f, 0f })]
    public void ShakeSwingsToAlternatingSidesAndComesToRest(bool fadeOut, int[] swingEnds, float[] distances)
    {
        var start = new Vector3(1f, 2f, 0f);
        s.T.localPosition = start;
        s.T.TweenShakePosition(0.5f, strength: 1f, fadeOut: fadeOut);
        var offsets = new List<Vector3>();
        var frame = 0;
        foreach (var end in swingEnds)
        {
            // Runs only the gap since the last sample, so each reading falls on a swing's end,
            // where the distance is known even though the direction is random.
            s.Host.RunFrames(end - frame);
            frame = end;
            offsets.Add(s.T.localPosition - start);
        }

        for (var i = 0; i < offsets.Count; i++)
        {
            Assert.Equal(distances[i], offsets[i].Length(), 0.002f);
            Assert.Equal(0f, offsets[i].Z);
        }

        // Each swing heads at least a quarter turn away from the last one (randomness 90°).
        for (var i = 1; i < offsets.Count - 1; i++)
        {
            // A dot product of zero or less means 90° or more between the two. The final offset is
            // left out because it is zero and would pass whatever its direction.
            Assert.True(Vector3.Dot(offsets[i - 1], offsets[i]) <= 1e-4f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void JumpHopsTheGivenTimesToTheGivenHeight(int jumps)
    {
        s.T.position = new Vector3(1f, 0f, 0f);
        s.T.TweenJump(new Vector3(5f, 0f, 0f), 2f, jumps, 2f);
        var ys = s.Record(125, () => s.T.position.Y);
        var peaks = new List<float>();
        for (var i = 1; i < ys.Count - 1; i++)
        {
            // Strict on the left only, so a top seen as two equal samples counts once: in 1.9, 2,
            // 2, 1.9 just the first 2 passes.
            if (ys[i] > ys[i - 1] && ys[i] >= ys[i + 1])
            {
                peaks.Add(ys[i]);
            }
        }

        Assert.Equal(jumps, peaks.Count);
        // A frame may fall beside the exact top of a hop, hence the wide tolerance.
        Assert.All(peaks, p => Assert.Equal(2f, p, 0.05f));
        Assert.All(ys, y => Assert.True(y >= -1e-4f));
        Assert.Equal(new Vector3(5f, 0f, 0f), s.T.position);
    }

    [Fact]
    public void JumpDriftsToTheEndHeightAndLandsExactlyThere()
    {
        s.T.position = new Vector3(0f, 0f, 1f);
        var tween = s.T.TweenJump(new Vector3(4f, -1.5f, 3f), 1f, 2, 1f);
        s.Run(0.5f);
        // Half the time under OutQuad is 1 - 0.5² = 0.75 of the way, so x is 3 and z is 2.5.
        Assert.Equal(4f * 0.75f, s.T.position.X, 0.01f); // x and z follow the whole jump's eased clock
        Assert.Equal(1f + (2f * 0.75f), s.T.position.Z, 0.01f);
        s.Run(0.6f);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(4f, -1.5f, 3f), s.T.position);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 20f)]
    [InlineData(10f, 350f, RotateMode.Fast, -20f)]
    [InlineData(0f, 270f, RotateMode.Fast, -90f)]
    [InlineData(30f, 750f, RotateMode.Fast, 0f)]
    [InlineData(0f, 270f, RotateMode.FastBeyond360, 270f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 720f)]
    [InlineData(90f, 45f, RotateMode.LocalAxisAdd, 45f)]
    public void RotateTurnsTheShortWayOrTheRawWay(float from, float to, RotateMode mode, float turned)
    {
        s.T.eulerAngles = new Vector3(0f, 0f, from);
        s.T.TweenRotate(new Vector3(0f, 0f, to), 1f, mode);
        // Fast wraps the difference to the short way, so 0 to 270 turns -90 and 30 to 750, two
        // full turns apart, doesn't turn. LocalAxisAdd takes the value as an amount to add, so 45
        // from 90 turns 45. 70 frames outlast the 60 of the tween.
        Assert.Equal(turned, TurnAbout(70), 0.01f);
    }

    [Fact]
    public void RotateByTurnsByTheRawAmountFromWhereverItIs()
    {
        s.T.eulerAngles = new Vector3(0f, 0f, 90f);
        s.T.TweenRotateBy(new Vector3(0f, 0f, -450f), 1f);
        Assert.Equal(-450f, TurnAbout(70), 0.01f);
        // 90 - 450 is -360, the same heading as 0. DeltaAngle accepts a reading just under 360 as
        // well as one just over 0.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, s.T.eulerAngles.Z), 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)] // not on the first point: it is put in front, so half-way is the corner
    [InlineData(1f, 1f, 0.5f)] // already on it: half-way is half the one line
    public void PathMovesAlongItsLengthFromTheCurrentPosition(float startX, float halfX, float halfY)
    {
        s.T.position = new Vector3(startX, 0f, 0f);
        // Linear makes half the time half the length. From (0,0) the path is 2 long and its middle
        // is (1,0); from (1,0) it is 1 long and its middle is (1,0.5).
        s.T.TweenPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) }, 1f).SetEase(Ease.Linear);
        s.Run(0.5f);
        Assert.Equal(halfX, s.T.position.X, 0.001f);
        Assert.Equal(halfY, s.T.position.Y, 0.001f);
        s.Run(0.6f);
        Assert.Equal(new Vector3(1f, 1f, 0f), s.T.position);
    }

    [Fact]
    public void SteppingAHundredRunningTweensAllocatesNothing()
    {
        var updates = 0;
        // Five tweens on each of 20 objects make the hundred. All loop without end, so none
        // finishes and the count still holds after the measurement.
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Sprinkle" + i);
            var sprite = go.AddComponent<SpriteRenderer>();
            go.transform.TweenMove(new Vector3(i, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
            go.transform.TweenRotate(new Vector3(0f, 0f, 170f), 0.7f).SetLoops(-1);
            go.transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0f), 0.6f).SetLoops(-1);
            go.transform.TweenPath(new[] { Vector3.One, Vector3.UnitY }, 0.9f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => updates++);
            sprite.TweenFade(0f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < 10; i++)
        {
            // These steps come before the baseline, so that what the tweens allocate on starting
            // isn't counted.
            s.Tweens.Step(1f / 60f, 1f / 60f);
        }

        // The counter covers this thread only, so tests running on other threads don't add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // 120 steps are 2 s, longer than two rounds of the slowest tween (0.9 s), so loop
            // turns and their callbacks are measured too.
            s.Tweens.Step(1f / 60f, 1f / 60f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, s.Tweens.ActiveCount);
        Assert.True(updates > 0);
    }

    /// <summary>Steps frames and adds up how far the object turned about z, frame by frame.</summary>
    private float TurnAbout(int frames)
    {
        var total = 0f;
        var prev = s.T.eulerAngles.Z;
        for (var i = 0; i < frames; i++)
        {
            s.Host.Step();
            var z = s.T.eulerAngles.Z;
            // The end angle alone can't tell 720° from 0° or 270° from -90°, so the small turns
            // are summed. This holds while a frame turns less than 180°; 720° over 60 frames
            // averages 12°.
            total += Mathf.DeltaAngle(prev, z);
            prev = z;
        }

        return total;
    }
}
