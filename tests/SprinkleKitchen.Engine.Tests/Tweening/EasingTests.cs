/*
 * Checks the easing curves and the parsing of their names, calling Easing directly with no world
 * or host. The end points are tested for the whole enum, while the inner shape is pinned by sample
 * values for chosen eases and the overshoot by scanning for the highest value. The parsing test
 * covers the accepted spellings and the fallback to OutQuad.
 */
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested at both ends without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Expected values come from the curves' formulas: InOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375,
    /// and InBounce at 1 - 1.5/2.75 is one less OutBounce's 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // the joints of the bounces all touch 1 …
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2.5f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)] // … and each bounce is lower than the last
    [InlineData(Ease.OutBounce, 2.25f / 2.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 2.625f / 2.75f, 0.984375f)]
    [InlineData(Ease.InBounce, 1f - (1.5f / 2.75f), 0.25f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.8461398f)]
    [InlineData(Ease.Spring, 0.25f, 0.6633367f)]
    [InlineData(Ease.Spring, 0.5f, 1.0510158f)]
    public void EasesHaveTheirCharacteristicShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1.1000f)]
    [InlineData(Ease.OutElastic, 1.8673f)]
    public void OvershootingEasesPeakAboveOne(Ease ease, float peak)
    {
        // Starting from zero is enough because both peaks lie above one; only the height is
        // checked, not where it falls.
        var max = 0f;
        for (var i = 0; i <= 10000; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(ease, i / 10000f));
        }

        Assert.Equal(peak, max, 3);
    }

    /// <summary>
    /// Case is ignored and a leading "ease" is dropped. A number and a comma-separated list are
    /// both forms that .NET's enum parsing accepts, so those rows make sure they count as unknown
    /// names here.
    /// </summary>
    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("inoutsine", Ease.InOutSine)]
    [InlineData("easeInOutSine", Ease.InOutSine)]
    [InlineData("Linear", Ease.Linear)]
    [InlineData("spring", Ease.Spring)]
    [InlineData("wobbly", Ease.OutQuad)]
    [InlineData("", Ease.OutQuad)]
    [InlineData("3", Ease.OutQuad)]
    [InlineData("InQuad, OutQuad", Ease.OutQuad)]
    public void NamesParseAndUnknownNamesFallBackToOutQuad(string name, Ease expected) =>
        Assert.Equal(expected, Easing.Parse(name));
}
