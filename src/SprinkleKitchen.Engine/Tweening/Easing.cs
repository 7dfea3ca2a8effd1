/*
 * Turns linear progress into eased progress and finds an ease by its name. Tween.Eased and
 * SwingDriver call Evaluate, which works out the short curves in its switch and passes the longer
 * ones to helpers; Tween.SetEase goes through TryParse for names. Nothing is stored between calls,
 * so a result depends only on the ease and t. Input is not clamped and must stay in 0..1: InCirc
 * above 1, for one, takes the root of a negative number and gives NaN. Output may leave 0..1 on
 * the Back, Elastic and Spring curves.
 */
namespace SprinkleKitchen.Engine.Tweening;

/// <summary>The easing curves: progress t in [0, 1] to eased progress (0 at t = 0 and 1 at t = 1).</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases and amplitude of the Elastic eases.</summary>
    public const float Overshoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    // Elastic with the default period (0.3 of the duration, 0.45 for in-out) and amplitude 1.70158.
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPeriodInOut = 0.45f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return (1f - MathF.Cos(MathF.PI * t)) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return OutQuad(t);
            case Ease.InOutQuad:
                // The second half is the first one mirrored about the middle, and both give 0.5
                // there; t = 0.75 gives 1 - 0.5² / 2 = 0.875. The cubic, quartic and quintic
                // in-out cases are built the same way.
                return t < 0.5f ? 2f * t * t : 1f - (Pow(2f - (2f * t), 2) * 0.5f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Pow(2f - (2f * t), 3) * 0.5f);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(2f - (2f * t), 4) * 0.5f);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(2f - (2f * t), 5) * 0.5f);
            case Ease.InExpo:
                // The power alone would give 2^-10, about 0.001, at t = 0, so the start is
                // returned exactly; OutExpo does the same for its end.
                return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return InOutExpo(t);
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return InOutCirc(t);
            case Ease.InBack:
                // Dips below 0 before rising: t = 0.5 gives about -0.088.
                return t * t * (((Overshoot + 1f) * t) - Overshoot);
            case Ease.OutBack:
                {
                    var q = t - 1f;
                    return (q * q * (((Overshoot + 1f) * q) + Overshoot)) + 1f;
                }

            case Ease.InOutBack:
                return InOutBack(t);
            case Ease.InElastic:
                return InElastic(t);
            case Ease.OutElastic:
                return OutElastic(t);
            case Ease.InOutElastic:
                return InOutElastic(t);
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // Each half plays a full bounce at double speed and half height: t = 0.25 gives (1
                // - OutBounce(0.5)) / 2, about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (OutBounce((2f * t) - 1f) * 0.5f) + 0.5f;
            case Ease.Spring:
                return Spring(t);
            default:
                return OutQuad(t);
        }
    }

    /// <summary>The ease of that name (case does not matter; an "ease" prefix is allowed); unknown names give OutQuad.</summary>
    public static Ease Parse(string name) => TryParse(name, out var e) ? e : Ease.OutQuad;

    /// <summary>Like <see cref="Parse"/>, but says whether the name was known.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        // Set before any check, because Tween.SetEase uses the out value even when the result is
        // false.
        ease = Ease.OutQuad;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        // Separators go first so that "ease-in_out-sine" becomes "easeinoutsine", then "inoutsine"
        // once the prefix is cut, which matches InOutSine without regard to case.
        var s = name.Trim().Replace("_", string.Empty, StringComparison.Ordinal).Replace("-", string.Empty, StringComparison.Ordinal);
        if (s.StartsWith("ease", StringComparison.OrdinalIgnoreCase) && s.Length > 4)
        {
            s = s[4..];
        }

        // Enum.TryParse also accepts numbers and comma-separated lists, so the letter and comma
        // checks keep "ease3" or "InSine,OutSine" from passing as names. The length test comes
        // first because a name made only of separators leaves no s[0] to read.
        if (s.Length == 0 || !char.IsLetter(s[0]) || s.Contains(',', StringComparison.Ordinal) || !Enum.TryParse(s, ignoreCase: true, out Ease parsed) || !Enum.IsDefined(parsed))
        {
            return false;
        }

        ease = parsed;
        return true;
    }

    /// <summary>
    /// Equal to 1 - (1 - t)², so t = 0.5 gives 0.75. JumpDriver also calls it directly for its hops
    /// and height drift.
    /// </summary>
    internal static float OutQuad(float t) => -t * (t - 2f);

    /// <summary>
    /// Multiplies k - 1 times, so k must be at least 1; the calls here pass 2 to 5.
    /// </summary>
    private static float Pow(float v, int k)
    {
        var r = v;
        for (var i = 1; i < k; i++)
        {
            r *= v;
        }

        return r;
    }

    /// <summary>
    /// The exact ends matter here as well: the formula would leave about 0.0005 at t = 0 and fall
    /// as far short of 1 at t = 1.
    /// </summary>
    private static float InOutExpo(float t)
    {
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var u = t * 2f;
        return u < 1f ? 0.5f * MathF.Pow(2f, 10f * (u - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }

    private static float InOutCirc(float t)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return (1f - MathF.Sqrt(1f - (u * u))) * 0.5f;
        }

        var q = u - 2f;
        return (MathF.Sqrt(1f - (q * q)) + 1f) * 0.5f;
    }

    private static float InOutBack(float t)
    {
        // A larger overshoot than the plain Back eases use, about 2.59, because each half is
        // scaled down by 0.5.
        const float S = Overshoot * 1.525f;
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * (u * u * (((S + 1f) * u) - S));
        }

        var q = u - 2f;
        return 0.5f * ((q * q * (((S + 1f) * q) + S)) + 2f);
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1. The last three dip to 0.75, 0.9375 and
    /// 0.984375 in their middles, so the rebounds shrink, and the last piece is back at 1 when t =
    /// 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / 2.75f)
        {
            return 7.5625f * t * t;
        }

        if (t < 2f / 2.75f)
        {
            var q = t - (1.5f / 2.75f);
            return (7.5625f * q * q) + 0.75f;
        }

        if (t < 2.5f / 2.75f)
        {
            var q = t - (2.25f / 2.75f);
            return (7.5625f * q * q) + 0.9375f;
        }

        var r = t - (2.625f / 2.75f);
        return (7.5625f * r * r) + 0.984375f;
    }

    // Amplitude 1.70158 is at least 1, so the phase shift comes from asin(1 / a).
    private static float Shift(float period) => period / TwoPi * MathF.Asin(1f / Overshoot);

    private static float InElastic(float t)
    {
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var s = Shift(ElasticPeriod);
        // The shift makes the sine -1 / Overshoot at t = 1, so the wave arrives at 1 in spite of
        // its larger amplitude. Changing the period here without changing it in Shift would break
        // that.
        return -(Overshoot * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / ElasticPeriod));
    }

    private static float OutElastic(float t)
    {
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var s = Shift(ElasticPeriod);
        return (Overshoot * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / ElasticPeriod)) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t == 0f)
        {
            return 0f;
        }

        if (t == 1f)
        {
            return 1f;
        }

        var s = Shift(ElasticPeriodInOut);
        var u = t * 2f;
        // At u = 1 the wave is -1 / Overshoot, which makes both branches below 0.5, so the halves
        // join without a jump.
        var wave = MathF.Sin((u - 1f - s) * TwoPi / ElasticPeriodInOut);
        return u < 1f
            ? -0.5f * Overshoot * MathF.Pow(2f, 10f * (u - 1f)) * wave
            : (0.5f * Overshoot * MathF.Pow(2f, -10f * (u - 1f)) * wave) + 1f;
    }

    /// <summary>
    /// A fading sine is added to t and the sum is stretched by a factor that shrinks to 1. At t =
    /// 0.5 the result is already about 1.05; at t = 1 both extras vanish and exactly 1 is left.
    /// </summary>
    private static float Spring(float t)
    {
        var u = 1f - t;
        return ((MathF.Sin(t * MathF.PI * (0.2f + (2.5f * t * t * t))) * MathF.Pow(u, 2.2f)) + t) * (1f + (1.2f * u));
    }
}
