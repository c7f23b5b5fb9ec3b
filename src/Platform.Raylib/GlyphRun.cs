using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Raylib;

/// <summary>One glyph's quad in a <see cref="GlyphRun"/>: corners in base-size units from the run's anchor, and its texture rectangle.</summary>
public struct GlyphQuad
{
    public float X0, Y0, X1, Y1;
    public float U0, V0, U1, V1;
}

/// <summary>
/// A text laid out once at <see cref="FontSet.BaseSize"/>, relative to its anchor: x from the
/// anchor the alignment refers to (left edge, centre or right edge of each line), y from the top
/// of the first line. Drawing it at any size and place is a scale and an offset per corner, so a
/// label that moves, grows, fades or turns keeps its run; only new text or alignment needs a new one.
/// </summary>
public sealed class GlyphRun
{
    GlyphQuad[] quads = new GlyphQuad[16];

    public string Text { get; private set; } = "";
    public TextAlign Align { get; private set; }
    public int Count { get; private set; }
    /// <summary>Lines of the text ('\n' breaks them).</summary>
    public int Lines { get; private set; } = 1;
    /// <summary>The frame of the cache that last drew it.</summary>
    internal int LastUsed;
    internal int Capacity => quads.Length;

    public ReadOnlySpan<GlyphQuad> Quads => quads.AsSpan(0, Count);

    /// <summary>Drops the text so a pooled run does not keep it alive.</summary>
    internal void Clear()
    {
        Text = "";
        Count = 0;
        Lines = 1;
    }

    /// <summary>Lays <paramref name="text"/> out with <paramref name="glyphs"/>, reusing this run's buffer.</summary>
    public void Build(string text, TextAlign align, GlyphTable glyphs)
    {
        Text = text;
        Align = align;
        Count = 0;
        Lines = 1;
        const float lineStep = FontSet.BaseSize * FontSet.LineHeight;
        float y = 0;
        int lineStart = 0;
        while (true)
        {
            float w = align == TextAlign.Left ? 0 : LineWidth(text, lineStart, glyphs);
            float x = align switch { TextAlign.Center => -w / 2, TextAlign.Right => -w, _ => 0 };
            int i = lineStart;
            bool newline = false;
            while (i < text.Length)
            {
                int cp = GlyphTable.NextCodepoint(text, ref i);
                if (cp == '\n') { newline = true; break; }
                var g = glyphs[cp];
                if (cp != ' ' && g.Visible) Add(g, x, y);
                x += g.Advance;
            }
            if (!newline) return;
            lineStart = i;
            y += lineStep;
            Lines++;
        }
    }

    static float LineWidth(string text, int start, GlyphTable glyphs)
    {
        float w = 0;
        for (int i = start; i < text.Length;)
        {
            int cp = GlyphTable.NextCodepoint(text, ref i);
            if (cp == '\n') break;
            w += glyphs[cp].Advance;
        }
        return w;
    }

    void Add(in GlyphTable.Glyph g, float x, float y)
    {
        if (Count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        ref var q = ref quads[Count++];
        q.X0 = x + g.Offset.X;
        q.Y0 = y + g.Offset.Y;
        q.X1 = q.X0 + g.Size.X;
        q.Y1 = q.Y0 + g.Size.Y;
        q.U0 = g.U0; q.V0 = g.V0; q.U1 = g.U1; q.V1 = g.V1;
    }
}
