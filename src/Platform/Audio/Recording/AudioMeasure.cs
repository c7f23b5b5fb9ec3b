namespace NumberRush.Platform.Audio;

/// <summary>Level figures of a block of samples, in dB relative to full scale (1.0).</summary>
public readonly record struct AudioLevels(float Peak, float Rms, float ActiveRms, double Seconds, double ActiveSeconds)
{
    public double PeakDbfs => AudioMeasure.ToDb(Peak);
    public double RmsDbfs => AudioMeasure.ToDb(Rms);

    /// <summary>Loudness while sounding: the RMS of the 10 ms windows above the silence floor.</summary>
    public double ActiveRmsDbfs => AudioMeasure.ToDb(ActiveRms);
}

/// <summary>
/// Measurements used to judge the game's sound: levels, silence, and how smoothly a loop joins.
/// All of them work on interleaved samples with the given channel count.
/// </summary>
public static class AudioMeasure
{
    /// <summary>Below this a 10 ms window counts as silent (−60 dBFS).</summary>
    public const float SilenceFloor = 0.001f;

    public static double ToDb(float level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    public static AudioLevels Levels(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        int window = Math.Max(1, sampleRate / 100) * channels;
        float peak = 0;
        double sum = 0, activeSum = 0;
        long activeCount = 0;
        for (int start = 0; start < samples.Length; start += window)
        {
            var w = samples.Slice(start, Math.Min(window, samples.Length - start));
            double ws = 0;
            foreach (float s in w)
            {
                float a = MathF.Abs(s);
                if (a > peak) peak = a;
                ws += s * (double)s;
            }
            sum += ws;
            if (Math.Sqrt(ws / w.Length) > SilenceFloor) { activeSum += ws; activeCount += w.Length; }
        }
        double frames = samples.Length / (double)channels;
        return new AudioLevels(
            peak,
            samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length),
            activeCount == 0 ? 0 : (float)Math.Sqrt(activeSum / activeCount),
            frames / sampleRate,
            activeCount / (double)channels / sampleRate);
    }

    /// <summary>
    /// How much larger the jump across a loop's seam (last frame → first) is than the largest jump
    /// between neighbours inside it; at most 1 means the loop joins without a click.
    /// </summary>
    public static double SeamRatio(ReadOnlySpan<float> samples, int channels)
    {
        int frames = samples.Length / channels;
        if (frames < 2) return 0;
        float inside = 0, seam = 0;
        for (int c = 0; c < channels; c++)
        {
            for (int i = 1; i < frames; i++)
                inside = MathF.Max(inside, MathF.Abs(samples[i * channels + c] - samples[(i - 1) * channels + c]));
            seam = MathF.Max(seam, MathF.Abs(samples[c] - samples[(frames - 1) * channels + c]));
        }
        return inside == 0 ? (seam == 0 ? 0 : double.PositiveInfinity) : seam / inside;
    }

    /// <summary>True when every sample of the span is exactly zero.</summary>
    public static bool IsSilent(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples) if (s != 0f) return false;
        return true;
    }

    /// <summary>Spans of exact digital silence at least <paramref name="minSeconds"/> long, as (start, end) seconds.</summary>
    public static List<(double Start, double End)> SilentSpans(ReadOnlySpan<float> samples, int channels, int sampleRate, double minSeconds)
    {
        var spans = new List<(double, double)>();
        int frames = samples.Length / channels;
        int runStart = -1;
        for (int f = 0; f <= frames; f++)
        {
            bool silent = f < frames && IsSilent(samples.Slice(f * channels, channels));
            if (silent && runStart < 0) runStart = f;
            else if (!silent && runStart >= 0)
            {
                if ((f - runStart) / (double)sampleRate >= minSeconds) spans.Add((runStart / (double)sampleRate, f / (double)sampleRate));
                runStart = -1;
            }
        }
        return spans;
    }
}
