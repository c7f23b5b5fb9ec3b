using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A screen label. Font size and outline width are in reference units; lines are broken at '\n',
/// and at spaces when <see cref="WordWrap"/> is on; <see cref="AutoSize"/> shrinks the font (down to
/// <see cref="MinFontSize"/>) until the text fits its rect. Line layout is cached and redone only
/// when the text, its size or the rect changes, so set <see cref="Value"/> only when it changes.
/// Not a raycast target by default: labels should not swallow touches meant for the game.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    float fontSize = 48f;

    public Text() => RaycastTarget = false;

    public string Value { get => value; set => this.value = value ?? ""; }
    public float FontSize { get => fontSize; set => fontSize = MathF.Max(0, value); }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness, reference units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public bool WordWrap { get; set; }
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 16f;
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    // cached layout
    readonly List<string> lines = new();
    string? laidText;
    float laidWidth = -1, laidHeight = -1, laidFontPx = -1, laidSpacing;
    bool laidWrap, laidAuto;
    float laidMin;
    ITextMeasurer? laidMeasurer;
    float fontPx;

    /// <summary>Lines as last laid out (for tests and tools).</summary>
    public IReadOnlyList<string> Lines => lines;
    /// <summary>Font size in pixels actually used in the last layout.</summary>
    public float RenderedFontSize => fontPx;

    /// <summary>Lays the text out for the current rect (drawing does this itself).</summary>
    public void UpdateLayout()
    {
        var rt = RectTransform;
        var (_, size) = rt.LocalRect;
        float px = rt.PixelScale;
        Layout(size.X * px, size.Y * px, fontSize * px, MinFontSize * px);
    }

    void Layout(float widthPx, float heightPx, float fontPxWanted, float minPx)
    {
        var measurer = Engine.Current.TextMeasurer;
        if (ReferenceEquals(laidText, value) && laidWidth == widthPx && laidHeight == heightPx && laidFontPx == fontPxWanted
            && laidWrap == WordWrap && laidAuto == AutoSize && laidMin == minPx && laidSpacing == LineSpacing && ReferenceEquals(laidMeasurer, measurer))
            return;
        laidText = value; laidWidth = widthPx; laidHeight = heightPx; laidFontPx = fontPxWanted;
        laidWrap = WordWrap; laidAuto = AutoSize; laidMin = minPx; laidSpacing = LineSpacing; laidMeasurer = measurer;

        fontPx = fontPxWanted;
        Break(measurer, widthPx);
        if (!AutoSize) return;
        minPx = MathF.Min(minPx, fontPxWanted);
        while (fontPx > minPx && !Fits(measurer, widthPx, heightPx))
        {
            fontPx = MathF.Max(minPx, fontPx * 0.92f);
            Break(measurer, widthPx);
        }
    }

    bool Fits(ITextMeasurer m, float widthPx, float heightPx)
    {
        if (BlockHeight() > heightPx + 0.5f) return false;
        foreach (var l in lines)
            if (m.Measure(l, fontPx).X > widthPx + 0.5f) return false;
        return true;
    }

    float BlockHeight() => lines.Count == 0 ? 0 : (lines.Count - 1) * fontPx * LineSpacing + fontPx;

    void Break(ITextMeasurer m, float widthPx)
    {
        lines.Clear();
        if (value.Length == 0) return;
        int start = 0;
        while (true)
        {
            int nl = value.IndexOf('\n', start);
            string para = nl < 0 ? (start == 0 ? value : value[start..]) : value[start..nl];
            if (WordWrap) Wrap(m, para, widthPx); else lines.Add(para);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void Wrap(ITextMeasurer m, string para, float widthPx)
    {
        if (m.Measure(para, fontPx).X <= widthPx) { lines.Add(para); return; }
        var words = para.Split(' ');
        string current = "";
        foreach (var w in words)
        {
            var candidate = current.Length == 0 ? w : current + " " + w;
            if (current.Length > 0 && m.Measure(candidate, fontPx).X > widthPx)
            {
                lines.Add(current);
                current = w;
            }
            else current = candidate;
        }
        lines.Add(current);
    }

    protected internal override void Draw(UiDrawList ui, float groupAlpha)
    {
        var rt = RectTransform;
        var (min, size) = rt.LocalRect;
        float px = rt.PixelScale;
        Layout(size.X * px, size.Y * px, fontSize * px, MinFontSize * px);
        if (lines.Count == 0) return;
        var color = FinalColor(groupAlpha);
        if (color.A <= 0) return;

        // Lines are placed in local units so a rotated label turns as one block.
        float block = BlockHeight() / px;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Top => min.Y + size.Y,
            VerticalAlign.Bottom => min.Y + block,
            _ => min.Y + (size.Y + block) / 2f,
        };
        var outline = OutlineColor with { A = OutlineColor.A * groupAlpha };
        float outlinePx = OutlineWidth * px;
        float step = fontPx * LineSpacing / px, lineHeight = fontPx / px;
        // Each line gets a rect exactly one font size high, so backends need not align vertically.
        foreach (var line in lines)
        {
            var r = rt.DrawRect(new Vector2(min.X, top - lineHeight), new Vector2(size.X, lineHeight), out float rotation);
            ui.Add(new UiCommand
            {
                Kind = UiCommandKind.Text, Rect = r, Text = line, FontSize = fontPx, Rotation = rotation,
                Color = color, Align = Alignment, OutlineColor = outline, OutlineWidth = outlinePx,
            });
            top -= step;
        }
    }
}
