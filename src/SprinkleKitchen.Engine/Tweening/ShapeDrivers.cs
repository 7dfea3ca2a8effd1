/*
 * Moves transforms in ways a plain start-to-end blend cannot: turns, punches and shakes, hops and
 * paths. Each driver reads the transform in Begin, and Apply works out the whole value from that
 * reading and the fraction, so nothing builds up between frames and a loop may run backwards or
 * skip ahead. Punch and Shake plan their swings at creation, before the start value is known, and
 * so store offsets instead of positions. Each driver names its transform as Owner, so destroying
 * the transform ends the tween.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>Turns a transform to Euler angles, the short way, the raw way or about its own axes.</summary>
internal sealed class RotateDriver : TweenDriver
{
    private readonly Transform transform;
    private readonly bool world;
    private readonly Vector3 end;
    private readonly RotateMode mode;
    private Vector3 startEuler;
    private Quaternion startRotation;
    private Vector3 delta;

    internal RotateDriver(Transform transform, bool world, Vector3 end, RotateMode mode)
    {
        this.transform = transform;
        this.world = world;
        this.end = end;
        this.mode = mode;
        Owner = transform;
    }

    internal override void Begin(Tween tween)
    {
        startEuler = world ? transform.eulerAngles : transform.localEulerAngles;
        startRotation = world ? transform.rotation : transform.localRotation;
        // Tested first, so a relative tween adds its angles as given in any mode, without the
        // shortening of Fast.
        if (mode == RotateMode.LocalAxisAdd || tween.IsRelative)
        {
            delta = end;
        }
        else if (mode == RotateMode.FastBeyond360)
        {
            // Keeps the sign and the full turns: from 350° to 10° this turns by -340°, where Fast
            // turns by +20°; from 0° to 720° it makes two turns, where Fast makes none.
            delta = end - startEuler;
        }
        else
        {
            // Each axis turns at most half a turn towards the target reduced to one turn.
            delta = new Vector3(
                Mathf.DeltaAngle(startEuler.X, Mathf.Repeat360(end.X)),
                Mathf.DeltaAngle(startEuler.Y, Mathf.Repeat360(end.Y)),
                Mathf.DeltaAngle(startEuler.Z, Mathf.Repeat360(end.Z)));
        }
    }

    internal override void Apply(Tween tween, float fraction)
    {
        var e = tween.Eased(fraction);
        // Multiplying on the right turns about the object's own axes, and normalizing removes
        // rounding drift from the product. Both branches scale angles before building a
        // quaternion; blending between two end rotations would lose full turns.
        var q = mode == RotateMode.LocalAxisAdd
            ? Quaternion.Normalize(startRotation * Mathf.Euler(delta * e))
            : Mathf.Euler(startEuler + (delta * e));
        if (world)
        {
            transform.rotation = q;
        }
        else
        {
            transform.localRotation = q;
        }
    }
}

/// <summary>Which local value of a transform a punch or shake moves.</summary>
internal enum TransformChannel
{
    Position,
    Scale,
    Rotation,
}

/// <summary>
/// Punch and shake: a run of swings, each from the previous offset to the next with a fixed ease,
/// added to the local value the transform had at the start.
/// </summary>
internal sealed class SwingDriver : TweenDriver
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    /// <summary>
    /// The fraction at which each swing ends, rising to 1; it runs parallel to offsets.
    /// </summary>
    private readonly float[] ends;
    /// <summary>
    /// The offset reached at the end of each swing. The last is zero, which brings the transform
    /// back to its start value.
    /// </summary>
    private readonly Vector3[] offsets;
    private readonly Ease swingEase;
    private Vector3 start;

    private SwingDriver(Transform transform, TransformChannel channel, float[] ends, Vector3[] offsets, Ease swingEase)
    {
        this.transform = transform;
        this.channel = channel;
        this.ends = ends;
        this.offsets = offsets;
        this.swingEase = swingEase;
        Owner = transform;
    }

    internal int Swings => offsets.Length;

    /// <summary>
    /// At least two swings, one out and one back: 10 per second over 0.5 s gives 5, while over 0.1
    /// s the single swing is raised to 2.
    /// </summary>
    internal static int SwingCount(int vibrato, float duration) => Math.Max(2, (int)MathF.Floor(vibrato * duration));

    /// <summary>A punch: out by the punch, then back and forth ever less, later swings slower, ending at rest.</summary>
    internal static SwingDriver Punch(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var n = SwingCount(vibrato, duration);
        var e = Mathf.Clamp01(elasticity);
        var size = punch.Length();
        // A zero punch has no direction; dividing by its length would fill the offsets with NaN.
        var dir = size > 0 ? punch / size : Vector3.Zero;
        var offsets = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // The size falls evenly, and odd swings go to the other side, scaled by elasticity. A
            // punch of length 1 with n = 5 and elasticity 0.5 gives 1, -0.4, 0.6, -0.2, 0;
            // elasticity 0 never crosses the rest point.
            var s = size * (1f - ((float)i / n));
            if (i == n - 1)
            {
                offsets[i] = Vector3.Zero;
            }
            else if (i == 0)
            {
                offsets[i] = punch;
            }
            else if ((i & 1) == 1)
            {
                offsets[i] = -dir * MathF.Min(size, s * e);
            }
            else
            {
                offsets[i] = dir * MathF.Min(size, s);
            }
        }

        return new SwingDriver(transform, channel, GrowingEnds(n), offsets, Ease.OutQuad);
    }

    /// <summary>A shake: swings to random sides, roughly opposite each time, fading out if asked, ending at rest.</summary>
    internal static SwingDriver Shake(Transform transform, TransformChannel channel, float duration, float strength, int vibrato, float randomness, bool fadeOut, System.Random rng)
    {
        var n = SwingCount(vibrato, duration);
        var offsets = new Vector3[n];
        // One number is drawn here and one per swing but the last, so a seeded rng repeats the
        // same shake only if the order and count of draws stay as they are.
        var angle = rng.NextSingle() * 360f;
        var magnitude = strength;
        for (var i = 0; i < n - 1; i++)
        {
            var rad = angle * Mathf.Deg2Rad;
            // A rotation shakes about z only, with the cosine as a signed size; the other channels
            // move in the xy plane.
            offsets[i] = channel == TransformChannel.Rotation
                ? new Vector3(0f, 0f, magnitude * MathF.Cos(rad))
                : new Vector3(magnitude * MathF.Cos(rad), magnitude * MathF.Sin(rad), 0f);
            if (fadeOut)
            {
                // Strength 4 over 4 swings gives sizes 4, 3, 2 and then the closing zero.
                magnitude -= strength / n;
            }

            // Turns to the opposite side, give or take randomness degrees; with 0 the swings stay
            // on one line.
            angle = angle - 180f + (((rng.NextSingle() * 2f) - 1f) * randomness);
        }

        offsets[n - 1] = Vector3.Zero;
        float[] ends;
        if (fadeOut)
        {
            ends = GrowingEnds(n);
        }
        else
        {
            ends = new float[n];
            for (var i = 0; i < n; i++)
            {
                ends[i] = (i + 1f) / n;
            }

            ends[n - 1] = 1f;
        }

        return new SwingDriver(transform, channel, ends, offsets, Ease.Linear);
    }

    // Swing i lasts 2(i+1)/(n(n+1)) of the whole: each one a little slower than the one before.
    private static float[] GrowingEnds(int n)
    {
        // For n = 3 the swings last 1/6, 2/6 and 3/6, so the ends are 1/6, 1/2 and 1.
        var ends = new float[n];
        var sum = 0f;
        var whole = n * (n + 1f);
        for (var i = 0; i < n; i++)
        {
            sum += 2f * (i + 1) / whole;
            ends[i] = sum;
        }

        // The rounded sum may miss 1 slightly, which would stop the last swing short of its end or
        // finish it early.
        ends[n - 1] = 1f;
        return ends;
    }

    /// <summary>
    /// This reading is the rest value, so a swing begun while another is moving the same channel
    /// settles at that displaced value.
    /// </summary>
    internal override void Begin(Tween tween) => start = Read();

    internal override void Apply(Tween tween, float fraction)
    {
        var i = 0;
        // A fraction right on a boundary belongs to the swing that ends there. With ends 1/6, 1/2
        // and 1, the fraction 1/3 picks swing 1 at u = 0.5, which OutQuad puts three quarters of
        // the way from offsets[0] to offsets[1].
        while (i < ends.Length - 1 && fraction > ends[i])
        {
            i++;
        }

        var from = i == 0 ? 0f : ends[i - 1];
        var span = ends[i] - from;
        var u = span > 0 ? Mathf.Clamp01((fraction - from) / span) : 1f;
        var a = i == 0 ? Vector3.Zero : offsets[i - 1];
        var b = offsets[i];
        Write(start + a + ((b - a) * Easing.Evaluate(swingEase, u)));
    }

    private Vector3 Read() => channel switch
    {
        TransformChannel.Position => transform.localPosition,
        TransformChannel.Scale => transform.localScale,
        _ => transform.localEulerAngles,
    };

    /// <summary>
    /// Must pair each channel with the same property as Read, since the value written is built on
    /// the one read there.
    /// </summary>
    private void Write(Vector3 v)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                transform.localPosition = v;
                break;
            case TransformChannel.Scale:
                transform.localScale = v;
                break;
            default:
                transform.localEulerAngles = v;
                break;
        }
    }
}

/// <summary>
/// A jump to a world point: x and z straight there, y hopping up and down the given number of times
/// plus a drift towards the end height. The tween's ease warps the whole jump's clock.
/// </summary>
internal sealed class JumpDriver : TweenDriver
{
    private readonly Transform transform;
    private readonly float power;
    private readonly int jumps;
    private Vector3 end;
    private Vector3 start;

    internal JumpDriver(Transform transform, Vector3 end, float power, int jumps)
    {
        this.transform = transform;
        this.end = end;
        this.power = power;
        // At least one hop, so the leg count in Apply is never zero.
        this.jumps = Math.Max(1, jumps);
        Owner = transform;
    }

    internal override void Begin(Tween tween)
    {
        start = transform.position;
        if (tween.IsRelative)
        {
            // Moves end itself, so this relies on Begin running once.
            end += start;
        }
    }

    internal override void Apply(Tween tween, float fraction)
    {
        var p = tween.Eased(fraction);

        // The hops: 2·jumps legs, each rising with OutQuad or falling as its mirror.
        var legs = 2 * jumps;
        // Only the hop clock is clamped; x, z and the drift follow p even when the ease leaves
        // 0..1.
        var legPos = Mathf.Clamp(p, 0f, 1f) * legs;
        // At p = 1 legPos equals legs, so the cap keeps the last falling leg, where u = 1 gives a
        // hop of 0. With 2 jumps, p = 0.375 gives legPos 1.5: halfway down leg 1, at 0.75 of
        // power.
        var leg = Math.Min(legs - 1, (int)MathF.Floor(legPos));
        var u = legPos - leg;
        var hop = power * Easing.OutQuad((leg & 1) == 0 ? u : 1f - u);

        var x = start.X + ((end.X - start.X) * p);
        var z = start.Z + ((end.Z - start.Z) * p);
        // The drift uses OutQuad, so height runs ahead of x and z: at p = 0.5 it has covered three
        // quarters of the climb.
        var y = start.Y + hop + ((end.Y - start.Y) * Easing.OutQuad(p));
        transform.position = new Vector3(x, y, z);
    }
}

/// <summary>Moves along straight lines through points; the eased progress is a share of the whole length.</summary>
internal sealed class PathDriver : TweenDriver
{
    private readonly Transform transform;
    private readonly bool world;
    /// <summary>
    /// The caller's own array, not a copy, so changes made to it before Begin alter the path.
    /// </summary>
    private readonly Vector3[] given;
    private Vector3[] points = Array.Empty<Vector3>();
    private float[] lengths = Array.Empty<float>();
    private float total;

    internal PathDriver(Transform transform, bool world, Vector3[] path)
    {
        this.transform = transform;
        this.world = world;
        given = path;
        Owner = transform;
    }

    internal override void Begin(Tween tween)
    {
        var here = world ? transform.position : transform.localPosition;
        var list = new List<Vector3>(given.Length + 1);
        foreach (var p in given)
        {
            // Relative points all count from the start position, not from the point before.
            list.Add(tween.IsRelative ? here + p : p);
        }

        // The path must begin where the transform is, or it would jump on the first write. A first
        // point within about 0.00001 counts as already there, and an empty path becomes this one
        // point.
        if (list.Count == 0 || Vector3.DistanceSquared(list[0], here) > 1e-10f)
        {
            list.Insert(0, here);
        }

        points = list.ToArray();
        // Running distance from the first point, so lengths[0] stays 0; legs of 3 and 4 give 0, 3,
        // 7.
        lengths = new float[points.Length];
        total = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
            lengths[i] = total;
        }
    }

    internal override void Apply(Tween tween, float fraction)
    {
        // Clamped, so an overshooting ease waits at an end of the path instead of running beyond
        // it.
        var v = PointAt(Mathf.Clamp01(tween.Eased(fraction)) * total);
        if (world)
        {
            transform.position = v;
        }
        else
        {
            transform.localPosition = v;
        }
    }

    private Vector3 PointAt(float distance)
    {
        // With one point, or with all points in one place, there is no length to share out.
        if (points.Length == 1 || total <= 0f)
        {
            return points[^1];
        }

        var i = 1;
        // With lengths 0, 3, 7 a distance of 5 stops at i = 2, and u = (5 - 3) / 4 = 0.5.
        while (i < points.Length - 1 && lengths[i] < distance)
        {
            i++;
        }

        var seg = lengths[i] - lengths[i - 1];
        var u = seg > 0 ? (distance - lengths[i - 1]) / seg : 1f;
        return Vector3.Lerp(points[i - 1], points[i], u);
    }
}
