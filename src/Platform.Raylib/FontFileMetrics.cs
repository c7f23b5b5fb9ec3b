/*
 * Measures text from advance widths parsed out of the font files, without touching raylib. TryLoad
 * parses the faces listed in FontSet.Faces into OpenTypeFace objects, and the constructor then
 * asks them for each wanted codepoint's glyph and advance and stores the result in one dictionary.
 * After that the faces are no longer needed: measuring only looks up the dictionary and passes
 * this object to FontSet.MeasureWith, the layout rule the window also uses. Face order matters,
 * because the first face to supply a codepoint keeps it.
 */
using System.Buffers.Binary;
using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Glyph advances read straight from the font files (cmap, hhea, hmtx), rounded the way the
/// window's rasteriser rounds them, so that text measured without a window (headless runs)
/// lays out exactly as it does on screen. Pure managed code: no window or native library needed.
/// </summary>
public sealed class FontFileMetrics : ITextMeasurer, IGlyphAdvances
{
    readonly Dictionary<int, float> advances = new(); // at FontSet.BaseSize
    readonly float fallbackAdvance;

    /// <summary>
    /// Follows the same choice as FontAtlas.Rasterise: an earlier face wins, and a codepoint up to
    /// 255 that the face lacks still takes glyph 0's advance instead of passing to the next face.
    /// Changing one side alone would make headless and on-screen widths differ.
    /// </summary>
    FontFileMetrics(IReadOnlyList<(OpenTypeFace Face, IReadOnlySet<int> Codepoints)> faces)
    {
        foreach (var (face, codepoints) in faces)
        {
            foreach (int cp in codepoints)
            {
                if (advances.ContainsKey(cp)) continue;
                int glyph = face.GlyphIndex(cp);
                if (glyph == 0 && cp > 255) continue; // lacking: the next face may have it
                // Truncated to whole pixels at the base size, before any scaling to the drawn
                // size. With ascender 1900 and descender -500 the scale is 96 / 2400 = 0.04, so an
                // advance of 1230 units gives 49.2 and is stored as 49.
                advances[cp] = MathF.Truncate(face.Advance(glyph) * face.ScaleForPixelHeight(FontSet.BaseSize));
            }
        }
        // Stays 0 when no face supplied '?', so unknown codepoints then take no width.
        advances.TryGetValue('?', out fallbackAdvance);
    }

    /// <summary>Reads the game's fonts under <c>assets/fonts</c>; null when the main one is missing or unreadable.</summary>
    public static FontFileMetrics? TryLoad(string assetsPath)
    {
        var dir = Path.Combine(assetsPath, "fonts");
        var faces = new List<(OpenTypeFace, IReadOnlySet<int>)>();
        foreach (var (file, codepoints) in FontSet.Faces)
        {
            var face = OpenTypeFace.TryRead(Path.Combine(dir, file));
            if (face == null)
            {
                // An empty list here means the main face failed, as it comes first; a later face
                // that fails is only skipped.
                if (faces.Count == 0) return null;
                continue;
            }
            faces.Add((face, codepoints.ToHashSet()));
        }
        return new FontFileMetrics(faces);
    }

    public float AdvanceAtBaseSize(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;

    public Vector2 Measure(string text, float fontSize) => FontSet.MeasureWith(text, fontSize, this);
}

/// <summary>The few OpenType tables needed for horizontal metrics.</summary>
sealed class OpenTypeFace
{
    readonly byte[] data;
    /// <summary>
    /// hmtx and cmapSubtable are byte positions from the start of data, not from their tables.
    /// </summary>
    readonly int hmtx, numberOfHMetrics, cmapSubtable, cmapFormat;
    /// <summary>
    /// In font units; the descender is normally negative, so ascender minus descender is the full
    /// line height.
    /// </summary>
    readonly int ascender, descender;

    OpenTypeFace(byte[] data, int hmtx, int numberOfHMetrics, int cmapSubtable, int cmapFormat, int ascender, int descender)
    {
        this.data = data;
        this.hmtx = hmtx;
        this.numberOfHMetrics = numberOfHMetrics;
        this.cmapSubtable = cmapSubtable;
        this.cmapFormat = cmapFormat;
        this.ascender = ascender;
        this.descender = descender;
    }

    ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    /// <summary>
    /// A missing file gives null silently, an unreadable one null with a warning. A truncated file
    /// surfaces as a range exception from the span or array reads in Parse, hence those types in
    /// the filter.
    /// </summary>
    public static OpenTypeFace? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"Could not read font metrics from {path}: {e.Message}");
            return null;
        }
    }

    static OpenTypeFace? Parse(byte[] data)
    {
        // Scans the table directory, whose 16-byte records start at byte 12, and returns the
        // table's position in the file, or -1 when the tag is absent.
        int Table(string tag)
        {
            int n = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4, 2));
            for (int i = 0; i < n; i++)
            {
                int rec = 12 + i * 16;
                if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3])
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8, 4));
            }
            return -1;
        }
        int hhea = Table("hhea"), hmtx = Table("hmtx"), cmap = Table("cmap");
        if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
        short ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4, 2));
        short descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6, 2));
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34, 2));

        // prefer the full-repertoire Unicode subtable (format 12), else the BMP one (format 4)
        int best = -1, bestFormat = 0;
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2, 2));
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec, 2));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rec + 2, 2));
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4, 4));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) return null;
        return new OpenTypeFace(data, hmtx, metrics, best, bestFormat, ascender, descender);
    }

    /// <summary>Scale from font units to pixels for a line of <paramref name="pixels"/> (ascent to descent).</summary>
    public float ScaleForPixelHeight(float pixels) => pixels / (ascender - descender);

    /// <summary>
    /// Glyphs past the last full record share its advance: with 100 records, glyph 250 reads record
    /// 99, at hmtx + 396.
    /// </summary>
    public int Advance(int glyph)
    {
        int i = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtx + i * 4);
    }

    /// <summary>
    /// Returns 0 for a codepoint the face does not map, which the constructor takes as lacking.
    /// </summary>
    public int GlyphIndex(int codepoint)
    {
        if (cmapFormat == 12)
        {
            uint groups = U32(cmapSubtable + 12);
            for (uint g = 0; g < groups; g++)
            {
                int rec = cmapSubtable + 16 + (int)g * 12;
                uint start = U32(rec), end = U32(rec + 4);
                // Glyphs run in step with codepoints inside a group: one covering 65 to 90 from
                // glyph 36 maps 67 to 38.
                if (codepoint >= start && codepoint <= end) return (int)(U32(rec + 8) + (codepoint - start));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        int segCount = U16(cmapSubtable + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips the padding word after the end
        // codes.
        int ends = cmapSubtable + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            if (codepoint > U16(ends + s * 2)) continue;
            int start = U16(starts + s * 2);
            // Segments are sorted by end code, so the first one ending at or after the codepoint
            // is the only candidate; starting above it means a gap.
            if (codepoint < start) return 0;
            int delta = S16(deltas + s * 2);
            int rangeOffset = U16(rangeOffsets + s * 2);
            // The mask keeps the sum modulo 65536, as the format requires: codepoint 65 with delta
            // -29 gives glyph 36.
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            // The range offset counts bytes from its own slot in the array, so the slot's position
            // is part of the sum. For segment 2, offset 8 and the fourth codepoint of the segment,
            // that is rangeOffsets + 4 + 8 + 6.
            int at = rangeOffsets + s * 2 + rangeOffset + (codepoint - start) * 2;
            int glyph = U16(at);
            // A stored 0 means unmapped and must not have the delta added, or it would turn into
            // some other glyph.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
