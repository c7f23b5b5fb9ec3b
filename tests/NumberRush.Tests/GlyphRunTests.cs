using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Rectangle = Raylib_cs.Rectangle;
using Xunit;

namespace NumberRush.Tests;

/// <summary>
/// Laying text out into glyph quads, and keeping those between frames: a label is laid out again
/// when its text or alignment changes (wrapping and auto-size reach it as new line texts), and
/// never for what only moves, scales, turns or colours it.
/// </summary>
public class GlyphRunTests
{
    // A made-up font on a 1000×500 atlas: 'A' advances 10 and draws a 14×14 quad from (-2, -2);
    // 'B' advances 20; a space 5 with nothing to draw; '?' (the stand-in) 8; one emoji 30.
    const int Emoji = 0x1F600;

    static GlyphTable Table(float aAdvance = 10) => new(new[]
    {
        new FontAtlasGlyph('A', aAdvance, new Rectangle(100, 0, 14, 14), new Vector2(-2, -2)),
        new FontAtlasGlyph('B', 20, new Rectangle(200, 50, 24, 14), new Vector2(-2, -2)),
        new FontAtlasGlyph(' ', 5, default, Vector2.Zero),
        new FontAtlasGlyph('?', 8, new Rectangle(300, 0, 12, 14), new Vector2(-2, -2)),
        new FontAtlasGlyph(Emoji, 30, new Rectangle(400, 0, 34, 34), new Vector2(-2, -2)),
    }, 1000, 500);

    static GlyphRun Lay(string text, TextAlign align = TextAlign.Left, GlyphTable? table = null)
    {
        var run = new GlyphRun();
        run.Build(text, align, table ?? Table());
        return run;
    }

    public static TheoryData<string, TextAlign, float[]> Lefts => new()
    {
        // left edges of the drawn quads (pen position - 2)
        { "AB", TextAlign.Left, new[] { -2f, 8f } },
        { "AB", TextAlign.Center, new[] { -17f, -7f } },
        { "AB", TextAlign.Right, new[] { -32f, -22f } },
        { "A A", TextAlign.Left, new[] { -2f, 13f } },          // the space advances but draws nothing
        { "AZA", TextAlign.Left, new[] { -2f, 8f, 16f } },       // Z is missing: '?' stands in, with its advance
        { "A\u00A0A", TextAlign.Left, new[] { -2f, 13f } },     // the no-break space is as wide as a space
        { "A\U0001F600A", TextAlign.Left, new[] { -2f, 8f, 38f } }, // a surrogate pair is one glyph
    };

