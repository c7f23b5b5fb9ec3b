using System.Text.Json;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using static NumberRush.Game.Tests.Spine.SceneParts;

namespace NumberRush.Game.Tests.Runner;

/// <summary>
/// The game scene's managers (with the real UI screens) and one runner level built from level data,
/// headless at 60 frames per second. The level is loaded by the game manager like in the game; the
/// pointer is the finger.
/// </summary>
internal sealed class RunnerWorld : IDisposable
{
    public readonly SpineWorld World;
    public readonly AnalyticsLog Analytics = new(path: null);
    public GameManager GameManager = null!;
    public UIManager UI = null!;
    public LevelManager Levels = null!;
    readonly LevelData[] _data;
    readonly Action? _extraManagers;

    public RunnerWorld(LevelData data, int seed = 1234) : this(new[] { data }, seed) { }

    public RunnerWorld(LevelData[] data, int seed = 1234, Action? extraManagers = null, ServiceOptions? services = null)
    {
        _data = data;
        _extraManagers = extraManagers;
        AdsManager.ResetForTests(); // a manager left alive by an earlier engine would stand in for this one's
        World = new SpineWorld(seed);
        World.UseServices(services ?? new ServiceOptions(), Analytics);
        RunnerTemplates.Register(World.Engine, devKeys: true);
        World.Boot(Build);
        // The level starts its objects; the character's delayed start needs two more frames.
        World.Host.Step(4);
    }

    public Engine Engine => World.Engine;
    public NumberRush.Platform.Hosting.HeadlessHost Host => World.Host;
    public Level Level => (Level)Levels.CurrentLevel!;
    public Player Player => Singleton.Get<Player>()!;
    public PlayerForwardMovement Movement => Player.PlayerHolder!.ForwardMovement!;
    public CollectablePlayer Main => Player.MainCollectable!;
    public long Total => Player.TotalValue;
    public List<CollectableStack> Chain => Player.CollectedCollectableStacksList;

    void Build()
    {
        var root = new GameObject("Managers");
        // No audio manager: cues stay silent, as on a device without one.
        Add<PoolManager>(root);
        Add<HapticManager>(root);
        Add<ScoreManager>(root);
        Add<UpgradeManager>(root);
        Add<InputManager>(root);
        Add<BasicInputManager>(root);
        Levels = Add<LevelManager>(root);
        for (int i = 0; i < _data.Length; i++) Levels.levelList.Add(LevelTemplates.Register(Engine, "RunnerTest" + i, _data[i]));
        UI = Add<UIManager>(root);
        UIScreens.Build(UI, dev: false);
        _extraManagers?.Invoke();
        GameManager = new GameObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>A level: a long straight road, the rig at the origin and the given objects.</summary>
    public static LevelData Road(float length = 200f, params LevelObjectData[] objects)
    {
        var data = new LevelData { PlayerStartValue = 10, MaxScoreForScales = 100 };
        data.Road.Add(new RoadPieceData { Start = -10, Length = length + 10, Width = 5 });
        data.Objects.Add(Obj("player", 0, 0));
        data.Objects.AddRange(objects);
        return data;
    }

    public static LevelObjectData Obj(string type, float x, float z, params (string Key, object Value)[] props)
    {
        var o = new LevelObjectData { Type = type, Position = new[] { x, 0f, z } };
        foreach (var (k, v) in props) o.Properties[k] = JsonSerializer.SerializeToElement(v);
        return o;
    }

    public static LevelObjectData Stack(float x, float z, long value) => Obj("stack", x, z, ("value", value));

    /// <summary>The first touch: press in the middle of the road area (not on UI) and release.</summary>
    public void StartRun()
    {
        Host.PointerDown(Engine.ScreenWidth * 0.5f, Engine.ScreenHeight * 0.35f);
        Host.Step();
        Host.PointerUp(Engine.ScreenWidth * 0.5f, Engine.ScreenHeight * 0.35f);
        Host.Step();
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
