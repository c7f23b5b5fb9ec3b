using System.Numerics;
using System.IO.Hashing;
using NumberRush.Platform.Storage;
using Raylib_cs;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// The finished atlas before it goes to the GPU: its pixels (one byte each) with the mipmap chain
/// after the top level (<see cref="MipChain"/>), and the glyph table.
/// </summary>
public sealed record AtlasData(int Width, int Height, byte[] Pixels, IReadOnlyList<FontAtlasGlyph> Glyphs, float CapHeight, float CapTop);

/// <summary>One glyph of the atlas: its advance and padded source rect at the base size, and the rect's offset from the pen.</summary>
public readonly record struct FontAtlasGlyph(int Codepoint, float Advance, Rectangle Source, Vector2 Offset);

/// <summary>
/// The atlas kept on disk between starts, keyed by a hash of the font files, the codepoints asked
/// for and the field settings: any change makes a new key and the file is rebuilt. A file that is
/// short, from another build or otherwise off is ignored (it is only a cache) and replaced.
/// </summary>
public static class AtlasCache
{
    const uint Magic = 0x4146524E; // "NRFA"
    const int Version = 4; // 3: the mipmap chain is kept too; 4: a 128-bit xxHash key
    const int MaxSide = 8192, MaxGlyphs = 65536;

    public static byte[] Key(byte[]?[] files, int[][] codepoints, int baseSize, float spread)
    {
        // not a secret, only "is this the same input": a fast hash, without loading the crypto library
        var hash = new XxHash128();
        var number = new byte[4];
        void Int(int v) { BitConverter.TryWriteBytes(number, v); hash.Append(number); }
        Int(Version);
        Int(baseSize);
        Int(BitConverter.SingleToInt32Bits(spread));
        for (int f = 0; f < files.Length; f++)
        {
            var file = files[f] ?? Array.Empty<byte>();
            Int(file.Length);
            hash.Append(file);
            Int(codepoints[f].Length);
            foreach (int cp in codepoints[f]) Int(cp);
        }
        return hash.GetHashAndReset();
    }

    public static void TryWrite(string path, byte[] key, AtlasData data)
    {
        try
        {
            using var ms = new MemoryStream(data.Pixels.Length + data.Glyphs.Count * 32 + 64);
            using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(key);
                w.Write(data.Width);
                w.Write(data.Height);
                w.Write(data.CapHeight);
                w.Write(data.CapTop);
                w.Write(data.Glyphs.Count);
                foreach (var g in data.Glyphs)
                {
                    w.Write(g.Codepoint);
                    w.Write(g.Advance);
                    w.Write(g.Source.X); w.Write(g.Source.Y); w.Write(g.Source.Width); w.Write(g.Source.Height);
                    w.Write(g.Offset.X); w.Write(g.Offset.Y);
                }
                w.Write(data.Pixels);
            }
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"The font atlas could not be kept in {path} ({e.Message}); the next start builds it again.");
        }
    }

    /// <summary>The cached atlas, or null when there is none for this key or it cannot be trusted.</summary>
    public static AtlasData? TryRead(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) return null;
            if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
            int width = r.ReadInt32(), height = r.ReadInt32();
            float capHeight = r.ReadSingle(), capTop = r.ReadSingle();
            int count = r.ReadInt32();
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || count is < 0 or > MaxGlyphs) return null;
            var glyphs = new List<FontAtlasGlyph>(count);
            for (int i = 0; i < count; i++)
            {
                int cp = r.ReadInt32();
                float advance = r.ReadSingle();
                var source = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var offset = new Vector2(r.ReadSingle(), r.ReadSingle());
                // a rect outside the atlas would read beyond it
                if (source.X < 0 || source.Y < 0 || source.X + source.Width > width || source.Y + source.Height > height) return null;
                glyphs.Add(new FontAtlasGlyph(cp, advance, source, offset));
            }
            int bytes = MipChain.Length(width, height);
            var pixels = r.ReadBytes(bytes);
            if (pixels.Length != bytes || r.BaseStream.Position != r.BaseStream.Length) return null;
            return new AtlasData(width, height, pixels, glyphs, capHeight, capTop);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }
}
