/*
 * Records two headless launcher runs with the same seed, then checks the first file's format,
 * length and loudness and compares both files byte for byte. Record gives each run its own data
 * folder, so nothing the first run saves can steer the second. xUnit builds a new instance per
 * test, so the constructor and Dispose bracket it with a fresh temporary folder and a reset of the
 * static platform state.
 */
using NumberRush.Game;
using NumberRush.Platform.Audio;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Tests;

/// <summary>The --audio-out recording of a headless run: in game time, so a seed fixes every byte.</summary>
public class AudioOutTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-audio-out-" + Guid.NewGuid().ToString("N"));

    public AudioOutTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        PersistentData.Override(null);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        RemoteConfig.Reset();
        PlatformServices.Reset();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string Record(string name, int frames)
    {
        string data = Path.Combine(dir, name + "-data"), wav = Path.Combine(dir, name + ".wav");
        Assert.Equal(0, Launcher.Run(new GameOptions { Headless = true, Frames = frames, DataDir = data, Seed = 7, AudioOutPath = wav }));
        return wav;
    }

    [Fact]
    public void A_headless_run_records_its_whole_length_the_same_every_time()
    {
        var first = Record("first", 300);
        var second = Record("second", 300);
        var wav = WavData.Read(first);
        Assert.Equal((44100, 2), (wav.SampleRate, wav.Channels));
        // 44100 samples a second over 60 frames is 735 per frame, so the file holds 220500, or 5
        // s.
        Assert.Equal(300 * 735, wav.Frames); // 300 frames of 1/60 s
        Assert.True(AudioMeasure.Levels(wav.Samples, 2, 44100).ActiveSeconds > 1, "the start has music");
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
    }
}
