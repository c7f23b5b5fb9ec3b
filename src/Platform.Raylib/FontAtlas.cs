using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// One texture holding every glyph of the game's faces as a distance field (padded by
/// <see cref="DistanceField.Spread"/> pixels for outlines) and a white block for shapes. Built once
/// at start-up: the faces are rasterised by raylib, the fields computed in parallel.
/// </summary>
sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Side of the white block; shapes sample its middle, away from neighbours even in small mipmaps.</summary>
    const int WhiteSize = 32, WhiteInset = 12;
    const int Pad = (int)DistanceField.Spread;

    public Texture2D Texture { get; private set; }
    public List<FontAtlasGlyph> Glyphs { get; } = new();
    public float CapHeight { get; private set; } = 0.6f;
    public float CapTop { get; private set; } = 0.2f;

    /// <summary>Where shapes read plain white.</summary>
    public Rectangle WhiteSource { get; private set; }

    /// <summary>Texture coordinates of the white block's far corner: anything below both is a shape.</summary>
    public Vector2 WhiteEnd => Texture.Id == 0 ? Vector2.Zero : new Vector2(WhiteSize / (float)Texture.Width, WhiteSize / (float)Texture.Height);

    /// <summary>
    /// The atlas's pixels and glyphs, read from <paramref name="cachePath"/> when that file was made
    /// from the same font files and settings (the fields take most of start-up otherwise), else
    /// built and written back there (a cache that cannot be written only costs the next start its
    /// time); null when the main font is missing (text is then not drawn). No GL context is needed,
    /// so it may run on a worker thread while the window opens; <see cref="FromData"/> uploads it.
    /// </summary>
    public static AtlasData? Prepare(string fontsDir, IReadOnlyList<(string File, int[] Codepoints)> faces, string? cachePath = null)
    {
        var files = new byte[faces.Count][];
        for (int f = 0; f < faces.Count; f++)
        {
            var path = Path.Combine(fontsDir, faces[f].File);
            if (File.Exists(path)) { files[f] = File.ReadAllBytes(path); continue; }
            Log.Warning(f == 0 ? $"Font '{faces[f].File}' was not found under {fontsDir}; text is not drawn." : $"Font '{faces[f].File}' was not found under {fontsDir}.");
            if (f == 0) return null;
        }
        var key = AtlasCache.Key(files, faces.Select(f => f.Codepoints).ToArray(), FontSet.BaseSize, DistanceField.Spread);
        var data = cachePath != null ? AtlasCache.TryRead(cachePath, key) : null;
        if (data == null)
        {
            data = Rasterise(files, faces);
            if (cachePath != null) AtlasCache.TryWrite(cachePath, key, data);
        }
        return data;
    }

    /// <summary>Uploads what <see cref="Prepare"/> made (main thread, window open).</summary>
    public static FontAtlas FromData(AtlasData? data)
    {
        var atlas = new FontAtlas();
        if (data != null) atlas.Apply(data);
        return atlas;
    }

    static AtlasData Rasterise(byte[][] files, IReadOnlyList<(string File, int[] Codepoints)> faces)
    {
        var loaded = new List<(nint Glyphs, int Count)>();
        var picked = new List<GlyphInfo>();
        var seen = new HashSet<int>();
        try
        {
            for (int f = 0; f < faces.Count; f++)
            {
                var data = files[f];
                if (data == null) continue;
                var codepoints = faces[f].Codepoints;
                GlyphInfo* glyphs;
                fixed (byte* d = data)
                fixed (int* cps = codepoints)
                    glyphs = Rl.LoadFontData(d, data.Length, FontSet.BaseSize, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                loaded.Add(((nint)glyphs, codepoints.Length));
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    if (seen.Contains(g.Value)) continue; // the main face wins
                    // stb gives glyphs the font lacks an empty image; leave them to the next face
                    if (g.Value != ' ' && g.Image.Width == 0 && g.Value > 255) continue;
                    seen.Add(g.Value);
                    picked.Add(g);
                }
            }
            return Pack(picked);
        }
        finally
        {
            foreach (var (g, n) in loaded) Rl.UnloadFontData((GlyphInfo*)g, n);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // start-up loops: optimised at once
    static AtlasData Pack(List<GlyphInfo> picked)
    {
        // the fields, one per glyph, in parallel: this is the slow part of loading
        var fields = new byte[picked.Count][];
        var sizes = new (int W, int H)[picked.Count];
        Parallel.For(0, picked.Count, i =>
        {
            var img = picked[i].Image;
            if (img.Width <= 0 || img.Height <= 0 || img.Data == null) { fields[i] = Array.Empty<byte>(); return; }
            var coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
            fields[i] = DistanceField.FromCoverage(coverage, img.Width, img.Height, Pad, out int w, out int h);
            sizes[i] = (w, h);
        });

        // shelf packing, tallest first, into a fixed width
        var items = Enumerable.Range(0, picked.Count).Where(i => fields[i].Length > 0).OrderByDescending(i => sizes[i].H).ToList();
        const int width = 1024;
        var at = new (int X, int Y)[picked.Count];
        int x = WhiteSize + 1, y = 0, shelf = WhiteSize;
        foreach (int i in items)
        {
            var (w, h) = sizes[i];
            if (x + w > width) { x = 0; y += shelf + 1; shelf = 0; }
            at[i] = (x, y);
            x += w + 1;
            shelf = Math.Max(shelf, h);
        }
        int height = 1;
        while (height < y + shelf) height *= 2;

        // one channel: the fields, and the white block (raylib's own shader reads it as white too)
        var pixels = new byte[width * height];
        for (int py = 0; py < WhiteSize; py++)
            for (int px = 0; px < WhiteSize; px++) pixels[py * width + px] = 255;
        foreach (int i in items)
        {
            var (w, h) = sizes[i];
            var (ax, ay) = at[i];
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++) pixels[(ay + py) * width + ax + px] = fields[i][py * w + px];
        }

        var glyphs = new List<FontAtlasGlyph>(picked.Count);
        float capHeight = 0.6f, capTop = 0.2f;
        for (int i = 0; i < picked.Count; i++)
        {
            var g = picked[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
            var source = fields[i].Length > 0 ? new Rectangle(at[i].X, at[i].Y, sizes[i].W, sizes[i].H) : default;
            glyphs.Add(new FontAtlasGlyph(g.Value, advance, source, new Vector2(g.OffsetX - Pad, g.OffsetY - Pad)));
            if (g.Value == 'H' && g.Image.Height > 0)
            {
                capHeight = g.Image.Height / (float)FontSet.BaseSize;
                capTop = g.OffsetY / (float)FontSet.BaseSize;
            }
        }
        // the mipmaps are averaged here once and kept with the atlas: a start then only uploads
        return new AtlasData(width, height, MipChain.Build(pixels, width, height), glyphs, capHeight, capTop);
    }

    void Apply(AtlasData data)
    {
        Glyphs.AddRange(data.Glyphs);
        CapHeight = data.CapHeight;
        CapTop = data.CapTop;
        Upload(data.Pixels, data.Width, data.Height);
        WhiteSource = new Rectangle(WhiteInset, WhiteInset, WhiteSize - 2 * WhiteInset, WhiteSize - 2 * WhiteInset);
    }

    /// <summary>
    /// Uploads the atlas with its mipmaps, averaged here in 2×2 boxes: much quicker than asking the
    /// software GL to build them, and averaging a distance field keeps small text legible.
    /// </summary>
    void Upload(byte[] chain, int width, int height)
    {
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.Levels(width, height), Format = PixelFormat.UncompressedGrayscale };
            Texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(Texture, TextureFilter.Trilinear);
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rl.UnloadTexture(Texture);
        Texture = default;
    }
}
