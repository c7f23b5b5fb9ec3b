using NumberRush.Platform;
using NumberRush.Platform.Audio;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Raylib.Audio;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush;

/// <summary>Composition root: builds the engine, registers the game and hands it to a host.</summary>
public static class Launcher
{
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Exit code when the data folder cannot be created or written.</summary>
    public const int DataFolderError = 1;

    /// <summary>Exit code when a data file the game ships with (under assets/) is missing.</summary>
    public const int MissingGameDataError = 3;

    public static int Run(GameOptions options)
    {
        var engine = new Engine(options.Seed);
        // SIGTERM and Ctrl+C quit as closing the window does: preferences flushed, exit 0
        using var quitSignals = QuitSignals.Install(engine);
        if (!Directory.Exists(engine.AssetsPath))
        {
            Console.Error.WriteLine($"error: the game's data folder 'assets' is missing; it was looked for at '{engine.AssetsPath}'.");
            return MissingGameDataError;
        }
        // an overview run never reads or changes the player's own save
        string? scratch = options.Overview != null && options.DataDir == null
            ? options.DataDir = Directory.CreateTempSubdirectory("numberrush-overview-").FullName
            : null;
        try
        {
            return Run(options, engine);
        }
        catch (FileNotFoundException e) when (e.FileName != null)
        {
            ReportMissing(engine, e.FileName);
            return MissingGameDataError;
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"error: a data folder of the game is missing ({e.Message}).");
            return MissingGameDataError;
        }
        finally
        {
            if (scratch != null) TryDelete(scratch);
        }
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove the scratch folder {dir}: {e.Message}"); }
    }

    static void ReportMissing(Engine engine, string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(engine.AssetsPath, full);
        var name = relative.StartsWith("..", StringComparison.Ordinal) ? Path.GetFileName(full) : "assets/" + relative.Replace('\\', '/');
        Console.Error.WriteLine($"error: the data file '{name}' is missing; it was looked for at '{full}'.");
    }

    static int Run(GameOptions options, Engine engine)
    {
        if (options.Verbose) Log.MinimumConsoleLevel = LogLevel.Debug;
        NativeChatter.Verbose = options.Verbose;
        PersistentData.Override(options.DataDir);
        if (!CheckDataFolder(Console.Error))
            return options.DataDir != null ? GameCommandLine.UsageError : DataFolderError;
        PlayerPrefs.Use(PreferenceStore.InDataDirectory());
        // Read once: every value the game reads is fixed for the run anyway.
        RemoteConfig.Use(RemoteConfigFile.Resolve(options.RemoteConfigPath));
        // Headless runs have nobody to close an advert, so overlays close themselves there.
        var services = options.Services.WithEnvironment() with { AdSeed = options.Services.AdSeed ?? options.Seed };
        if (options.Headless) services = services with { AutoCloseAdverts = true };
        PlatformServices.Use(services, new AnalyticsLog());
        options.Analytics = options.Analytics.WithEnvironment(Environment.GetEnvironmentVariable, Log.Warning);
        GameSounds.PreloadInBackground(); // the soundtrack takes a moment to synthesise
        engine.ApplicationQuitting += () => PlayerPrefs.Save();
        string first = GameContent.Register(engine, options);
        if (options.Overview is { } overview && !LevelTemplates.For(engine).Levels.Exists(t => t.Name == overview.Level))
        {
            Console.Error.WriteLine($"error: --overview: there is no level '{overview.Level}'; the levels are {string.Join(", ", LevelTemplates.For(engine).Levels.Select(t => t.Name))}.");
            return GameCommandLine.UsageError;
        }
        var audio = engine.GetSystem<AudioSystem>();
        // No sound card (e.g. under Xvfb): the null output keeps every clip's timing, silently;
        // a recording needs someone to pull the mix, so then the game clock does.
        IAudioBackend? device = options.Headless ? null : RaylibAudioBackend.TryCreate();
        audio.Backend = device ?? (options.AudioOutPath != null ? new GameClockAudioBackend() : new NullAudioBackend());
        using var recording = StartRecording(audio, options.AudioOutPath);
        try
        {
            if (options.Headless) return RunHeadless(engine, first, options.Frames ?? 1);
            int code = RunWindow(engine, first, options);
            return code == 0 && options.Overview != null && LevelOverviewShot.Succeeded != true ? 1 : code;
        }
        finally
        {
            audio.Backend.Dispose();
            audio.Tap = null;
        }
    }

    static WavMixTap? StartRecording(AudioSystem audio, string? path)
    {
        if (path == null) return null;
        int rate = audio.Backend is GameClockAudioBackend clock ? clock.SampleRate : RaylibAudioBackend.SampleRate;
        var tap = new WavMixTap(path, rate);
        audio.Tap = tap;
        Log.Info($"Audio: recording the mix to {path} ({rate} Hz stereo).");
        return tap;
    }

    /// <summary>
    /// Creates the data folder and proves it takes a file, so a folder that cannot hold the progress
    /// stops the game with a message at once instead of failing at the first save.
    /// </summary>
    public static bool CheckDataFolder(TextWriter error)
    {
        string dir = PersistentData.OverrideDirectory ?? PersistentData.DefaultDirectory;
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"error: the data folder '{dir}' cannot be used: {e.Message}");
            error.WriteLine("Choose another one with --data-dir DIR.");
            return false;
        }
    }

    static int RunWindow(Engine engine, string first, GameOptions options)
    {
        // tool runs (a frame count, a screenshot) neither use nor change the player's window size
        bool remember = !options.WindowSizeGiven && options.Frames == null && options.Overview == null;
        var size = remember ? WindowMemory.Load() : null;
        return RaylibHost.Run(engine, first, new RaylibHostOptions
        {
            Width = size?.Width ?? options.WindowWidth,
            Height = size?.Height ?? options.WindowHeight,
            WindowClosed = remember ? WindowMemory.Save : null,
            Frames = options.Frames,
            Msaa = options.Msaa,
            ScreenshotPath = options.ScreenshotPath,
            // a screenshot should not depend on how fast the machine happens to be
            FixedFrameTime = options.ScreenshotPath != null || options.Overview != null ? HeadlessFrameTime : null,
            LogPointerEvents = options.Verbose,
        });
    }

    /// <summary>Runs the same loop without a window for <paramref name="frames"/> frames at 1/60 s.</summary>
    public static int RunHeadless(Engine engine, string firstScene, int frames)
    {
        var host = new HeadlessHost(engine, HeadlessFrameTime);
        // measure text as the window would, so layouts match what a player sees
        if (FontFileMetrics.TryLoad(engine.AssetsPath) is { } metrics) engine.TextMeasurer = metrics;
        engine.Boot(firstScene);
        using (var memory = MemoryLog.FromEnvironment())
        {
            if (memory == null) host.Step(frames);
            else
                for (int done = 0; done < frames; done += MemoryLog.Every)
                {
                    host.Step(Math.Min(MemoryLog.Every, frames - done));
                    memory.Sample(Math.Min(done + MemoryLog.Every, frames));
                }
        }
        engine.SendApplicationQuit();
        return 0;
    }
}
