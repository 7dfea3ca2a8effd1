/*
 * Joins a tween's clock to the value it changes. Tween calls Begin once, on the first update after
 * the delay or on an early completion, and the driver reads its start there. From then on Tween
 * passes Apply a raw fraction whenever a value is due; the driver has Tween.Eased bend it and
 * hands the blended result to a setter. An exception thrown by a getter or setter is caught in
 * Tween, which reports it and kills the tween.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>Reads the start value of a tween and writes its value for a point of the loop.</summary>
internal abstract class TweenDriver
{
    /// <summary>The engine object whose destruction ends the tween (besides its target).</summary>
    internal EngineObject? Owner { get; init; }

    /// <summary>Reads the start value (first update after the delay).</summary>
    internal abstract void Begin(Tween tween);

    /// <summary>Writes the value at <paramref name="fraction"/> (0..1) of the forward leg.</summary>
    internal abstract void Apply(Tween tween, float fraction);
}

internal sealed class FloatDriver : TweenDriver
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private float end;
    private float start;

    internal FloatDriver(Func<float> getter, Action<float> setter, float end, EngineObject? owner)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        Owner = owner;
    }

    internal override void Begin(Tween tween)
    {
        start = getter();
        if (tween.IsRelative)
        {
            // Changes end for good, so Begin must run only once per driver: start 2 and end 3 give
            // 5, and a second call would add the start again.
            end += start;
        }
    }

    /// <summary>
    /// The blend is not clamped, so an ease that leaves 0..1, such as Back or Elastic, carries the
    /// value past start or end.
    /// </summary>
    internal override void Apply(Tween tween, float fraction) =>
        setter(start + ((end - start) * tween.Eased(fraction)));
}

internal sealed class Vector3Driver : TweenDriver
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3 end;
    private Vector3 start;

    internal Vector3Driver(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, EngineObject? owner)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        Owner = owner;
    }

    internal override void Begin(Tween tween)
    {
        start = getter();
        if (tween.IsRelative)
        {
            end += start;
        }
    }

    internal override void Apply(Tween tween, float fraction) =>
        setter(start + ((end - start) * tween.Eased(fraction)));
}

internal sealed class ColorDriver : TweenDriver
{
    private readonly Func<Color> getter;
    private readonly Action<Color> setter;
    private Color end;
    private Color start;

    internal ColorDriver(Func<Color> getter, Action<Color> setter, Color end, EngineObject? owner)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        Owner = owner;
    }

    internal override void Begin(Tween tween)
    {
        start = getter();
        if (tween.IsRelative)
        {
            // Alpha is summed along with the colour channels, so a relative tween that should
            // leave opacity alone needs an end alpha of 0.
            end = new Color(start.R + end.R, start.G + end.G, start.B + end.B, start.A + end.A);
        }
    }

    internal override void Apply(Tween tween, float fraction) =>
        setter(Color.Lerp(start, end, tween.Eased(fraction)));
}
