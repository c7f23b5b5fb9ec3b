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
/// share one texture and one shader and batch together. A text is laid out once into a
/// <see cref="GlyphRun"/> from the same advances measuring uses (so the two agree), kept while it
/// is drawn, and each frame only scaled and placed into raylib's batch.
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

    readonly GlyphTable glyphs;
    readonly GlyphRunCache runs;
    readonly FontAtlas atlas;
    readonly TextShader shader;
    bool loaded;

    FontSet(FontAtlas atlas)
    {
        this.atlas = atlas;
        glyphs = new GlyphTable(atlas.Glyphs, atlas.Texture.Width, atlas.Texture.Height);
        runs = new GlyphRunCache(glyphs);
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

    /// <summary>Back to raylib's default shader.</summary>
    public void EndText() => shader.End();

    /// <summary>True between <see cref="BeginText"/> and <see cref="EndText"/> when the text shader works (it then draws sprites too).</summary>
    public bool TextActive => shader.Active;

    static IEnumerable<int> Latin1()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 256; c++) yield return c;
    }

    public float AdvanceAtBaseSize(int codepoint) => glyphs.AdvanceAtBaseSize(codepoint);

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
            int cp = GlyphTable.NextCodepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += glyphs.AdvanceAtBaseSize(cp) * scale;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, fontSize + (lines - 1) * fontSize * LineHeight);
    }

    /// <summary>The laid-out glyphs of <paramref name="text"/>, kept between frames while it is drawn.</summary>
    public GlyphRun Layout(string text, TextAlign align) => runs.Get(text, align);

    /// <summary>Laid-out texts held and layouts made so far (the bench reports them).</summary>
    public GlyphRunCache Runs => runs;

    /// <summary>Ends a drawn frame for the layout cache (runs not drawn for a while are let go).</summary>
    public void EndFrame() => runs.EndFrame();

    /// <summary>
    /// Draws text whose block's top edge is at <paramref name="top"/>; each line is placed against
    /// <paramref name="anchorX"/> by <paramref name="align"/> (left edge, centre or right edge).
    /// </summary>
    public void Draw(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color) =>
        DrawOutlined(text, anchorX, top, fontSize, align, color, default, 0f);

    /// <summary>Draws text with an outline of <paramref name="outline"/> pixels around it, in one pass.</summary>
    public void DrawOutlined(string text, float anchorX, float top, float fontSize, TextAlign align, RlColor color, RlColor outlineColor, float outline)
    {
        if (!loaded || string.IsNullOrEmpty(text)) return;
        DrawRun(runs.Get(text, align), anchorX, top, fontSize, color, outlineColor, outline);
    }

    // quads per batch check: far below raylib's batch size, so a long text never overflows it
    const int QuadsPerCheck = 256;

    /// <summary>
    /// Draws a laid-out text at <paramref name="fontSize"/> with its anchor at (<paramref name="anchorX"/>,
    /// <paramref name="top"/>). The outline's width and colour slot travel with the vertices, so
    /// labels of any outline share one batch.
    /// </summary>
    public void DrawRun(GlyphRun run, float anchorX, float top, float fontSize, RlColor color, RlColor outlineColor, float outline)
    {
        if (!loaded || run.Count == 0 || !shader.Active) return; // text is drawn between BeginText and EndText
        bool rim = outline > 0.25f && outlineColor.A > 0;
        // the outline's width in field pixels: the same for every size of one label style
        float width = rim ? TextShader.OutlineInField(outline * BaseSize / MathF.Max(fontSize, 1e-3f)) : 0f;
        int slot = 0;
        if (rim)
        {
            slot = shader.OutlineSlot(outlineColor, out bool flushed);
            if (flushed) Stats?.Flushed();
        }
        float s = fontSize / BaseSize;
        var quads = run.Quads;
        uint texture = atlas.Texture.Id;
        for (int start = 0; start < quads.Length; start += QuadsPerCheck)
        {
            int end = Math.Min(quads.Length, start + QuadsPerCheck);
            Rlgl.CheckRenderBatchLimit(4 * (end - start));
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            TextShader.SetVertexOutline(width, slot);
            for (int i = start; i < end; i++)
            {
                ref readonly var q = ref quads[i];
                float x0 = anchorX + q.X0 * s, y0 = top + q.Y0 * s, x1 = anchorX + q.X1 * s, y1 = top + q.Y1 * s;
                Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(x1, y0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Stats?.Batched(texture);
        }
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
