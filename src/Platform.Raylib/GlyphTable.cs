using System.Numerics;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The atlas's glyphs by codepoint, with the texture coordinates of each already worked out.
/// Codepoints the faces lack draw as '?'; the no-break space is as wide as a space.
/// </summary>
public sealed class GlyphTable : IGlyphAdvances
{
    /// <summary>A glyph at <see cref="FontSet.BaseSize"/>: its advance, padded quad from the pen position and texture rectangle.</summary>
    public readonly struct Glyph
    {
        public readonly float Advance;
        public readonly Vector2 Offset, Size;
        public readonly float U0, V0, U1, V1;

        public Glyph(in FontAtlasGlyph g, float atlasWidth, float atlasHeight)
        {
            Advance = g.Advance;
            Offset = g.Offset;
            Size = new Vector2(g.Source.Width, g.Source.Height);
            U0 = g.Source.X / atlasWidth;
            V0 = g.Source.Y / atlasHeight;
            U1 = (g.Source.X + g.Source.Width) / atlasWidth;
            V1 = (g.Source.Y + g.Source.Height) / atlasHeight;
        }

        /// <summary>False for glyphs with nothing to draw (spaces).</summary>
        public bool Visible => Size.X > 0;
    }

    readonly Dictionary<int, Glyph> glyphs;
    readonly Glyph fallback;

    public GlyphTable(IReadOnlyCollection<FontAtlasGlyph> atlasGlyphs, int atlasWidth, int atlasHeight)
    {
        glyphs = new Dictionary<int, Glyph>(atlasGlyphs.Count + 1);
        float w = Math.Max(1, atlasWidth), h = Math.Max(1, atlasHeight);
        foreach (var g in atlasGlyphs) glyphs[g.Codepoint] = new Glyph(g, w, h);
        glyphs.TryGetValue('?', out fallback);
        // the rasteriser gives the no-break space no width; it must be as wide as a space
        if (glyphs.TryGetValue(' ', out var space)) glyphs[0xA0] = space;
    }

    public Glyph this[int codepoint] => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

    public float AdvanceAtBaseSize(int codepoint) => this[codepoint].Advance;

    /// <summary>The codepoint at <paramref name="i"/> (a surrogate pair counts as one), moving past it.</summary>
    public static int NextCodepoint(string text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }
}