    [Theory]
    [MemberData(nameof(Lefts))]
    public void Quads_sit_where_the_pen_and_the_alignment_put_them(string text, TextAlign align, float[] lefts)
    {
        var run = Lay(text, align);
        Assert.Equal(lefts, run.Quads.ToArray().Select(q => q.X0));
        foreach (var q in run.Quads)
        {
            Assert.Equal(-2f, q.Y0);
            Assert.True(q.X1 > q.X0 && q.Y1 > q.Y0);
        }
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own_and_set_one_line_height_lower()
    {
        var run = Lay("A\nAB", TextAlign.Center);
        Assert.Equal(2, run.Lines);
        var q = run.Quads.ToArray();
        Assert.Equal(new[] { -7f, -17f, -7f }, q.Select(g => g.X0));
        Assert.Equal(-2f, q[0].Y0);
        Assert.Equal(FontSet.BaseSize * FontSet.LineHeight - 2f, q[1].Y0, 3);
    }

    [Fact]
    public void Texture_rectangles_are_the_atlas_sources_over_its_size()
    {
        var b = Lay("B").Quads[0];
        Assert.Equal((0.2f, 0.1f, 0.224f, 0.128f), (b.U0, b.V0, b.U1, b.V1));
        Assert.Equal((-2f, -2f, 22f, 12f), (b.X0, b.Y0, b.X1, b.Y1));
    }

    [Fact]
    public void Laid_out_widths_agree_with_measuring()
    {
        var table = Table();
        var run = Lay("ABA B", TextAlign.Right, table);
        // right-aligned: the last glyph's pen ends at the anchor
        float last = run.Quads[^1].X0 + 2 + table['B'].Advance;
        Assert.Equal(0f, last, 3);
        Assert.Equal(FontSet.MeasureWith("ABA B", FontSet.BaseSize, table).X, -(run.Quads[0].X0 + 2), 3);
    }

    // ---- the cache, driven by the UI's own labels ----

    /// <summary>One screen label and one world label; a frame draws them as the window does: one run per text command and label.</summary>
    public sealed class Scene
    {
        public readonly Engine Engine;
        public readonly Text Label;
        public readonly TextLabel WorldLabel;
        public readonly GlyphRunCache Cache = new(Table());
        public readonly List<GlyphRun> Drawn = new();
        public readonly List<UiCommand> Commands = new();

        public Scene()
        {
            Engine = new Engine(1) { ScreenWidth = 540, ScreenHeight = 960 };
            var canvas = UIBuilder.Canvas("UI");
            Label = UIBuilder.Label(canvas, "Score", "AB A", 40, Color.White, new Vector2(400, 100), Anchors.Center, Vector2.Zero, outlineWidth: 2);
            var thing = new GameObject("Enemy");
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            WorldLabel = thing.AddComponent<TextLabel>();
            WorldLabel.Text = "BA";
        }

        public void Frame()
        {
            var frame = Engine.CollectFrame();
            Drawn.Clear();
            Commands.Clear();
            foreach (var c in frame.Ui.Commands)
            {
                if (c.Kind != UiCommandKind.Text || string.IsNullOrEmpty(c.Text)) continue;
                Drawn.Add(Cache.Get(c.Text, c.Align));
                Commands.Add(c);
            }
            foreach (var l in frame.Labels) Drawn.Add(Cache.Get(l.Text, TextAlign.Center));
            Cache.EndFrame();
        }
    }

    public static TheoryData<string, Action<Scene>, bool> Changes => new()
    {
        { "nothing (a steady frame)", _ => { }, false },
        { "the text", s => s.Label.Value = "BB", true },
        { "the alignment", s => s.Label.Alignment = TextAlign.Left, true },
        { "wrapping a text too wide for its rect", s => { s.Label.Value = "AB AB AB AB AB AB AB AB AB AB AB AB AB AB AB AB"; s.Frame(); s.Label.WordWrap = true; }, true },
        { "the rect's width, which moves the line breaks", s => { s.Label.WordWrap = true; s.Label.Value = "AB AB AB AB AB AB"; s.Frame(); s.Label.RectTransform.SizeDelta = new Vector2(150, 300); }, true },
        { "auto-size shrinking the font", s => { s.Label.AutoSize = true; s.Label.Value = "ABABABABABABABAB"; s.Frame(); s.Label.FontSize = 400; }, false },
        { "the world label's text", s => s.WorldLabel.Text = "AA", true },
        { "the font size", s => s.Label.FontSize = 90, false },
        { "the rect's size without wrapping", s => s.Label.RectTransform.SizeDelta = new Vector2(200, 60), false },
        { "the rect's place", s => s.Label.RectTransform.AnchoredPosition = new Vector2(30, -120), false },
        { "the scale of the label", s => s.Label.RectTransform.VisualScale = 1.4f, false },
        { "a turn of the label", s => s.Label.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), false },
        { "the colour", s => s.Label.Color = new Color(1, 0, 0, 0.5f), false },
        { "the outline", s => { s.Label.OutlineWidth = 6; s.Label.OutlineColor = Color.White; }, false },
        { "the world label moving and growing", s => { s.WorldLabel.Transform.Position = new Vector3(2, 1, 3); s.WorldLabel.Size = 2; s.WorldLabel.Color = Color.Black; }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_label_is_laid_out_again_only_when_its_text_or_alignment_changes(string change, Action<Scene> apply, bool relaid)
    {
        var s = new Scene();
        s.Frame();
        s.Frame();
        apply(s);
        int before = s.Cache.LayoutPasses;
        s.Frame();
        int passes = s.Cache.LayoutPasses - before;
        Assert.True(relaid ? passes > 0 : passes == 0, $"{change}: {passes} layout passes");
        // whatever was kept or made, it is what laying the text out now gives
        for (int i = 0; i < s.Drawn.Count; i++)
        {
            var fresh = Lay(s.Drawn[i].Text, s.Drawn[i].Align);
            Assert.Equal(fresh.Quads.ToArray(), s.Drawn[i].Quads.ToArray());
        }
        for (int i = 0; i < s.Commands.Count; i++)
        {
            Assert.Equal(s.Commands[i].Text, s.Drawn[i].Text);
            Assert.Equal(s.Commands[i].Align, s.Drawn[i].Align);
        }
        // and the next frames, unchanged, lay nothing out
        before = s.Cache.LayoutPasses;
        for (int i = 0; i < 3; i++) s.Frame();
        Assert.Equal(before, s.Cache.LayoutPasses);
    }

    [Fact]
    public void Another_font_lays_the_same_text_out_anew()
    {
        // a cache belongs to one font: the same text in a wider 'A' is its own run
        var narrow = new GlyphRunCache(Table()).Get("AA", TextAlign.Left);
        var wide = new GlyphRunCache(Table(aAdvance: 16)).Get("AA", TextAlign.Left);
        Assert.Equal(8f, narrow.Quads[1].X0);
        Assert.Equal(14f, wide.Quads[1].X0);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var cache = new GlyphRunCache(Table());
        var texts = Enumerable.Range(0, 40).Select(i => "A" + new string('B', i % 7) + i).ToArray();
        void Frame()
        {
            foreach (var t in texts) cache.Get(t, TextAlign.Center);
            cache.EndFrame();
        }
        for (int i = 0; i < 3 * GlyphRunCache.KeepFrames; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * GlyphRunCache.KeepFrames; i++) Frame(); // sweeps included
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(texts.Length, cache.LayoutPasses);
    }

    [Fact]
    public void Texts_that_come_and_go_keep_the_cache_bounded_and_reuse_runs()
    {
        var cache = new GlyphRunCache(Table());
        var steady = Enumerable.Range(0, 10).Select(i => "BA" + i).ToArray();
        const int frames = 2000;
        int most = 0;
        for (int f = 0; f < frames; f++)
        {
            foreach (var t in steady) cache.Get(t, TextAlign.Left);
            // a counter that changes every frame, and now and then a long message
            cache.Get(f.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAlign.Right);
            if (f % 200 == 0) cache.Get(new string('A', 3000), TextAlign.Left);
            cache.EndFrame();
            most = Math.Max(most, cache.Count);
        }
        Assert.True(most <= steady.Length + 2 * GlyphRunCache.KeepFrames + 2, $"{most} runs held");
        Assert.True(cache.SpareCount <= GlyphRunCache.MaxSpare);
        Assert.Equal(steady.Length + frames + 1 + (frames - 1) / 200, cache.LayoutPasses);
        // a run that was let go and reused for a shorter text holds only that text's glyphs
        var again = cache.Get("A", TextAlign.Left);
        Assert.Equal(1, again.Count);
        Assert.Equal(Lay("A").Quads.ToArray(), again.Quads.ToArray());
    }
}
