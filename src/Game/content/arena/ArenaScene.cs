using NumberRush.Platform.Storage;

namespace NumberRush.Game.Content.Arena;

/// <summary>
/// The arena scene: a walled floor, the player at the centre, enemy spawn points around it, the
/// pickup field, the match managers, two cameras (a close start view and the wider game view) and
/// the screens. Creation order matters: the player and the match state exist before the manager
/// handler creates the rank board and the result handling.
/// </summary>
public static class ArenaScene
{
    public const float HalfWidth = 12f;
    public const float HalfDepth = 16f;
    public const int SpawnPointCount = 24;

    /// <summary>What was built, for tests and tools.</summary>
    public sealed class Parts
    {
        public IOPlayer Player = null!;
        public IOGameStateHandler State = null!;
        public IOGameTimer Timer = null!;
        public IOCollectableManager Pickups = null!;
        public IOEnemySpawnManager Spawns = null!;
        public IOLevelManager Levels = null!;
        public ArenaUI.Hud Hud = null!;
        public ResourceContainer Resources = null!;
    }

    /// <summary>The parts of the scene built last (the scene builder returns nothing).</summary>
    public static Parts? Last { get; private set; }

    public static void Register(Engine engine)
    {
        ArenaTemplates.Register(engine);
        ArenaUI.Register(engine);
        engine.Templates.Register(ArenaUI.UIManagerTemplate, BuildUIManager);
        engine.Scenes.Register(ArenaSceneNames.Arena, () => Build());
    }

    public static Parts Build(IOLevelCatalog? catalog = null)
    {
        var p = new Parts();
        // first object, so the service registry forgets the runner's managers before anyone asks it
        new GameObject("TournamentCleaner").AddComponent<TournamentCleaner>();
        catalog ??= ArenaAssets.Catalog();
        ArenaTemplates.RegisterLayers();
        ArenaTemplates.SetUpCollisionLayers();
        // every sensing sphere overlaps a handful of pickups and characters: grow the pair buffers
        // while loading, not in the middle of the match
        Physics.World.Reserve(2048);
        // and the grid: a sensing sphere covers dozens of cells, and each pickup and character one or more
        Physics.World.ReserveColliders(512, 4096);
        // pickups and eats come in bursts of sounds
        Engine.Current.GetSystem<Platform.Audio.AudioSystem>().Reserve();
        BuildWorld();

        var root = new GameObject("Managers");
        Add<AudioManager>(root, "AudioManager").UseGameSounds();
        Add<HapticManager>(root, "HapticManager");
        p.State = Add<IOGameStateHandler>(root, "IOGameStateHandler");
        p.Timer = Add<IOGameTimer>(root, "IOGameTimer");
        p.Levels = Add<IOLevelManager>(root, "IOLevelManager");
        p.Levels.regularLevelData = catalog.ioLevelDataList;
        p.Levels.randomLevelData = catalog.ioLevelRandomDataList;

        var pickups = new GameObject("IOCollectableManager");
        pickups.Transform.SetParent(root.Transform, false);
        var area = pickups.AddComponent<BoxCollider>();
        area.Size = new Vector3(HalfWidth * 2f - 1f, 1f, HalfDepth * 2f - 1f);
        area.Enabled = false; // only its bounds are read
        p.Pickups = pickups.AddComponent<IOCollectableManager>();
        p.Pickups.spawnAreaCollider = area;
        p.Pickups.addCollectableTemplate = Engine.Current.Templates.Get(ArenaTemplates.PickupName);
        p.Pickups.multiplyCollectableTemplate = p.Pickups.addCollectableTemplate;

        p.Hud = ArenaUI.BuildHud(PlayerPrefs.GetInt(PrefConstants.IO_Level_Number, PrefConstants.IO_Level_Number_Default));
        p.Player = ArenaTemplates.BuildPlayer(Vector3.Zero);
        p.Player.GetComponent<IOPlayerMovement>()!.Joystick = p.Hud.Joystick;
        BuildCameras(p.Player.Transform);

        var spawnsGo = new GameObject("IOEnemySpawnManager");
        spawnsGo.Transform.SetParent(root.Transform, false);
        foreach (var point in SpawnPoints())
        {
            var t = new GameObject("SpawnPoint").Transform;
            t.SetParent(spawnsGo.Transform, false);
            t.Position = point;
            t.Rotation = MathX.LookRotation(-new Vector3(point.X, 0, point.Z));
        }
        // a second loop: the points are children made above
        p.Spawns = spawnsGo.AddComponent<IOEnemySpawnManager>();
        foreach (var child in spawnsGo.Transform.Children) p.Spawns.enemySpawnPoints.Add(child);
        p.Spawns.enemyTemplate = Engine.Current.Templates.Get(ArenaTemplates.EnemyName);
        p.Spawns.leaderNamesSo = ArenaAssets.Names();
        p.Spawns.player = p.Player;

        Add<IOGameEventBinder>(root, "IOGameEventBinder");
        // Esc closes the arena's settings or result popup, as it does the runner's panels
        Add<BackKey>(root, "BackKey");
        var closer = p.Hud.Hint.AddComponent<ObjectCloserByState>();
        closer.openState = IOGameState.Init;

        var resources = p.Resources = new ResourceContainer { ioLevelCatalog = catalog };
        var handler = new GameObject("ManagerHandler");
        handler.Transform.SetParent(root.Transform, false);
        pendingExit = p.Hud.Exit;
        pendingSettings = p.Hud.SettingsButton;
        var ui = Engine.Current.Templates.Get(ArenaUI.UIManagerTemplate);
        resources.managerContainer.awakeManagerList.Add(Engine.Current.Templates.Get(ArenaUI.RankBoardTemplate));
        resources.managerContainer.awakeManagerList.Add(ui);
        CosmeticContent.AddArenaManagers(Engine.Current, resources);
        var h = handler.AddComponent<ManagerHandler>();
        h.resourceContainer = resources;
        Last = p;
        return p;
    }

