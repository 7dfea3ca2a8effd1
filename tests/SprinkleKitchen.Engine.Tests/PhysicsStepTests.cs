/*
 * Checks how the fixed physics step moves bodies and reports trigger overlaps, for 3D and 2D
 * colliders alike. TriggerLog sits on the scene objects and counts its callbacks. A test builds a
 * scene in the function given to TestWorld, lets the host run steps, frames or seconds, and
 * compares counts or positions with what steps of 0.02 seconds should give.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public sealed class TriggerLog : Behaviour
{
    public int enter;
    public int stay;
    public int exit;
    public int steps;

    public override void FixedUpdate() => steps++;

    public void OnTriggerEnter(BoxCollider other) => enter++;

    public void OnTriggerStay(BoxCollider other) => stay++;

    public void OnTriggerExit(BoxCollider other) => exit++;

    public void OnTriggerEnter2D(BoxCollider2D other) => enter++;

    public void OnTriggerStay2D(BoxCollider2D other) => stay++;

    public void OnTriggerExit2D(BoxCollider2D other) => exit++;
}

public class PhysicsStepTests
{
    /// <summary>
    /// Builds a trigger zone at the origin and an item half a unit beside it, so they overlap from
    /// the first step. The scene function has to run before the constructor returns, since zone and
    /// item are read right after it.
    /// </summary>
    private static (TestWorld Tw, TriggerLog Zone, TriggerLog Item) Overlapping(bool twoD)
    {
        TriggerLog? zone = null, item = null;
        var tw = new TestWorld(_ =>
        {
            var z = new GameObject("Zone");
            var i = new GameObject("Item");
            i.transform.position = new Vector3(0.5f, 0, 0);
            if (twoD)
            {
                z.AddComponent<BoxCollider2D>().isTrigger = true;
                i.AddComponent<BoxCollider2D>();
                i.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            }
            else
            {
                z.AddComponent<BoxCollider>().isTrigger = true;
                i.AddComponent<BoxCollider>();
                // A kinematic body is not pulled by gravity, so the item stays in the zone until a
                // test moves it.
                i.AddComponent<Rigidbody>().isKinematic = true;
            }

            zone = z.AddComponent<TriggerLog>();
            item = i.AddComponent<TriggerLog>();
        });
        return (tw, zone!, item!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatAStepMovesIntoAZoneGetsEnterInThatSameStep(bool twoD)
    {
        TriggerLog? item = null;
        var tw = new TestWorld(_ =>
        {
            var z = new GameObject("Zone");
            var i = new GameObject("Item");
            // One step of 0.02 s at 50 units a second carries it from clear of the zone to well inside.
            i.transform.position = new Vector3(1.6f, 0, 0);
            if (twoD)
            {
                z.AddComponent<BoxCollider2D>().isTrigger = true;
                i.AddComponent<BoxCollider2D>();
                var body = i.AddComponent<Rigidbody2D>();
                body.gravityScale = 0;
                body.velocity = new Vector2(-50, 0);
            }
            else
            {
                z.AddComponent<BoxCollider>().isTrigger = true;
                i.AddComponent<BoxCollider>();
                var body = i.AddComponent<Rigidbody>();
                body.useGravity = false;
                body.velocity = new Vector3(-50, 0, 0);
            }

            item = i.AddComponent<TriggerLog>();
        });

        // One step takes the item from 1.6 to 1.6 - 50 × 0.02 = 0.6, and the overlap must be
        // looked for after that move for enter to arrive now.
        tw.Host.Step(tw.World.Time.FixedDeltaTime);
        Assert.Equal(0.6f, item!.transform.position.X, 3);
        Assert.Equal(1, item.enter);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOverlapGetsEnterOnceThenOneStayPerStepThenExitWhenSeparated(bool twoD)
    {
        var (tw, zone, item) = Overlapping(twoD);
        // 2.02 seconds are 101 steps: the first brings enter and the other 100 bring stay.
        tw.Host.RunSeconds(2.02f);
        Assert.Equal(101, zone.steps);
        foreach (var log in new[] { zone, item })
        {
            Assert.Equal(1, log.enter);
            Assert.Equal(100, log.stay);
            Assert.Equal(0, log.exit);
        }

        item.transform.position = new Vector3(5, 0, 0);
        tw.Host.RunSeconds(0.1f);
        Assert.Equal(1, zone.exit);
        Assert.Equal(1, item.exit);
        // The step that finds the two apart brings exit and no further stay.
        Assert.Equal(100, zone.stay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingArrivesAtTimeScaleZero(bool twoD)
    {
        var (tw, zone, _) = Overlapping(twoD);
        Time.TimeScale = 0;
        tw.Host.RunSeconds(1f);
        // No fixed step runs during that second, so not even the overlap present from the start is
        // reported.
        Assert.Equal(0, zone.steps + zone.enter + zone.stay);
    }

    /// <summary>
    /// The square's corners lie 0.707 from its centre, so once turned its enclosing box reaches
    /// 0.707 on both axes. The small item at 0.55, 0.55 spans 0.5 to 0.6 and is inside that box,
    /// though 0.5 + 0.5 is beyond the square's slanted edge at x + y = 0.707. At 1.3 it begins at
    /// 1.25, outside both.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0.55f, 1)] // off the turned square's edge but inside its enclosing box: counts
    [InlineData(1.3f, 0f, 0)]
    public void TwoDOverlapUsesTheWorldBoxesOfTurnedRectangles(float x, float y, int enters)
    {
        TriggerLog? zone = null;
        var tw = new TestWorld(_ =>
        {
            var z = new GameObject("Zone");
            z.transform.eulerAngles = new Vector3(0, 0, 45);
            z.AddComponent<BoxCollider2D>().isTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            var i = new GameObject("Item");
            i.transform.position = new Vector3(x, y, 0);
            i.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 0.1f);
            i.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        });
        tw.Host.RunSeconds(0.1f);
        Assert.Equal(enters, zone!.enter);
    }

    [Fact]
    public void TriggersNeedABodyOnOneSide()
    {
        TriggerLog? zone = null;
        var tw = new TestWorld(_ =>
        {
            var z = new GameObject("Zone");
            z.AddComponent<BoxCollider>().isTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            // The wall sits at the origin on top of the zone, so the missing body is what keeps
            // the events away.
            new GameObject("Wall").AddComponent<BoxCollider>();
        });
        tw.Host.RunSeconds(0.5f);
        Assert.Equal(0, zone!.enter + zone.stay);
    }

    /// <summary>
    /// Steps are game time over 0.02, rounded down: 120 frames of 1/60 s at half speed make 1 s and
    /// 50 steps, and 7 frames of 0.01 s make 3 steps with 0.01 s left over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.1f, 1f, 10, 50)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    [InlineData(1f, 1f, 3, 50)] // a slow frame catches up at most a third of a second (not 150 steps)
    [InlineData(0.01f, 1f, 7, 3)]
    public void PhysicsStepsFollowTheFixedClock(float frameDelta, float timeScale, int frames, int steps)
    {
        Counter? c = null;
        var tw = new TestWorld(_ => c = new GameObject("C").AddComponent<Counter>());
        tw.Host.FrameDelta = frameDelta;
        Time.TimeScale = timeScale;
        tw.Host.RunFrames(frames);
        Assert.Equal(steps, c!.fixedUpdates);
        Assert.Equal(frames, c.updates);
    }

    [Fact]
    public void ARigidBodyFallsUnderGravityAndTakesAPush()
    {
        Rigidbody? body = null;
        var tw = new TestWorld(_ => body = new GameObject("B").AddComponent<Rigidbody>());
        tw.Host.FrameDelta = 0.02f;
        tw.Host.RunFrames(50);
        // After 50 steps of 0.02 s the speed is about 9.81. The fall may lie between 4.8 and 5.1,
        // because stepwise sums differ from the exact 4.905.
        Assert.InRange(body!.velocity.Y, -9.82f, -9.80f);
        Assert.InRange(body.transform.position.Y, -5.1f, -4.8f);
        body.useGravity = false;
        body.velocity = Vector3.Zero;
        body.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        tw.Host.RunFrames(50);
        // The impulse of 2 gives a speed of 2, so one second carries the body 2 units.
        Assert.InRange(body.transform.position.X, 1.99f, 2.01f);
    }
}
