using NumberRush.Platform.Raylib;
using Xunit;

namespace NumberRush.Tests;

/// <summary>
/// Headless runs measure text from the font files; the window measures from the rasterised
/// glyphs. The fixed widths below were read in the window, so a drift between the two fails here.
/// </summary>
public class FontFileMetricsTests
{
    static readonly FontFileMetrics Metrics = FontFileMetrics.TryLoad(Path.Combine(AppContext.BaseDirectory, "assets"))
        ?? throw new InvalidOperationException("the game's fonts were not copied next to the tests");

    [Theory]
    [InlineData("TAP TO PLAY 123", 40, 286.66666f)]
    [InlineData("", 40, 0f)]
    public void Widths_match_the_window(string text, float size, float width)
    {
        var m = Metrics.Measure(text, size);
        Assert.Equal(width, m.X, 0.01f);
        Assert.Equal(size, m.Y);
    }

    [Fact]
    public void Symbols_missing_from_the_main_face_come_from_the_symbol_face()
    {
        Assert.True(Metrics.AdvanceAtBaseSize('♪') > 0);
        Assert.NotEqual(Metrics.AdvanceAtBaseSize('?'), Metrics.AdvanceAtBaseSize('♪'));
    }

    [Theory]
    [InlineData(0x4E00)]   // CJK
    [InlineData(0x1F600)]  // emoji, outside the BMP
    public void Glyphs_no_face_has_measure_as_the_question_mark_drawn_for_them(int codepoint) =>
        Assert.Equal(Metrics.AdvanceAtBaseSize('?'), Metrics.AdvanceAtBaseSize(codepoint));

    [Fact]
    public void No_break_space_is_as_wide_as_a_space() =>
        Assert.Equal(Metrics.AdvanceAtBaseSize(' '), Metrics.AdvanceAtBaseSize('\u00A0'));

    [Fact]
    public void Lines_stack_and_the_widest_line_sets_the_width()
    {
        var one = Metrics.Measure("WIDE LINE", 30);
        var two = Metrics.Measure("WIDE LINE\nab", 30);
        Assert.Equal(one.X, two.X, 0.001f);
        Assert.Equal(30 + 30 * FontSet.LineHeight, two.Y, 0.001f);
    }
}
