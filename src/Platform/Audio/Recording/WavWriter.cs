using System.Buffers.Binary;

namespace NumberRush.Platform.Audio;

/// <summary>
/// Streams interleaved float samples into a 32-bit float WAV file. The header is rewritten with the
/// true sizes every <see cref="HeaderRefreshFrames"/> frames and on <see cref="Dispose"/>, so a run
/// that is killed still leaves a file every player opens (holding all but the last moments).
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 58; // RIFF + fmt (18) + fact + data headers
    const ushort FloatFormat = 3;

    readonly FileStream file;
    readonly byte[] scratch = new byte[16 * 1024];
    long framesSinceHeader;
    bool disposed;

    public WavWriter(string path, int sampleRate, int channels = 2)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
        HeaderRefreshFrames = sampleRate;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames written so far.</summary>
    public long Frames { get; private set; }

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>How often (in frames) the header is brought up to date.</summary>
    public int HeaderRefreshFrames { get; init; }

    /// <summary>Appends interleaved samples (a whole number of frames).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (interleaved.Length % Channels != 0) throw new ArgumentException("Not a whole number of frames.", nameof(interleaved));
        while (!interleaved.IsEmpty)
        {
            int n = Math.Min(interleaved.Length, scratch.Length / 4);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteSingleLittleEndian(scratch.AsSpan(i * 4), interleaved[i]);
            file.Write(scratch, 0, n * 4);
            interleaved = interleaved[n..];
            Frames += n / Channels;
            framesSinceHeader += n / Channels;
        }
        if (framesSinceHeader >= HeaderRefreshFrames) Flush();
    }

    /// <summary>Appends <paramref name="frames"/> frames of silence.</summary>
    public void WriteSilence(int frames)
    {
        Span<float> zeros = stackalloc float[256];
        zeros.Clear();
        int samples = frames * Channels;
        while (samples > 0)
        {
            int n = Math.Min(samples, zeros.Length - zeros.Length % Channels);
            Write(zeros[..n]);
            samples -= n;
        }
    }

    /// <summary>Brings the header up to date and pushes everything to the disk.</summary>
    public void Flush()
    {
        long end = file.Position;
        file.Position = 0;
        WriteHeader();
        file.Position = end;
        file.Flush(flushToDisk: false);
        framesSinceHeader = 0;
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        long dataBytes = Frames * Channels * 4;
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], FloatFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteUInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(h[46..], (uint)Math.Min(Frames, uint.MaxValue));
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[54..], data);
        file.Write(h);
    }

    public void Dispose()
    {
        if (disposed) return;
        Flush();
        file.Dispose();
        disposed = true;
    }
}
