using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>
/// A fresh engine at 1/50 s frames (one physics step per frame, and exact second counts), every
/// process-wide table emptied, an in-memory preference store, a data directory of its own and the
/// remote values given as JSON.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float Frame = 1f / 50f;
    readonly SpineWorld world;

    public FlowWorld(string remoteJson = "{}", int seed = 7)
    {
        world = new SpineWorld(seed, Frame);
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
    }

    public Engine Engine => world.Engine;
    public HeadlessHost Host => world.Host;
    public string DataDir => world.DataDir;

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public void Boot(Action build, string name = "Test") => world.Boot(build, name);

    public void Dispose() => world.Dispose();

    /// <summary>A template named <paramref name="name"/> whose root carries a bare <see cref="LevelMono"/>.</summary>
    public Template LevelTemplate(string name) => SceneParts.LevelTemplate<LevelMono>(Engine, name);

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
