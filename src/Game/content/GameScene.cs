
namespace NumberRush.Game.Content;

/// <summary>
/// The game scene. Creation order is the start-up order: every manager object is created (and so
/// wakes) before the game manager, whose own creation step clears the registry and then fetches
/// the managers from it. Add new scene managers in <see cref="BuildManagers"/>; keep the game
/// manager last.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Developer shortcuts (force a win or a loss) are built into the HUD.</summary>
    public static bool Dev { get; set; }

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        LevelTemplates.BuildStage();
        BuildManagers();
        BuildGameManager().remoteMaterialChanger = materialChanger;
    }

    /// <summary>The scene managers that the game manager fetches, plus the template-manager handler.</summary>
    public static void BuildManagers()
    {
        var root = new GameObject("Managers");
        LevelEndContent.EnsureAdsManager();
        Add<AudioManager>(root, "AudioManager").UseGameSounds();
        Add<MusicDirector>(root, "MusicDirector");
        var pool = Add<PoolManager>(root, "PoolManager");
        Add<HapticManager>(root, "HapticManager");
        Add<ScoreManager>(root, "ScoreManager");
        Add<UpgradeManager>(root, "UpgradeManager");
        Add<InputManager>(root, "InputManager");
        Add<BasicInputManager>(root, "BasicInputManager");
        var levels = Add<LevelManager>(root, "LevelManager");
        materialChanger = LevelTemplates.BuildSceneLevels(root.Transform, levels);
        LevelOverviewShot.AddIfAsked(root.Transform, levels);
        var ui = Add<UIManager>(root, "UIManager");
        UIScreens.Build(ui, Dev);
        LevelEndContent.Build(Engine.Current, ui, pool);
        WinProgressContent.Build(ui);
        UI.StartUpgradeCards.Build(StartUpgradeCurves.LoadDefault()).GameObject.Transform.SetParent(root.Transform, false);
        PopupContent.Build(Engine.Current, root.Transform, devKeys: Dev);
        CameraRigBuilder.Build(root.Transform);
        var resources = new ResourceContainer();
        LevelEndContent.AddManagers(Engine.Current, resources);
        Arena.TournamentContent.AddManagers(Engine.Current, resources);
        CosmeticContent.AddManagers(Engine.Current, resources);
        TryOnStandTemplate.AddPlacer(Engine.Current, root.Transform);
        StoreContent.Build(Engine.Current, root.Transform);
        Add<ManagerHandler>(root, "ManagerHandler").resourceContainer = resources;
        QuitPromptContent.Build(root.Transform);
        UI.HitFlash.Build(root.Transform, sortOrder: 5);
        UI.FirstHints.Build(root.Transform, sortOrder: 6);
    }

    // The scene being built hands its material changer to its game manager.
    static RemoteMaterialChanger? materialChanger;

    public static GameManager BuildGameManager() => new GameObject("GameManager").AddComponent<GameManager>();

    static T Add<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }
}
