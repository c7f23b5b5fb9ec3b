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
    public LevelPath Path { get; }

    /// <summary>How long the last <see cref="Create"/> took to register the game and to boot its scene.</summary>
    public static double RegisterMs, BootSceneMs;

    LevelSetup(string dataDir, Engine engine, HeadlessHost host, LevelPath path)
    {
        this.dataDir = dataDir;
        Engine = engine;
        Host = host;
        Path = path;
    }

    /// <summary>Registers the game and saves the level as the current one; <paramref name="configure"/> runs before the boot.</summary>
    public static LevelSetup? Create(string levelName, Action<Engine>? configure = null, ServiceOptions? services = null)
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
        var catalogue = LevelTemplates.For(engine);
        int index = catalogue.Levels.FindIndex(t => t.Name == levelName);
        var path = index < 0 ? null : LevelPath.FromFile(LevelPath.FileOf(engine.AssetsPath, levelName));
        if (index < 0 || path == null)
        {
            Console.Error.WriteLine(index < 0 ? $"'{levelName}' is not an authored level." : $"{levelName} has no path to steer along.");
            Cleanup(dataDir);
            return null;
        }
        new LocalDiskSaveManager().Save(new ActiveSaveData { levelIndex = index, levelNumber = index });
        t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Boot(GameScene.Name);
        BootSceneMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return new LevelSetup(dataDir, engine, host, path);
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
