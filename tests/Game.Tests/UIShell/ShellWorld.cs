using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using NumberRush.Platform.UI;
using static NumberRush.Game.Tests.Spine.SceneParts;

namespace NumberRush.Game.Tests.UIShell;

/// <summary>
/// The game scene's managers with the real screens, three plain level templates and an in-memory
/// analytics record, headless at 60 frames per second. The preference store and data directory can
/// be handed on to a second world to play a restart of the game.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public readonly SpineWorld World;
    public readonly AnalyticsLog Analytics = new(path: null);
    public int LevelCount = 3;
    public bool WithSettings = true;

    public GameManager GameManager = null!;
    public UIManager UI = null!;
    public UIScreens.Screens Screens = null!;
    public AudioManager Audio = null!;
    public HapticManager Haptics = null!;
    public ScoreManager Score = null!;
    public InputManager Input = null!;
    public LevelManager Levels = null!;

    public ShellWorld(PreferenceStore? prefs = null, string? dataDir = null, Action<ShellWorld>? configure = null, Action<ActiveSaveData>? record = null)
    {
        World = new SpineWorld();
        if (prefs != null) PlayerPrefs.Use(prefs);
        if (dataDir != null) PersistentData.Override(dataDir);
        World.UseServices(new ServiceOptions(), Analytics);
        configure?.Invoke(this);
        if (record != null)
        {
            var r = new ActiveSaveData();
            record(r);
            new LocalDiskSaveManager().Save(r);
        }
        World.Boot(Build);
        World.Host.Step(2);
    }

    public Engine Engine => World.Engine;
    public NumberRush.Platform.Hosting.HeadlessHost Host => World.Host;
    public ActiveSaveData Record => GameManager.ActiveSaveData!;
    public string? LevelName => Levels.CurrentLevel is { } l && EngineObject.Exists(l) ? l.GameObject.Name : null;
    public int Count(string analyticsEvent) => Analytics.Events.Count(e => e.Name == analyticsEvent);

    void Build()
    {
        var root = new GameObject("Managers");
        Audio = Add<AudioManager>(root).UseGameSounds();
        Add<PoolManager>(root);
        Haptics = Add<HapticManager>(root);
        Score = Add<ScoreManager>(root);
        Add<UpgradeManager>(root);
        Input = Add<InputManager>(root);
        Levels = Add<LevelManager>(root);
        for (int i = 0; i < LevelCount; i++) Levels.levelList.Add(LevelTemplate<LevelMono>(Engine, $"Level{i}"));
        UI = Add<UIManager>(root);
        Screens = UIScreens.Build(UI, dev: true);
        if (!WithSettings)
        {
            UI.settings = null;
            EngineObject.DestroyImmediate(Screens.Settings.GameObject);
        }
        GameManager = new GameObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>Taps the middle of a UI element as a finger would and lets the frame run.</summary>
    public void Tap(Component element) => SceneParts.TapOn(Host, element);

    public void Dispose()
    {
        World.Dispose();
    }
}
