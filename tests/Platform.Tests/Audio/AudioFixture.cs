using NumberRush.Platform.Audio;
using NumberRush.Platform.Hosting;

namespace NumberRush.Platform.Tests.Audio;

/// <summary>A fresh engine stepped at 50 frames per second, with a source on one object.</summary>
sealed class AudioFixture
{
    public const float Frame = 0.02f;

    public AudioFixture(IAudioBackend? backend = null)
    {
        Engine = new Engine(7);
        Host = new HeadlessHost(Engine, Frame);
        System = Engine.GetSystem<AudioSystem>();
        if (backend != null) System.Backend = backend;
        Object = new GameObject("speaker");
        Source = Object.AddComponent<AudioSource>();
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public AudioSystem System { get; }
    public GameObject Object { get; }
    public AudioSource Source { get; }

    /// <summary>A clip holding one constant value, at a low rate so lengths are exact.</summary>
    public static AudioClip Constant(string name, float seconds, float value = 0.25f, int rate = 1000, int channels = 1)
    {
        var data = new float[(int)MathF.Round(seconds * rate) * channels];
        Array.Fill(data, value);
        return new AudioClip(name, data, channels, rate);
    }

    /// <summary>Frames stepped until the source stops playing (or the limit).</summary>
    public int FramesUntilSilent(int limit = 1000)
    {
        int frames = 0;
        while (Source.IsPlaying && frames < limit) { Host.Step(); frames++; }
        return frames;
    }

    public float[] Mix(int frames, int rate = 1000)
    {
        var buffer = new float[frames * 2];
        System.Mix(buffer, rate);
        return buffer;
    }
}

/// <summary>A device stand-in that pulls the mix every frame, as a real output does.</summary>
sealed class RecordingBackend : IAudioBackend
{
    public readonly List<float> Left = new();
    public int FramesPerPull { get; init; } = 20;
    public string Name => "recording";
    public bool IsAudible => true;
    public bool Disposed { get; private set; }

    public void Process(AudioSystem system)
    {
        var buffer = new float[FramesPerPull * 2];
        system.Mix(buffer, 1000);
        for (int i = 0; i < FramesPerPull; i++) Left.Add(buffer[i * 2]);
    }

    public void Dispose() => Disposed = true;
}
