/*
 * Checks word wrap, vertical alignment and automatic font size for labels, relying on the fixed
 * headless glyph width so that the results can be worked out by hand. Lines and font sizes are
 * read after UpdateLayout, while positions come from the text commands of a collected frame.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

public class TextTests
{
    // Headless measure: 0.55 em per glyph. At 1080×1920 a reference unit is a pixel.
    static Text Label(UiFixture f, string text, float width, float height, float size = 100) =>
        UIBuilder.Label(f.Canvas, "t", text, size, Color.White, new Vector2(width, height), Anchors.Center, Vector2.Zero);

    [Fact]
    public void Word_wrap_breaks_at_spaces_and_keeps_explicit_breaks()
    {
        var f = new UiFixture(1080, 1920);
        // At 55 pixels per glyph, 450 holds eight. "PLAY NOW" takes 440 and fits, while "TAP TO
        // PLAY" would need 605 and breaks.
        var t = Label(f, "TAP TO PLAY NOW\nGO", 450, 600);
        t.WordWrap = true;
        t.UpdateLayout();
        Assert.Equal(new[] { "TAP TO", "PLAY NOW", "GO" }, t.Lines);
        var cmds = f.Engine.CollectFrame().Ui.Commands.Where(c => c.Kind == UiCommandKind.Text).ToList();
        Assert.Equal(3, cmds.Count);
        Assert.All(cmds, c => Assert.Equal(100f, c.Rect.Height));
        Assert.True(cmds[1].Rect.Y > cmds[0].Rect.Y);
    }

    public static TheoryData<VerticalAlign, float> Vertical => new()
    {
        { VerticalAlign.Top, 960 - 200 },
        { VerticalAlign.Middle, 960 - 50 },
        { VerticalAlign.Bottom, 960 + 200 - 100 },
    };

    [Theory]
    [MemberData(nameof(Vertical))]
    public void Vertical_alignment_places_the_line_inside_the_rect(VerticalAlign align, float expectedTop)
    {
        var f = new UiFixture(1080, 1920);
        var t = Label(f, "Level 1", 800, 400);
        t.VerticalAlignment = align;
        var cmd = Assert.Single(f.Engine.CollectFrame().Ui.Commands);
        Assert.Equal(expectedTop, cmd.Rect.Y, 2);
        Assert.Equal(TextAlign.Center, cmd.Align);
    }

    [Fact]
    public void Auto_size_shrinks_to_fit_but_not_below_the_minimum()
    {
        var f = new UiFixture(540, 960); // half scale: font pixels are half the reference size
        // At full size the eleven glyphs need 50 × 0.55 × 11 = 302.5 pixels, but the rect is only
        // 275 wide, so the font must shrink to about 45.
        var t = Label(f, "12345678901", 550, 200);
        t.AutoSize = true;
        t.UpdateLayout();
        Assert.True(t.RenderedFontSize * 0.55f * 11 <= 275f + 0.5f, t.RenderedFontSize.ToString());
        Assert.True(t.RenderedFontSize > 40f);
        t.MinFontSize = 90;
        t.UpdateLayout();
        // The minimum is in reference units: 90 becomes 45 pixels at half scale.
        Assert.Equal(45f, t.RenderedFontSize, 2);
        t.Value = "12";
        t.UpdateLayout();
        // Short text returns to the full 100 units, or 50 pixels, so shrinking does not overwrite
        // the requested size.
        Assert.Equal(50f, t.RenderedFontSize, 2);
    }
}
