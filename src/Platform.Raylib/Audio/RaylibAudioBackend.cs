using NumberRush.Platform.Audio;
using Raylib_cs;

namespace NumberRush.Platform.Raylib.Audio;

/// <summary>
/// Sends the engine's software mix to the sound card through one raylib audio stream
/// (stereo, 32-bit float, 44.1 kHz). The stream is refilled from the main thread at the end of
/// each frame, so voices never cross threads. Without a device <see cref="TryCreate"/> returns
/// null and the game runs on the <see cref="NullAudioBackend"/>.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = 44100;

    // Two buffers of this many frames are queued: about 35 ms each, enough to ride out a slow
    // frame without a gap while keeping the delay from tap to sound short.
    public const int BufferFrames = 1536;

    readonly float[] buffer = new float[BufferFrames * 2];
    AudioStream stream;
    bool open;

    RaylibAudioBackend(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    public string Name => "raylib";
    public bool IsAudible => open;

    /// <summary>Buffers handed to the device so far (diagnostics).</summary>
    public long BuffersSubmitted { get; private set; }

    /// <summary>Opens the default sound device; null (with one info line) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        bool deviceOpened = false;
        try
        {
            NativeChatter.Apply();
            Raylib_cs.Raylib.InitAudioDevice();
            deviceOpened = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!deviceOpened)
            {
                Log.Info("Audio: no sound device found, playing silently.");
                return null;
            }
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Log.Info("Audio: the sound device refused an output stream, playing silently.");
                Raylib_cs.Raylib.CloseAudioDevice();
                return null;
            }
            var backend = new RaylibAudioBackend(stream);
            backend.Prime();
            Raylib_cs.Raylib.PlayAudioStream(stream);
            return backend;
        }
        catch (Exception e)
        {
            Log.Info($"Audio: the sound library could not start ({e.GetType().Name}), playing silently.");
            if (deviceOpened) TryClose();
            return null;
        }
    }

    // Start from silence so the first real mix lands in a fresh buffer.
    void Prime()
    {
        Array.Clear(buffer);
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++) Submit();
    }

    public void Process(AudioSystem system)
    {
        if (!open) return;
        // Both queued buffers may be spent after a long frame; refill at most those two.
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++)
        {
            system.Mix(buffer, SampleRate);
            Submit();
        }
    }

    void Submit()
    {
        fixed (float* p = buffer) Raylib_cs.Raylib.UpdateAudioStream(stream, p, BufferFrames);
        BuffersSubmitted++;
    }

    /// <summary>Stops the stream and closes the device (call once, when the game exits).</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        TryClose();
    }

    static void TryClose()
    {
        try { Raylib_cs.Raylib.CloseAudioDevice(); } catch (Exception e) { Log.Warning($"Audio: closing the sound device failed ({e.Message})."); }
    }
}
