using NumberRush.Platform;
using NumberRush.Platform.Audio;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Raylib.Audio;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush;

/// <summary>
/// The part of a start that needs no window: preferences, remote configuration, services, the
/// game's registration and the audio output. The window host runs <see cref="Prepare"/> on a worker
/// thread while its window opens; a headless run calls it first. Disposing stops the audio output.
/// </summary>
sealed class GameSetup : IDisposable
{
    readonly Engine engine;
    readonly GameOptions options;
    AudioSystem? audio;
    WavMixTap? recording;

    public GameSetup(Engine engine, GameOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    public StartPlan Prepare()
    {
        PlayerPrefs.Use(PreferenceStore.InDataDirectory());
        // Read once: every value the game reads is fixed for the run anyway.
        RemoteConfig.Use(RemoteConfigFile.Resolve(options.RemoteConfigPath));
        // Headless runs have nobody to close an advert, so overlays close themselves there.
        var services = options.Services.WithEnvironment() with { AdSeed = options.Services.AdSeed ?? options.Seed };
        if (options.Headless) services = services with { AutoCloseAdverts = true };
        PlatformServices.Use(services, new AnalyticsLog());
        options.Analytics = options.Analytics.WithEnvironment(Environment.GetEnvironmentVariable, Log.Warning);
        engine.ApplicationQuitting += () => PlayerPrefs.Save();
        string first = GameContent.Register(engine, options);
        // the logo and the loading screen play nothing: a window start leaves the CPU to the window
        // until its first frame is out (AfterFirstFrame); any other first scene may want them at once
        if (options.Headless || first != LogoScene.Name) PreloadSounds();
        if (options.Overview is { } overview && !LevelTemplates.For(engine).Levels.Exists(t => t.Name == overview.Level))
        {
            Console.Error.WriteLine($"error: --overview: there is no level '{overview.Level}'; the levels are {string.Join(", ", LevelTemplates.For(engine).Levels.Select(t => t.Name))}.");
            return StartPlan.Stop(GameCommandLine.UsageError);
        }
        audio = engine.GetSystem<AudioSystem>();
        // No sound card (e.g. under Xvfb): the null output keeps every clip's timing, silently;
        // a recording needs someone to pull the mix, so then the game clock does.
        IAudioBackend? device = options.Headless ? null : RaylibAudioBackend.TryCreate();
        audio.Backend = device ?? (options.AudioOutPath != null ? new GameClockAudioBackend() : new NullAudioBackend());
        recording = StartRecording(audio, options.AudioOutPath);
        return StartPlan.Show(first);
    }

    bool soundsPreloading;

    /// <summary>Starts synthesising the game's sounds on a worker (the soundtrack takes a moment), once.</summary>
    void PreloadSounds()
    {
        if (soundsPreloading) return;
        soundsPreloading = true;
        GameSounds.PreloadInBackground();
    }

    /// <summary>The window's first frame is shown (main thread, after <see cref="Prepare"/>).</summary>
    public void AfterFirstFrame() => PreloadSounds();

    static WavMixTap? StartRecording(AudioSystem audio, string? path)
    {
        if (path == null) return null;
        int rate = audio.Backend is GameClockAudioBackend clock ? clock.SampleRate : RaylibAudioBackend.SampleRate;
        var tap = new WavMixTap(path, rate);
        audio.Tap = tap;
        Log.Info($"Audio: recording the mix to {path} ({rate} Hz stereo).");
        return tap;
    }

    public void Dispose()
    {
        if (audio != null)
        {
            audio.Backend.Dispose();
            audio.Tap = null;
        }
        recording?.Dispose();
    }
}
