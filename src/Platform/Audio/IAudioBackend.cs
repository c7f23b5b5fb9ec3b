namespace NumberRush.Platform.Audio;

/// <summary>
/// Where the mix goes. The <see cref="AudioSystem"/> keeps the voices and the frame clock; a
/// backend only pulls mixed samples (<see cref="AudioSystem.Mix"/>) for its device once per frame.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>False when nothing can be heard (no device).</summary>
    bool IsAudible { get; }

    /// <summary>Called at the end of every frame on the main thread.</summary>
    void Process(AudioSystem system);
}

/// <summary>No device: every voice runs on the frame clock as usual, nothing is heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "none";
    public bool IsAudible => false;
    public void Process(AudioSystem system) { }
    public void Dispose() { }
}
