using System.Numerics;
using NumberRush.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The game's text faces: a main font and a symbol font for the few glyphs the main one lacks.
/// Both are rasterised once at <see cref="BaseSize"/> and turned into signed distance fields in one
/// atlas (<see cref="DistanceField"/>), drawn by <see cref="TextShader"/>: text stays crisp from
/// tiny labels to full-screen gate signs, and an outline is the same quad drawn once. The atlas
/// also holds a white block that raylib's shapes use as their texture, so rects, circles and text
/// share one texture and one shader and batch together. Text is laid out and drawn glyph by glyph
/// here, so measuring and drawing always agree and no per-frame strings or buffers are created.
/// </summary>
public sealed class FontSet : ITextMeasurer, IGlyphAdvances, IDisposable
{
    public const string MainFontFile = "Inter-ExtraBold.otf";
    public const string SymbolFontFile = "DejaVuSans-Bold.ttf";
    public const int BaseSize = 96;
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>Height of a capital letter as a fraction of the font size (read from the font's 'H').</summary>
    public float CapHeight { get; private set; } = 0.6f;

    /// <summary>Distance from the top of a line to the top of its capitals, as a fraction of the font size.</summary>
    public float CapTop { get; private set; } = 0.2f;

    /// <summary>Offset from the top of a line to the middle of its capitals, as a fraction of the font size.</summary>
    public float CapMiddle => CapTop + CapHeight / 2;

    // Symbols the main face draws itself; everything else outside Latin-1 comes from the symbol face.
    const string MainExtras = "×÷−–—‘’“”•…€←↑→↓▲▼▶◀●○■□✓✗★☆♥❤⚠∞≈≠≤≥√";
    const string SymbolExtras = "♪♫✔✕✖⚡☺☹♣♠♦⏸⏵⭐⬆⬇";

    /// <summary>The font files in fallback order, with the codepoints each is asked for.</summary>
    public static readonly IReadOnlyList<(string File, int[] Codepoints)> Faces = new[]
    {
        (MainFontFile, Latin1().Concat(MainExtras.Select(c => (int)c)).ToArray()),
        (SymbolFontFile, SymbolExtras.EnumerateRunes().Select(r => r.Value).ToArray()),
    };

    readonly struct GlyphRef
    {
        public readonly float Advance; // at BaseSize
        public readonly Rectangle Source; // in the atlas, the field's padding included
        public readonly Vector2 Offset;   // of the padded source from the pen position, at BaseSize
        public GlyphRef(float advance, Rectangle source, Vector2 offset) { Advance = advance; Source = source; Offset = offset; }
    }

    readonly Dictionary<int, GlyphRef> glyphs;
    readonly GlyphRef fallback;
    readonly FontAtlas atlas;
    readonly TextShader shader;
    bool loaded;

    FontSet(FontAtlas atlas)
    {
        this.atlas = atlas;
        glyphs = new Dictionary<int, GlyphRef>(atlas.Glyphs.Count);
        foreach (var g in atlas.Glyphs)
            glyphs[g.Codepoint] = new GlyphRef(g.Advance, g.Source, g.Offset);
        glyphs.TryGetValue('?', out fallback);
        // the rasteriser gives the no-break space no width; it must be as wide as a space
        if (glyphs.TryGetValue(' ', out var space)) glyphs[0xA0] = space;
        CapHeight = atlas.CapHeight;
        CapTop = atlas.CapTop;
        shader = new TextShader(atlas.WhiteEnd);
        loaded = atlas.Texture.Id != 0;
    }

    /// <summary>File name of the atlas kept between starts (see <see cref="AtlasCache"/>).</summary>
    public const string CacheFileName = "font-atlas.cache";

    /// <summary>
    /// Loads the fonts from <c>assets/fonts</c>; without the main one text is not drawn (a warning
    /// says so). The finished atlas is kept in <paramref name="cachePath"/> for the next start.
    /// </summary>
    public static FontSet Load(string assetsPath, string? cachePath = null) => FromPrepared(Prepare(assetsPath, cachePath));

    /// <summary>What <see cref="Load"/> does without a GL context (reading or building the atlas); any thread.</summary>
    public static AtlasData? Prepare(string assetsPath, string? cachePath = null) =>
        FontAtlas.Prepare(Path.Combine(assetsPath, "fonts"), Faces, cachePath);

    /// <summary>The fonts from a prepared atlas: uploads it (main thread, window open).</summary>
    public static FontSet FromPrepared(AtlasData? atlas) => new(FontAtlas.FromData(atlas));

    /// <summary>Switches to the text shader for labels and UI (shapes drawn meanwhile share it).</summary>
    public void BeginText() => shader.Begin();

    /// <summary>Back to raylib's default shader (for sprites of other textures).</summary>
    public void EndText() => shader.End();

    static IEnumerable<int> Latin1()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 256; c++) yield return c;
    }

    GlyphRef Lookup(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

    static int NextCodepoint(string text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    public float AdvanceAtBaseSize(int codepoint) => Lookup(codepoint).Advance;

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/> pixels (lines split on '\n').</summary>
    public Vector2 Measure(string text, float fontSize) => MeasureWith(text, fontSize, this);

    /// <summary>The one text layout rule, shared by the window and by <see cref="FontFileMetrics"/>.</summary>
    public static Vector2 MeasureWith(string text, float fontSize, IGlyphAdvances glyphs)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        float scale = fontSize / BaseSize, width = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += glyphs.AdvanceAtBaseSize(cp) * scale;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, fontSize + (lines - 1) * fontSize * LineHeight);
    }

    float LineWidth(string text, int start, float scale)
    {
        float w = 0;
        for (int i = start; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            w += Lookup(cp).Advance * scale;
        }
        return w;
    }

    /// <summary>
    /// Draws text whose block's top edge is at <paramref name="top"/>; each line is placed against
    /// <paramref name="anchorX"/> by <paramref name="align"/> (left edge, centre or right edge).
    /// </summary>
    public void Draw(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color) =>
        DrawOutlined(text, anchorX, top, fontSize, align, color, default, 0f);

    void DrawLines(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color)
    {
        float scale = fontSize / BaseSize;
        float y = top;
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            float w = align == TextAlign.Left ? 0 : LineWidth(text, lineStart, scale);
            float x = align switch { TextAlign.Center => anchorX - w / 2, TextAlign.Right => anchorX - w, _ => anchorX };
            int i = lineStart;
            bool newline = false;
            while (i < text.Length)
            {
                int cp = NextCodepoint(text, ref i);
                if (cp == '\n') { newline = true; break; }
                if (!glyphs.TryGetValue(cp, out var g)) g = fallback;
                if (cp != ' ' && g.Source.Width > 0) DrawGlyph(g, x, y, fontSize, color);
                x += g.Advance * scale;
            }
            if (!newline) break;
            lineStart = i;
            y += fontSize * LineHeight;
        }
    }

    /// <summary>One glyph quad into raylib's batch (the outline, if any, comes from the shader).</summary>
    void DrawGlyph(in GlyphRef g, float x, float y, float fontSize, RlColor color)
    {
        float scale = fontSize / BaseSize;
        float x0 = x + g.Offset.X * scale, y0 = y + g.Offset.Y * scale;
        float x1 = x0 + g.Source.Width * scale, y1 = y0 + g.Source.Height * scale;
        float w = atlas.Texture.Width, h = atlas.Texture.Height;
        float u0 = g.Source.X / w, v0 = g.Source.Y / h, u1 = (g.Source.X + g.Source.Width) / w, v1 = (g.Source.Y + g.Source.Height) / h;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Stats?.Batched(atlas.Texture.Id);
    }

    /// <summary>Draws text with an outline of <paramref name="outline"/> pixels around it, in one pass.</summary>
    public void DrawOutlined(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color, RlColor outlineColor, float outline)
    {
        if (!loaded || string.IsNullOrEmpty(text)) return;
        bool rim = outline > 0.25f && outlineColor.A > 0;
        // the outline's width in field pixels: the same for every size of one label style
        float width = rim ? outline * BaseSize / MathF.Max(fontSize, 1e-3f) : 0f;
        if (!shader.Active) return; // text is drawn between BeginText and EndText
        if (shader.SetOutline(rim ? outlineColor : default, width)) Stats?.Flushed();
        DrawLines(text, anchorX, top, fontSize, align, color);
    }

    /// <summary>Where glyph quads are counted (the renderer's frame statistics).</summary>
    public DrawStats? Stats { get; set; }

    /// <summary>The atlas texture, which raylib's shapes also draw from.</summary>
    public uint TextureId => atlas.Texture.Id;

    /// <summary>Lets raylib's shapes draw from the atlas's white block, so they batch with text.</summary>
    public void ShareWithShapes()
    {
        if (atlas.Texture.Id != 0) Raylib_cs.Raylib.SetShapesTexture(atlas.Texture, atlas.WhiteSource);
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        shader.Dispose();
        atlas.Dispose();
    }
}

/// <summary>Advance widths of glyphs at <see cref="FontSet.BaseSize"/> pixels.</summary>
public interface IGlyphAdvances
{
    float AdvanceAtBaseSize(int codepoint);
}
