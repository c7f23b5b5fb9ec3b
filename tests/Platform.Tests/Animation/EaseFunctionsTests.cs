/*
 * Checks EaseFunctions.Evaluate by its properties and by known values. All eases must map 0 to 0
 * and 1 to 1 and clamp their input, listed ones must hit hand-computed points, and each listed In
 * variant must mirror its Out variant. Only static functions are called, so the tests share no
 * state.
 */
using NumberRush.Platform.Animation;
using Xunit;

namespace NumberRush.Platform.Tests.Animation;

public class EaseFunctionsTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        // out of range input is clamped
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f), 5);
        // continuous near the ends
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        // The margin has to admit steep ends: the usual circular ease-in, 1 − √(1 − t²), reaches
        // only about 0.955 at 0.999.
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }

    /// <summary>
    /// The values follow from the usual formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, OutExpo
    /// at 0.5 is 1 − 2^(−5) = 0.96875, and OutSine at 0.5 is the sine of 45°.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.8f) > 1f);
        float max = 0f;
        // The curve oscillates, so its highest sample is searched for instead of probing one time.
        // Both ends are left out, as they show no overshoot.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutElastic, i / 100f));
        Assert.True(max > 1f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void In_is_the_mirror_of_out(Ease inEase, Ease outEase)
    {
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            // Example: InQuad at 0.3 is 0.09, and OutQuad at 0.7 is 0.91, so 1 − 0.91 gives the
            // same value.
            Assert.Equal(1f - EaseFunctions.Evaluate(outEase, 1f - t), EaseFunctions.Evaluate(inEase, t), 4);
        }
    }
}
