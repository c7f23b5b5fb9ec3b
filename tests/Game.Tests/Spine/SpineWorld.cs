using NumberRush.Platform;
using Xunit;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Tests.Spine;

/// <summary>
/// The one engine fixture of the game's tests: a fresh engine (60 frames per second unless told
/// otherwise) that rethrows component exceptions, every process-wide table emptied
/// (<see cref="ResetStatics"/>), an in-memory preference store, an empty remote configuration and a
/// data directory of its own; dispose puts everything back. Feature worlds build on it.
/// </summary>
internal sealed class SpineWorld : IDisposable
{
    readonly bool propagated;

    public SpineWorld(int seed = 1234, float frame = 1f / 60f)
    {
        ResetStatics();
        propagated = Engine.PropagateExceptions;
        Engine.PropagateExceptions = true;
        DataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nr-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        PersistentData.Override(DataDir);
        Prefs = PreferenceStore.InMemory();
        PlayerPrefs.Use(Prefs);
        Engine = new Engine(seed);
        Host = new HeadlessHost(Engine, frame);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public PreferenceStore Prefs { get; }

    public string SavePath => System.IO.Path.Combine(DataDir, "SaveFile.corvel");

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public void Boot(Action build, string name = "Test")
    {
        Engine.Scenes.Register(name, build);
        Host.Boot(name);
    }

    /// <summary>The service stand-ins with <paramref name="options"/>, recording into <paramref name="analytics"/>, and fresh publisher events; both are reset again on dispose.</summary>
    public void UseServices(ServiceOptions options, AnalyticsLog analytics)
    {
        PlatformServices.Use(options, analytics);
        PublisherEvents.ResetForTests();
    }

    /// <summary>
    /// The process-wide registries and caches, emptied: the object registries, remote values,
    /// reporting queues and the scene singletons' static instances (they outlive the engine that
    /// made them). Run when the world is built and again when it goes.
    /// </summary>
    public static void ResetStatics()
    {
        Singleton.RemoveAll();
        CorvelObjectHelper.ResetForTests();
        PublisherExtension.ResetCaches();
        RemoteConfig.Reset();
        ReportingTestReset.All();
        AdsManager.ResetForTests();
        PopupManager.ResetForTests();
        CoinSpawner.ResetForTests();
        FloatingTextManager.ResetForTests();
        ProgressManager.ResetForTests();
        IOGameStateHandler.ResetForTests();
    }

    /// <summary>
    /// What a test may set before it builds its world, put back when the world goes: the service
    /// stand-ins, the publisher gateway, the start-upgrade values, the launch flag, the store hook
    /// and the haptics record.
    /// </summary>
    static void ResetChoices()
    {
        PublisherEvents.ResetForTests();
        PlatformServices.Reset();
        UpgradeValues.ResetForTests();
        GameLauncher.SetGameStatus(false);
        BasicInputManager.StoreOpenQuery = null;
        Platform.Audio.Haptics.Reset();
    }

    public void Dispose()
    {
        ResetChoices();
        Engine.PropagateExceptions = propagated;
        ResetStatics();
        PersistentData.Override(null);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
