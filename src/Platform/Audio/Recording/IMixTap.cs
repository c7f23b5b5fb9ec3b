namespace NumberRush.Platform.Audio;

/// <summary>
/// Receives every block the mixer hands to the output, exactly as sent (interleaved stereo at
/// the output rate), e.g. to record the mix to a file.
/// </summary>
public interface IMixTap
{
    void OnMixed(ReadOnlySpan<float> stereo, int outputRate);
}

/// <summary>Writes the mix into a WAV file; the file's rate must be the output's.</summary>
public sealed class WavMixTap : IMixTap, IDisposable
{
    readonly WavWriter writer;

    public WavMixTap(string path, int sampleRate) => writer = new WavWriter(path, sampleRate, channels: 2);

    public WavWriter Writer => writer;

    public void OnMixed(ReadOnlySpan<float> stereo, int outputRate)
    {
        if (outputRate != writer.SampleRate)
            throw new InvalidOperationException($"The recording runs at {writer.SampleRate} Hz but the output mixed at {outputRate} Hz.");
        writer.Write(stereo);
    }

    public void Dispose() => writer.Dispose();
}
