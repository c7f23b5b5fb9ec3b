namespace NumberRush.Platform.Audio;

/// <summary>
/// A named piece of sound: interleaved float PCM in [-1, 1], one or two channels, at its own
/// sample rate. Clips are immutable once built, so any number of voices can read one clip.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] data;

    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (interleavedSamples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleavedSamples));
        Name = name;
        data = interleavedSamples;
        Channels = channels;
        Frequency = frequency;
        Samples = interleavedSamples.Length / channels;
    }

    /// <summary>Builds a clip from 16-bit signed PCM (interleaved when stereo).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int channels, int frequency)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return new AudioClip(name, f, channels, frequency);
    }

    /// <summary>The asset name the clip is looked up by.</summary>
    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }
    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int Samples { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>Interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float p = 0;
            foreach (var s in data) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    /// <summary>Root mean square level over the whole clip.</summary>
    public float Rms
    {
        get
        {
            if (data.Length == 0) return 0;
            double sum = 0;
            foreach (var s in data) sum += s * s;
            return (float)Math.Sqrt(sum / data.Length);
        }
    }

    /// <summary>The clip as 16-bit PCM, interleaved (for WAV export and 16-bit backends).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(data[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
