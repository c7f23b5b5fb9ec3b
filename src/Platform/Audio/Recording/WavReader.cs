/*
 * Loads a WAV file held in memory into interleaved float samples. Read fetches the bytes and Parse
 * walks the RIFF chunks, keeping the format fields until the data chunk arrives, which Decode then
 * turns into floats. The first data chunk ends the walk, so later chunks are ignored. Malformed or
 * unsupported input throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace NumberRush.Platform.Audio;

/// <summary>A WAV file read back whole: 16-bit PCM or 32-bit float, one or two channels.</summary>
public sealed record WavData(int SampleRate, int Channels, float[] Samples)
{
    public long Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>The samples of one channel (0 = left).</summary>
    public float[] Channel(int index)
    {
        if (index < 0 || index >= Channels) throw new ArgumentOutOfRangeException(nameof(index));
        var c = new float[Frames];
        // Samples are interleaved, so channel 1 of a stereo file takes elements 1, 3, 5 and so on.
        for (long i = 0; i < c.Length; i++) c[i] = Samples[i * Channels + index];
        return c;
    }

    public static WavData Read(string path) => Parse(File.ReadAllBytes(path));

    public static WavData Parse(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file (no RIFF/WAVE header).");
        int pos = 12, rate = 0, channels = 0, bits = 0, format = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // A declared size beyond the end of the input is cut to the bytes left, so a truncated
            // recording still loads: 1000 declared with 400 left gives 400.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]), (uint)(b.Length - pos - 8));
            var body = b.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("The WAV format chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is not (1 or 2) || rate <= 0) throw new InvalidDataException("The WAV data comes before a usable format chunk.");
                return new WavData(rate, channels, Decode(body, format, bits, channels));
            }
            // Chunks are padded to even length, and the pad byte isn't counted in the size: a
            // 5-byte chunk advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("The WAV file has no data chunk.");
    }

    static float[] Decode(ReadOnlySpan<byte> body, int format, int bits, int channels)
    {
        int width = bits / 8;
        // Rounds down to whole frames: 10 bytes of 16-bit stereo hold 5 samples, of which 4 are
        // kept.
        int count = body.Length / width / channels * channels;
        var s = new float[count];
        // Floats are copied unscaled, while 16-bit values are divided by 32768, so -32768 becomes
        // -1 and 32767 stays just below 1.
        if (format == 3 && bits == 32)
            for (int i = 0; i < count; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
        else if (format == 1 && bits == 16)
            for (int i = 0; i < count; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
        else throw new InvalidDataException($"Unsupported WAV encoding (format {format}, {bits} bits).");
        return s;
    }
}
