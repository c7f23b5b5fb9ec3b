using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using static NumberRush.Game.Tests.Spine.SceneParts;

namespace NumberRush.Game.Tests.LevelEnd;

/// <summary>
/// The game scene's managers with the real screens and the level-end pieces (coin layer, floating
/// texts, needle), plain `Level` templates, an in-memory analytics record and, optionally, an
/// advert manager over a simulator that starts at once with the given fill and forced outcome.
/// Headless at 60 frames per second.
/// </summary>
internal sealed class LevelEndWorld : IDisposable
{
    public readonly SpineWorld World;
    public readonly AnalyticsLog Analytics = new(path: null);

    public GameManager GameManager = null!;
    public UIManager UI = null!;
    public UIScreens.Screens Screens = null!;
    public LevelEndContent.Pieces Pieces = null!;
    public ScoreManager Score = null!;
    public PoolManager Pool = null!;
    public LevelManager Levels = null!;
    public AdsManager? Ads;

    readonly LevelData? _runnerLevel;

    /// <summary>With <paramref name="runnerLevel"/> the one level is a runner level built from that data.</summary>
    public LevelEndWorld(bool withAds = true, ForcedAdOutcome outcome = ForcedAdOutcome.Finished, AdFill? fill = null, string remoteJson = "{}",
        LevelData? runnerLevel = null, ServiceOptions? services = null)
    {
        _runnerLevel = runnerLevel;
        World = new SpineWorld();
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
        World.UseServices(services ?? Monetization.AdsWorld.Instant(outcome, fill), Analytics);
        if (runnerLevel != null)
        {
            RunnerTemplates.Register(World.Engine);
            HazardTemplates.RegisterLevelObjectTypes();
        }
        World.Boot(() => Build(withAds));
        // The level starts its objects; a runner character's delayed start needs two more frames.
        Host.Step(runnerLevel != null ? 4 : 3);
    }

    public Engine Engine => World.Engine;
    public NumberRush.Platform.Hosting.HeadlessHost Host => World.Host;
    public ActiveSaveData Record => GameManager.ActiveSaveData!;
    public Level Level => (Level)Levels.CurrentLevel!;
    public SpinController Spin => Pieces.Spin!;
    public int Count(string analyticsEvent) => Analytics.Events.Count(e => e.Name == analyticsEvent);
    public Player Player => Singleton.Get<Player>()!;
    public CollectablePlayer Main => Player.MainCollectable!;
    public long Total => Player.TotalValue;

    /// <summary>The first touch: press in the middle of the road area (not on UI) and release.</summary>
    public void StartRun()
    {
        Host.PointerDown(Engine.ScreenWidth * 0.5f, Engine.ScreenHeight * 0.35f);
        Host.Step();
        Host.PointerUp(Engine.ScreenWidth * 0.5f, Engine.ScreenHeight * 0.35f);
        Host.Step();
    }

    void Build(bool withAds)
    {
        if (withAds) Ads = LevelEndContent.EnsureAdsManager();
        var root = new GameObject("Managers");
        // No audio manager: cues stay silent, as on a device without one.
        Pool = Add<PoolManager>(root);
        Add<HapticManager>(root);
        Score = Add<ScoreManager>(root);
        Add<UpgradeManager>(root);
        Add<InputManager>(root);
        if (_runnerLevel != null) Add<BasicInputManager>(root);
        Levels = Add<LevelManager>(root);
        if (_runnerLevel != null) Levels.levelList.Add(LevelTemplates.Register(Engine, "EndRunner", _runnerLevel));
        else for (int i = 0; i < 3; i++) Levels.levelList.Add(LevelTemplate<Level>(Engine, $"EndLevel{i}"));
        UI = Add<UIManager>(root);
        Screens = UIScreens.Build(UI, dev: false);
        Pieces = LevelEndContent.Build(Engine, UI, Pool);
        GameManager = new GameObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>Ends the level as a win the way the runner does: reports and saves it, then shows the win panels.</summary>
    public void Win(int levelScore)
    {
        Level.Score = levelScore;
        UI.OnLevelStartedButton();
        UI.ReportWinEvent(Record.levelNumber + 1);
        GameManager.ExecuteWinCaseSaveActions();
        UI.ShowWinCase();
        Host.Step();
    }

    /// <summary>Taps the middle of a UI element as a finger would and lets the frame run.</summary>
    public void Tap(Component element) => SceneParts.TapOn(Host, element);

    /// <summary>The saved record as it is on disk now.</summary>
    public ActiveSaveData SavedRecord() => new LocalDiskSaveManager().Load<ActiveSaveData>() ?? throw new InvalidOperationException("No save file.");

    public void Dispose() => World.Dispose();
}
