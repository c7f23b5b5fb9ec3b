using NumberRush.Platform;
using Xunit;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Tests.Spine;

/// <summary>
/// A fresh engine (60 frames per second unless told otherwise) with every process-wide table
/// emptied, an in-memory preference store, an empty remote configuration and a data directory of its own.
/// </summary>
internal sealed class SpineWorld : IDisposable
{
    readonly bool propagated;
    bool usesServices;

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
        usesServices = true;
    }

    public static void ResetStatics()
    {
        Singleton.RemoveAll();
        CorvelObjectHelper.ResetForTests();
        PublisherExtension.ResetCaches();
        RemoteConfig.Reset();
        // An advert manager left alive by an earlier engine would stand in for this world's.
        AdsManager.ResetForTests();
        ReportingTestReset.All();
        // Scene singletons kept in statics outlive the engine that made them.
        AdsManager.ResetForTests();
        PopupManager.ResetForTests();
    }

    public void Dispose()
    {
        if (usesServices)
        {
            PublisherEvents.ResetForTests();
            PlatformServices.Reset();
        }
        Engine.PropagateExceptions = propagated;
        ResetStatics();
        PersistentData.Override(null);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
