using System.Numerics;
using NumberRush.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The game's text faces: a main font and a symbol font for the few glyphs the main one lacks.
/// Both are rasterised once at a large size with mipmaps and trilinear filtering so that text is
/// crisp from tiny labels to full-screen captions. Text is laid out and drawn glyph by glyph here,
/// so measuring and drawing always agree and no per-frame strings or buffers are created.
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
        public readonly byte Face;
        public readonly float Advance; // at BaseSize
        public readonly Rectangle Source; // in the face's atlas, padding included
        public readonly Vector2 Offset;   // of the padded source from the pen position, at the face's size
        public GlyphRef(byte face, float advance, Rectangle source, Vector2 offset) { Face = face; Advance = advance; Source = source; Offset = offset; }
    }

    readonly Font[] faces;
    readonly Dictionary<int, GlyphRef> glyphs = new();
    readonly GlyphRef fallback;
    bool loaded;

    FontSet(Font[] faces)
    {
        this.faces = faces;
        for (byte f = 0; f < faces.Length; f++) Index(f);
        glyphs.TryGetValue('?', out fallback);
        // the rasteriser gives the no-break space no width; it must be as wide as a space
        if (glyphs.TryGetValue(' ', out var space)) glyphs[0xA0] = space;
        MeasureCapitals(faces[0]);
        loaded = true;
    }

    unsafe void MeasureCapitals(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value != 'H') continue;
            float size = Math.Max(font.BaseSize, 1);
            if (font.Recs[i].Height <= 0) return;
            CapHeight = font.Recs[i].Height / size;
            CapTop = font.Glyphs[i].OffsetY / size;
            return;
        }
    }

    /// <summary>Loads the fonts from <c>assets/fonts</c>; falls back to raylib's built-in font when they are missing.</summary>
    public static FontSet Load(string assetsPath)
    {
        var dir = Path.Combine(assetsPath, "fonts");
        var main = LoadFace(Path.Combine(dir, Faces[0].File), Faces[0].Codepoints);
        var symbols = LoadFace(Path.Combine(dir, Faces[1].File), Faces[1].Codepoints);
        var list = new List<Font>();
        if (main is { } m) list.Add(m);
        else
        {
            Log.Warning($"Font '{MainFontFile}' was not found under {dir}; using the built-in font.");
            list.Add(Raylib_cs.Raylib.GetFontDefault());
        }
        if (symbols is { } s) list.Add(s);
        return new FontSet(list.ToArray());
    }

    static IEnumerable<int> Latin1()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 256; c++) yield return c;
    }

    static unsafe Font? LoadFace(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var font = Raylib_cs.Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    unsafe void Index(byte face)
    {
        var font = faces[face];
        float scale = BaseSize / (float)Math.Max(font.BaseSize, 1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (glyphs.ContainsKey(g.Value)) continue; // the main face wins
            // stb gives glyphs the font lacks an empty image; leave them to the next face
            if (g.Value != ' ' && g.Image.Width == 0 && g.Value > 255) continue;
            float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            var r = font.Recs[i];
            float pad = font.GlyphPadding;
            var source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            glyphs[g.Value] = new GlyphRef(face, advance * scale, source, new Vector2(g.OffsetX - pad, g.OffsetY - pad));
        }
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
    public void Draw(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color)
    {
        if (!loaded || string.IsNullOrEmpty(text)) return;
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

    /// <summary>Draws one glyph from the atlas (what raylib's DrawTextCodepoint does, without its glyph search).</summary>
    void DrawGlyph(in GlyphRef g, float x, float y, float fontSize, RlColor color)
    {
        var font = faces[g.Face];
        float scale = fontSize / Math.Max(font.BaseSize, 1);
        var dst = new Rectangle(x + g.Offset.X * scale, y + g.Offset.Y * scale, g.Source.Width * scale, g.Source.Height * scale);
        Raylib_cs.Raylib.DrawTexturePro(font.Texture, g.Source, dst, Vector2.Zero, 0, color);
        Stats?.Batched(font.Texture.Id);
    }

    /// <summary>Draws text with an outline of <paramref name="outline"/> pixels around it.</summary>
    public void DrawOutlined(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color, RlColor outlineColor, float outline)
    {
        if (outline > 0.25f && outlineColor.A > 0)
        {
            // copies around a circle read as a solid rim; thick rims need more of them to stay round
            int copies = outline > 3f ? 16 : 8;
            for (int k = 0; k < copies; k++)
            {
                float a = k * MathF.Tau / copies;
                Draw(text, anchorX + MathF.Cos(a) * outline, top + MathF.Sin(a) * outline, fontSize, align, outlineColor);
            }
        }
        Draw(text, anchorX, top, fontSize, align, color);
    }

    /// <summary>Where glyph quads are counted (the renderer's frame statistics).</summary>
    public DrawStats? Stats { get; set; }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        var builtIn = Raylib_cs.Raylib.GetFontDefault();
        foreach (var f in faces)
            if (f.Texture.Id != builtIn.Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
    }
}

/// <summary>Advance widths of glyphs at <see cref="FontSet.BaseSize"/> pixels.</summary>
public interface IGlyphAdvances
{
    float AdvanceAtBaseSize(int codepoint);
}
