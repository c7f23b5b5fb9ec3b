/*
 * Compresses the rows in memory, then writes the PNG signature and the IHDR, IDAT and IEND chunks
 * in that order, each framed and checksummed by Chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace NumberRush.Platform.Rendering;

/// <summary>Writes an RGB picture as a PNG file (8 bits a channel, no filtering): the game's pictures for tools and docs.</summary>
public static class PngFile
{
    public static void Write(string path, int width, int height, byte[] rgb)
    {
        // Checked before the file is created, so a wrong length leaves an existing file untouched;
        // 2×2 needs 12 bytes.
        if (rgb.Length != width * height * 3) throw new ArgumentException("The picture is not width × height × 3 bytes.", nameof(rgb));
        using var raw = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so this must end before
        // raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        using var f = File.Create(path);
        f.Write(stackalloc byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bytes 10 to 12 stay 0: deflate, standard filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 2; // 8-bit truecolour
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        // The CRC covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    static readonly uint[] table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        // Low bit first: 128 shifts down to 1, then becomes 0xEDB88320.
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