    // the exit button lives in the HUD of the scene being built; the result manager's template takes it
    static NumberRush.Platform.UI.Button? pendingExit, pendingSettings;

    static GameObject BuildUIManager()
    {
        var go = new GameObject(ArenaUI.UIManagerTemplate);
        var ui = go.AddComponent<IOUIManager>();
        ui.exitButton = pendingExit;
        ui.settingButton = pendingSettings;
        ui.popUpBlueprint = Engine.Current.Templates.Get(ArenaUI.ResultTemplate);
        ui.winSprite = UIPalette.Go;
        ui.loseSprite = UIPalette.Lose;
        return go;
    }

    /// <summary>Points on two rings around the centre, away from where the player starts.</summary>
    public static IEnumerable<Vector3> SpawnPoints()
    {
        for (int i = 0; i < SpawnPointCount; i++)
        {
            bool outer = i % 2 == 0;
            float a = i * MathF.Tau / SpawnPointCount;
            float rx = outer ? HalfWidth - 2f : HalfWidth * 0.55f;
            float rz = outer ? HalfDepth - 2f : HalfDepth * 0.55f;
            yield return new Vector3(MathF.Sin(a) * rx, 0, MathF.Cos(a) * rz);
        }
    }

    static void BuildWorld()
    {
        var sky = RenderSettings.Current;
        sky.SkyTop = Color.Hex("#5AA9E6");
        sky.SkyBottom = Color.Hex("#CDEBFF");
        sky.Ambient = new Color(0.55f, 0.55f, 0.6f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        ArenaGround.Build(HalfWidth, HalfDepth);

        int wallLayer = LayerMask.NameToLayer(ArenaTemplates.WallLayer);
        Wall("Wall N", new Vector3(0, 0.6f, HalfDepth + 0.5f), new Vector3(HalfWidth * 2f + 2f, 1.2f, 1f), wallLayer);
        Wall("Wall S", new Vector3(0, 0.6f, -HalfDepth - 0.5f), new Vector3(HalfWidth * 2f + 2f, 1.2f, 1f), wallLayer);
        Wall("Wall E", new Vector3(HalfWidth + 0.5f, 0.6f, 0), new Vector3(1f, 1.2f, HalfDepth * 2f), wallLayer);
        Wall("Wall W", new Vector3(-HalfWidth - 0.5f, 0.6f, 0), new Vector3(1f, 1.2f, HalfDepth * 2f), wallLayer);
    }

    static void Wall(string name, Vector3 centre, Vector3 size, int layer)
    {
        var r = ModelKit.Box(null, name, centre, size, Color.Hex("#FF9F1C"));
        r.GameObject.Layer = layer;
        var c = r.GameObject.AddComponent<BoxCollider>();
        c.Size = Vector3.One; // the box's own scale gives its size
        c.Friction = 0f;
    }

    static void BuildCameras(Transform player)
    {
        var changer = new GameObject("IOCameraChanger").AddComponent<IOCameraChanger>();
        changer.startCamera = Camera("StartCamera", player, new Vector3(0, 6.5f, -6.5f), 0f);
        changer.gameCamera = Camera("GameCamera", player, new Vector3(0, 12f, -8.5f), 0.7f);
    }

    static GameObject Camera(string name, Transform target, Vector3 offset, float zoomWithSize)
    {
        var go = new GameObject(name);
        go.Tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var follow = go.AddComponent<ArenaCameraFollow>();
        follow.target = target;
        follow.offset = offset;
        follow.zoomWithSize = zoomWithSize;
        follow.SnapNow();
        return go;
    }

    static T Add<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }
}
