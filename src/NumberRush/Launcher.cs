using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Raylib;
using NumberRush.Platform.Storage;

namespace NumberRush;

/// <summary>Composition root: builds the engine, has the game set up (<see cref="GameSetup"/>) and hands it to a host.</summary>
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
        using var setup = new GameSetup(engine, options);
        if (options.Headless)
        {
            var plan = setup.Prepare();
            return plan.FirstScene == null ? plan.ExitCode : RunHeadless(engine, plan.FirstScene, options.Frames ?? 1);
        }
        int code = RunWindow(engine, setup, options);
        return code == 0 && options.Overview != null && LevelOverviewShot.Succeeded != true ? 1 : code;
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

    static int RunWindow(Engine engine, GameSetup setup, GameOptions options)
    {
        // tool runs (a frame count, a screenshot) neither use nor change the player's window size
        bool remember = !options.WindowSizeGiven && options.Frames == null && options.Overview == null;
        var size = remember ? WindowMemory.Load() : null;
        return RaylibHost.Run(engine, setup.Prepare, new RaylibHostOptions
        {
            Width = size?.Width ?? options.WindowWidth,
            Height = size?.Height ?? options.WindowHeight,
            WindowClosed = remember ? WindowMemory.Save : null,
            FirstFrameShown = setup.AfterFirstFrame,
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
