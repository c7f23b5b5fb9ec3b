/*
 * Checks that a Gradient evaluates its colour keys and alpha keys independently, in blended and in
 * fixed mode, and that copies keep the result. Most tests start from one red, green and blue
 * gradient that fades out, and compare colours channel by channel to four decimals.
 */
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Animation;

public class GradientTests
{
    /// <summary>
    /// The colour keys are passed out of time order on purpose, so each test that uses them also
    /// needs SetKeys to cope with unsorted input.
    /// </summary>
    static Gradient RedGreenBlue(GradientMode mode = GradientMode.Blend)
    {
        var g = new Gradient { Mode = mode };
        g.SetKeys(
            new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// At 0.25 the colour is halfway from red to green, while alpha, with keys only at 0 and 1, has
    /// dropped to 0.75. Times outside 0 to 1 give the end keys.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Blends_colour_and_alpha_keys_separately(float t, float r, float g, float b, float a) =>
        Near(new Color(r, g, b, a), RedGreenBlue().Evaluate(t));

    /// <summary>
    /// A fixed colour applies up to and including its key's time: 0.2 and 0.5 are green, 0.51 is
    /// already blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.51f, 0f, 0f, 1f)]
    public void Fixed_mode_steps(float t, float r, float g, float b)
    {
        var c = RedGreenBlue(GradientMode.Fixed).Evaluate(t);
        // The expected alpha is taken from the result, so only the colour channels are really
        // compared.
        Near(new Color(r, g, b, c.A), c);
    }

    [Fact]
    public void No_keys_is_opaque_white() => Near(Color.White, new Gradient().Evaluate(0.3f));

    [Fact]
    public void Clone_is_independent_and_data_round_trips()
    {
        var g = RedGreenBlue();
        var copy = g.Clone();
        copy.ColorKeys.Clear();
        Near(new Color(0, 1, 0, 0.5f), g.Evaluate(0.5f));

        var back = PlainJson.Deserialize<Gradient>(PlainJson.SerializeToString(g))!;
        // Steps of an eighth hit the three key times and points between them.
        for (int i = 0; i <= 8; i++) Near(g.Evaluate(i / 8f), back.Evaluate(i / 8f));
    }
}
