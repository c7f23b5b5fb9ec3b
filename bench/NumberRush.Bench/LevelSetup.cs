using NumberRush.Game;
using NumberRush.Game.Content;
using NumberRush.Game.Framework;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Bench;

/// <summary>
/// The whole game scene with one authored level loaded, in a fresh engine with a throwaway data
/// folder and in-memory preferences; shared by the headless and the window benchmarks.
/// </summary>
internal sealed class LevelSetup : IDisposable
{
    readonly string dataDir;

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public LevelPath Path { get; private set; } = null!;

    /// <summary>How long the last <see cref="Create"/> took to register the game and to boot its scene.</summary>
    public static double RegisterMs, BootSceneMs;

    readonly string levelName;

    LevelSetup(string dataDir, Engine engine, HeadlessHost host, string levelName)
    {
        this.dataDir = dataDir;
        this.levelName = levelName;
        Engine = engine;
        Host = host;
    }

    /// <summary>
    /// Registers the game and saves the level as the current one; <paramref name="configure"/> runs
    /// before the boot. Without <paramref name="boot"/> the caller boots a scene of its choice and
    /// then <see cref="BootGameScene"/> (the level is looked up and saved only then).
    /// </summary>
    public static LevelSetup? Create(string levelName, Action<Engine>? configure = null, ServiceOptions? services = null, bool boot = true)
    {
        string dataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nr-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Singleton.RemoveAll();
        PersistentData.Override(dataDir);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        RemoteConfig.Reset();
        PlatformServices.Use(services ?? new ServiceOptions(), new AnalyticsLog(path: null));

        var engine = new Engine(1234);
        var host = new HeadlessHost(engine, 1f / 60f);
        configure?.Invoke(engine);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        GameContent.Register(engine, new GameOptions { Headless = true });
        RegisterMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var setup = new LevelSetup(dataDir, engine, host, levelName);
        if (!boot) return setup;
        if (setup.BootGameScene()) return setup;
        setup.Dispose();
        return null;
    }

    /// <summary>Saves the level as the current one and loads the game scene in place of whatever is there.</summary>
    public bool BootGameScene()
    {
        var catalogue = LevelTemplates.For(Engine);
        int index = catalogue.Levels.FindIndex(t => t.Name == levelName);
        var path = index < 0 ? null : LevelPath.FromFile(LevelPath.FileOf(Engine.AssetsPath, levelName));
        if (index < 0 || path == null)
        {
            Console.Error.WriteLine(index < 0 ? $"'{levelName}' is not an authored level." : $"{levelName} has no path to steer along.");
            return false;
        }
        Path = path;
        new LocalDiskSaveManager().Save(new ActiveSaveData { levelIndex = index, levelNumber = index });
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Boot(GameScene.Name);
        BootSceneMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return true;
    }

    public void Dispose() => Cleanup(dataDir);

    static void Cleanup(string dataDir)
    {
        Singleton.RemoveAll();
        PlatformServices.Reset();
        PersistentData.Override(null);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
