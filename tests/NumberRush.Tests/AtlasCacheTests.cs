using System.Numerics;
using NumberRush.Platform.Raylib;
using Raylib_cs;
using Xunit;

namespace NumberRush.Tests;

public sealed class AtlasCacheTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-atlas-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(dir, "cache", FontSet.CacheFileName);

    static readonly byte[][] Fonts = { new byte[] { 1, 2, 3 }, new byte[] { 4, 5 } };
    static readonly int[][] Codepoints = { new[] { 65, 66 }, new[] { 0x266A } };

    static AtlasData Sample() => new(4, 2, MipChain.Build(new byte[] { 0, 10, 20, 30, 40, 50, 60, 255 }, 4, 2),
        new[] { new FontAtlasGlyph('A', 31.5f, new Rectangle(1, 0, 3, 2), new Vector2(-16, -3)) }, 0.7f, 0.25f);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void What_is_written_reads_back_the_same_under_the_same_key()
    {
        var key = AtlasCache.Key(Fonts, Codepoints, 96, 16f);
        AtlasCache.TryWrite(File_, key, Sample());
        var back = AtlasCache.TryRead(File_, key);
        Assert.NotNull(back);
        var s = Sample();
        Assert.Equal((s.Width, s.Height, s.CapHeight, s.CapTop), (back!.Width, back.Height, back.CapHeight, back.CapTop));
        Assert.Equal(s.Pixels, back.Pixels);
        Assert.Equal(s.Glyphs, back.Glyphs);
    }

    public static TheoryData<string, byte[][], int[][], int, float> Changes => new()
    {
        { "a font file changed", new[] { new byte[] { 1, 2, 4 }, new byte[] { 4, 5 } }, Codepoints, 96, 16f },
        { "another codepoint asked for", Fonts, new[] { new[] { 65, 66, 67 }, new[] { 0x266A } }, 96, 16f },
        { "another base size", Fonts, Codepoints, 64, 16f },
        { "another field range", Fonts, Codepoints, 96, 12f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_fonts_or_settings_misses_the_cache(string why, byte[][] fonts, int[][] codepoints, int size, float spread)
    {
        AtlasCache.TryWrite(File_, AtlasCache.Key(Fonts, Codepoints, 96, 16f), Sample());
        Assert.True(AtlasCache.TryRead(File_, AtlasCache.Key(fonts, codepoints, size, spread)) == null, why);
    }

    [Fact]
    public void A_cut_short_padded_or_out_of_bounds_file_is_not_trusted()
    {
        var key = AtlasCache.Key(Fonts, Codepoints, 96, 16f);
        AtlasCache.TryWrite(File_, key, Sample());
        var good = File.ReadAllBytes(File_);

        File.WriteAllBytes(File_, good[..^3]);
        Assert.Null(AtlasCache.TryRead(File_, key));
        File.WriteAllBytes(File_, good.Concat(new byte[] { 0 }).ToArray());
        Assert.Null(AtlasCache.TryRead(File_, key));

        // a glyph rect reaching past the atlas would make the renderer read outside it
        AtlasCache.TryWrite(File_, key, Sample() with { Glyphs = new[] { new FontAtlasGlyph('A', 1, new Rectangle(2, 0, 3, 2), Vector2.Zero) } });
        Assert.Null(AtlasCache.TryRead(File_, key));
        Assert.Null(AtlasCache.TryRead(Path.Combine(dir, "missing"), key));
    }

    [Fact]
    public void A_file_of_the_top_level_only_is_not_trusted()
    {
        // what the previous version kept: the mipmaps must come with the atlas now
        var key = AtlasCache.Key(Fonts, Codepoints, 96, 16f);
        AtlasCache.TryWrite(File_, key, Sample() with { Pixels = new byte[] { 0, 10, 20, 30, 40, 50, 60, 255 } });
        Assert.Null(AtlasCache.TryRead(File_, key));
    }
}
