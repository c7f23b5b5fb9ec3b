using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content.Arena;

/// <summary>
/// Templates of the arena: the player, the enemy (with its sensing sphere and machine) and the
/// number pickup, all built from primitives with the default look.
/// </summary>
public static class ArenaTemplates
{
    public const string EnemyName = "IO Enemy";
    public const string PickupName = "IO Pickup";

    public const string SensorLayer = "ArenaSensor";
    public const string WallLayer = "ArenaWall";
    public const string CharacterLayer = "ArenaCharacter";

    /// <summary>The primitive character is built this much bigger than the runner's, so a small number still reads as a figure.</summary>
    public const float ModelScale = 1.5f;
    /// <summary>Body collider of a character at scale 1.</summary>
    public const float BodyRadius = 0.42f * ModelScale;
    public const float PickupRadius = 0.32f;

    static readonly Color[] EnemySuits =
    {
        Color.Hex("#E63946"), Color.Hex("#F4A261"), Color.Hex("#2A9D8F"), Color.Hex("#8338EC"), Color.Hex("#FF006E"),
        Color.Hex("#06D6A0"), Color.Hex("#FFB703"), Color.Hex("#8D99AE"), Color.Hex("#FB8500"), Color.Hex("#43AA8B"),
    };

    public static readonly Color PlayerSuit = Color.Hex("#3A86FF");

    /// <summary>Registers the templates and the layers once per engine.</summary>
    public static void Register(Engine engine)
    {
        BurstFx.Register(engine);
        RegisterLayers();
        engine.Templates.Register(EnemyName, () => BuildEnemy().GameObject);
        engine.Templates.Register(PickupName, () => BuildPickup().GameObject);
    }

    public static void RegisterLayers()
    {
        LayerMask.Register(SensorLayer);
        LayerMask.Register(WallLayer);
        LayerMask.Register(CharacterLayer);
    }

    /// <summary>Sensors meet only characters and pickups; the floor meets nothing that moves.</summary>
    public static void SetUpCollisionLayers()
    {
        int sensor = LayerMask.NameToLayer(SensorLayer);
        int wall = LayerMask.NameToLayer(WallLayer);
        int ground = LayerMask.NameToLayer("Ground");
        int character = LayerMask.NameToLayer(CharacterLayer);
        Physics.IgnoreLayerCollision(sensor, sensor);
        Physics.IgnoreLayerCollision(sensor, wall);
        Physics.IgnoreLayerCollision(sensor, ground);
        Physics.IgnoreLayerCollision(character, ground);
    }

    public static IOPlayer BuildPlayer(Vector3 position)
    {
        var go = new GameObject("IO Player");
        go.Transform.Position = position;
        var collider = Body(go);
        var movement = go.AddComponent<IOPlayerMovement>();
        movement.playerCollider = collider;
        movement.turnSpeed = 10f;
        go.AddComponent<IOPlayerAnimation>();
        var look = Look(go, PlayerSuit);
        Dresser<IOPlayerCosmetic>(go);
        var player = go.AddComponent<IOPlayer>();
        Labels(player, "YOU");
        player.nameText!.Color = Color.Hex("#FFD60A");
        Particles(player);
        GainText(player);
        _ = look;
        return player;
    }

    public static IOEnemy BuildEnemy()
    {
        var go = new GameObject(EnemyName);
        Body(go);
        var ai = go.AddComponent<AIController>();
        ai.stateMachine = AIAssets.Get("arena-enemy");
        go.AddComponent<EnemyAIAnimation>();
        Look(go, EnemySuits[GameRandom.Range(0, EnemySuits.Length)]);
        Dresser<EnemyAICosmetic>(go);
        var enemy = go.AddComponent<IOEnemy>();
        enemy.sensorRadius = 5f;
        Labels(enemy, "");
        Particles(enemy);

        var s = new GameObject("Sensor");
        s.Layer = LayerMask.NameToLayer(SensorLayer);
        s.Transform.SetParent(go.Transform, false);
        var sphere = s.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = enemy.sensorRadius;
        // its own body: the sphere's contacts must not reach the enemy's pickup rule
        var rb = s.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var sensor = s.AddComponent<EnemyAISensor>();
        sensor.sensorCollider = sphere;
        enemy.sensor = sensor;
        return enemy;
    }

    static CapsuleCollider Body(GameObject go)
    {
        go.Layer = LayerMask.NameToLayer(CharacterLayer);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = BodyRadius;
        c.Height = 1.9f * ModelScale;
        c.Center = new Vector3(0, 0.95f * ModelScale, 0);
        c.Friction = 0f;
        return c;
    }

