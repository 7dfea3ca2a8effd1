using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>
/// The values a number field takes from scene data. Put on a number field (or a vector, or a list
/// of numbers: then every number of it); scene and template files giving a value outside it are
/// refused with the file, object, component and field. Game code may still set any value.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public abstract class SceneRangeAttribute : Attribute
{
    protected SceneRangeAttribute(double min, bool minExclusive, double max)
    {
        Min = min;
        MinExclusive = minExclusive;
        Max = max;
    }

    public double Min { get; }

    /// <summary>True when <see cref="Min"/> itself is outside (a size that must be above 0).</summary>
    public bool MinExclusive { get; }

    public double Max { get; }

    public bool Contains(double v) => (MinExclusive ? v > Min : v >= Min) && v <= Max;

    /// <summary>The range as messages and the scene format's notes write it: "from 0 to 1", "above 0", "of at least 0".</summary>
    public string Describe()
    {
        static string N(double d) => d.ToString(CultureInfo.InvariantCulture);
        if (double.IsPositiveInfinity(Max))
        {
            return MinExclusive ? $"above {N(Min)}" : $"of at least {N(Min)}";
        }

        return MinExclusive ? $"above {N(Min)} and at most {N(Max)}" : $"from {N(Min)} to {N(Max)}";
    }
}

/// <summary>Checks bound values against their field's <see cref="SceneRangeAttribute"/>.</summary>
internal static class SceneRanges
{
    private static readonly ConcurrentDictionary<FieldInfo, SceneRangeAttribute?> Ranges = new();

    public static SceneRangeAttribute? Of(FieldInfo field) =>
        Ranges.GetOrAdd(field, static f => f.GetCustomAttribute<SceneRangeAttribute>(inherit: true));

    /// <summary>Throws the usual located error when <paramref name="value"/> (or a number inside it) is outside the field's range.</summary>
    public static void Check(FieldInfo field, object? value, System.Text.Json.JsonElement json, SceneWhere at)
    {
        if (Of(field) is not { } range)
        {
            return;
        }

        var whole = IsWhole(field.FieldType);
        var single = value is not (Vector2 or Vector3 or Vector4 or IList);
        foreach (var n in Numbers(value))
        {
            if (!range.Contains(n))
            {
                var kind = single ? (whole ? "a whole number" : "a number") : "every number";
                throw at.Fail($"expected {kind} {range.Describe()}, got {LogText.Excerpt(json.GetRawText())}");
            }
        }
    }

    private static bool IsWhole(Type t) =>
        SceneTypeBinder.KindOf(t) is SceneValueKind.Int32 or SceneValueKind.Int64 or SceneValueKind.OtherInteger;

    private static IEnumerable<double> Numbers(object? value)
    {
        switch (value)
        {
            case null:
                yield break;
            case Vector2 v:
                yield return v.X;
                yield return v.Y;
                break;
            case Vector3 v:
                yield return v.X;
                yield return v.Y;
                yield return v.Z;
                break;
            case Vector4 v:
                yield return v.X;
                yield return v.Y;
                yield return v.Z;
                yield return v.W;
                break;
            case IList list:
                foreach (var item in list)
                {
                    foreach (var n in Numbers(item))
                    {
                        yield return n;
                    }
                }

                break;
            case IConvertible c when value.GetType().IsPrimitive && value is not bool and not char:
                yield return c.ToDouble(CultureInfo.InvariantCulture);
                break;
        }
    }
}
