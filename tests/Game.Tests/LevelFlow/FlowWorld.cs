using NumberRush.Game.Framework;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>
/// A fresh engine at 1/50 s frames (one physics step per frame, and exact second counts), every
/// process-wide table emptied, an in-memory preference store, a data directory of its own and the
/// remote values given as JSON.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float Frame = 1f / 50f;
    readonly bool propagated;

    public FlowWorld(string remoteJson = "{}", int seed = 7)
    {
        Reset();
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
        propagated = Engine.PropagateExceptions;
        Engine.PropagateExceptions = true;
        DataDir = Path.Combine(Path.GetTempPath(), "nr-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        PersistentData.Override(DataDir);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        Engine = new Engine(seed);
        Host = new HeadlessHost(Engine, Frame);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string DataDir { get; }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public void Boot(Action build, string name = "Test")
    {
        Engine.Scenes.Register(name, build);
        Host.Boot(name);
    }

    static void Reset()
    {
        Singleton.RemoveAll();
        CorvelObjectHelper.ResetForTests();
        PublisherExtension.ResetCaches();
        RemoteConfig.Reset();
        BasicInputManager.StoreOpenQuery = null;
    }

    public void Dispose()
    {
        Engine.PropagateExceptions = propagated;
        Reset();
        PersistentData.Override(null);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A template named <paramref name="name"/> whose root carries a bare <see cref="LevelMono"/>.</summary>
    public Template LevelTemplate(string name) => Spine.SceneParts.LevelTemplate<LevelMono>(Engine, name);

    /// <summary>A level manager with <paramref name="count"/> authored and <paramref name="randomCount"/> random templates.</summary>
    public LevelManager LevelManager(int count, int randomCount = 0, int previousLevelCount = 0, int tutorialLevelCount = 0)
    {
        var levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        for (int i = 0; i < count; i++) levels.levelList.Add(LevelTemplate($"L{i}"));
        for (int i = 0; i < randomCount; i++) levels.randomLevelList.Add(LevelTemplate($"R{i}"));
        levels.previousLevelCount = previousLevelCount;
        levels.tutorialLevelCount = tutorialLevelCount;
        return levels;
    }
}