    /// <summary>The default look: the primitive character, its number lifted over the head.</summary>
    static ArenaCharacterLook Look(GameObject go, Color suit)
    {
        var parts = CharacterModel.Build(go.Transform, "Costume", suit, labelSize: 0.7f);
        parts.Root.LocalScale = new Vector3(ModelScale);
        parts.TextBase.LocalPosition = new Vector3(0, 2.3f, 0);
        var look = go.AddComponent<ArenaCharacterLook>();
        look.CostumeRoot = parts.Root;
        look.DefaultAnimator = parts.Animator;
        look.DefaultScoreLabel = parts.Label;
        return look;
    }

    /// <summary>The cosmetics dresser: worn costumes stand at the default look's place and size.</summary>
    static void Dresser<T>(GameObject go) where T : ArenaCosmetic, new()
    {
        var root = ModelKit.Pivot(go.Transform, "Cosmetic Root");
        root.LocalScale = new Vector3(ModelScale);
        go.AddComponent<T>().modelRootTransform = root;
    }

    static void Labels(NumberedCharacter c, string name)
    {
        // on the body's axis, high enough that the name's fixed offset towards the camera still
        // leaves it above the number on screen
        var holder = ModelKit.Pivot(c.Transform, "Name Holder", new Vector3(0, 5.6f, 0f));
        var label = ModelKit.Label(holder, "Name", new Vector3(0, 0.1f, -1f), 0.5f, name);
        label.Outline = 0.12f;
        c.nameTextHolder = holder;
        // the name's own offset of one unit towards the camera is taken back here, so it sits right over the number
        c.nameHolderOffset = new Vector3(0, 5.2f, 1f);
        c.nameTextLocalSelf = label.Transform;
        c.nameText = label;
    }

    /// <summary>"+N" pops over the player at every gain.</summary>
    static void GainText(NumberedCharacter c)
    {
        var gain = c.GameObject.AddComponent<ArenaGainText>();
        // under the name holder: upright in world axes, to the right of the number
        for (int i = 0; i < 4; i++)
        {
            var l = ModelKit.Label(c.nameTextHolder, "Gain " + i, new Vector3(1.3f, -1.6f, -1f), 0.6f, "");
            l.Outline = 0.12f;
            gain.labels.Add(l);
        }
    }

    static void Particles(NumberedCharacter c)
    {
        c.collectableParticleChild = Burst(c.Transform, "Collect Fx", 10, Color.Hex("#FFFFFF"), Color.Hex("#FFE66D"), 3.5f, 0.22f, 0.3f, PrimitiveMesh.Quad);
        c.enemyEatParticleChild = Burst(c.Transform, "Eat Fx", 26, Color.Hex("#2EC4B6"), Color.Hex("#CBF3F0"), 6f, 0.3f, 0.55f, PrimitiveMesh.Sphere);
        c.dieParticleTemplate = BurstFx.Get(BurstFx.ObstacleHit);
    }

    static ParticleSystem Burst(Transform parent, string name, int count, Color a, Color b, float speed, float size, float life, PrimitiveMesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 1f, 0);
        return BurstFx.AddBurst(go, count, a, b, speed, size, life, mesh, gravity: 0.6f);
    }

    public static readonly CollectableGradient PickupGradient = new()
    {
        gradient = MakeGradient(),
    };

    static Gradient MakeGradient()
    {
        var g = new Gradient();
        g.SetKeys(new[]
        {
            new GradientColorKey(Color.Hex("#7BDFF2"), 0.1f),
            new GradientColorKey(Color.Hex("#FFD60A"), 0.5f),
            new GradientColorKey(Color.Hex("#FF5D8F"), 1f),
        }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return g;
    }

    public static AddCollectable BuildPickup()
    {
        var go = new GameObject(PickupName);
        var mesh = ModelKit.Part(go.Transform, "Gem", PrimitiveMesh.Cube, new Vector3(0, 0.32f, 0), new Vector3(0.46f, 0.46f, 0.46f), Color.White);
        mesh.Transform.LocalRotation = MathX.Euler(35f, 45f, 0f);
        var label = ModelKit.Label(go.Transform, "Count", new Vector3(0, 0.95f, 0), 0.42f, "1");
        label.Outline = 0.1f;
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = PickupRadius;
        col.Center = new Vector3(0, 0.35f, 0);
        var pickup = go.AddComponent<AddCollectable>();
        pickup.collectableCount = 1;
        pickup.meshRenderer = mesh;
        pickup.collectableText = label;
        pickup.numberText = label;
        pickup.collectableGradient = PickupGradient;
        return pickup;
    }
}
