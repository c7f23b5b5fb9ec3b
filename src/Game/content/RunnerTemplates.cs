using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content;

/// <summary>
/// Templates of the runner: the player rig (holder, forward movement, swerve, player, chain slots),
/// the character and the numbered road stack, plus the level object types "player", "stack" and
/// "gap" of the level files.
/// </summary>
public static class RunnerTemplates
{
    public const string CharacterName = "Runner Character";
    public const string StackName = "Runner Stack";
    public const string RigName = "Player Rig";

    /// <summary>Chain slots of the rig: the character plus this many carried stacks, less one.</summary>
    public const int SlotCount = 60;
    /// <summary>Half-width the character may swerve to on the standard 5-unit road.</summary>
    public const float DefaultXBound = 2.05f;

    static Engine? _registeredFor;

    /// <summary>Registers the templates and level object types once per engine.</summary>
    public static void Register(Engine engine, bool devKeys = false)
    {
        Player.DevKeys = devKeys;
        if (ReferenceEquals(_registeredFor, engine) && engine.Templates.Contains(CharacterName)) return;
        _registeredFor = engine;
        BurstFx.Register(engine);
        engine.Templates.Register(CharacterName, BuildCharacter);
        engine.Templates.Register(StackName, () => BuildStack(1).GameObject);
        engine.Templates.Register(RigName, () => BuildPlayerRig().GameObject);

        LevelTemplates.RegisterObjectType("player", (data, _) =>
        {
            var rig = BuildPlayerRig(data.GetFloat("forwardSpeed", 10f), data.GetFloat("xBound", DefaultXBound));
            return rig.GameObject;
        });
        LevelTemplates.RegisterObjectType("stack", (data, _) =>
        {
            var stack = BuildStack(data.GetLong("value", 1));
            stack.ignoreRandomMultiplier = data.GetBool("ignoreRandomMultiplier");
            return stack.GameObject;
        });
        LevelTemplates.RegisterObjectType("gap", (data, _) =>
            BuildGap(data.GetFloat("length", 4f), data.GetFloat("width", 6f)).GameObject);
    }

    static Template? Get(string name) => BurstFx.Get(name);

    /// <summary>A numbered road stack of <paramref name="value"/>, standing, slightly turned and raised.</summary>
    public static CollectableStack BuildStack(long value)
    {
        var go = new GameObject("Stack " + ModelKit.Number(value));
        var stack = go.AddComponent<CollectableStack>();
        stack.collectPoint = value;
        stack.TotalValue = value;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.95f, 1f, 0.95f);
        box.Center = new Vector3(0, 0.5f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        stack.rb = rb;
        stack.triggerCollider = box;
        stack.debrisCollider = DebrisBox(go.Transform, new Vector3(0, 0.48f, 0), new Vector3(0.9f, 0.9f, 0.9f));
        stack.holeLayer = CutRoad.Mask;
        stack.hitParticle = Get(BurstFx.Hit);
        stack.PickUpParticle = Get(BurstFx.PickUp);
        Pivots(stack, go.Transform);
        // Standing stacks hover a little and turn aside; a pick-up straightens them.
        stack.rotateRoot!.LocalRotation = MathX.Euler(0, 18f, 0);
        stack.positionRoot!.LocalPosition = new Vector3(0, 0.12f, 0);
        var look = NumberCubeModel.Build(stack.boingRoot);
        stack.currentCostumeBase = look;
        ModelKit.ShadowBlob(go.Transform, 1.55f);
        stack.scaleCurve = AnimationCurve.Linear(0f, 0.85f, 1f, 1.7f);
        stack.carriedTextScale = 0.8f;
        stack.defaultGradientData = RunnerGradients.CarriedPositive();
        stack.defaultNegativeGradientData = RunnerGradients.CarriedNegative();
        stack.collectableGradientData = RunnerGradients.StandingPositive();
        stack.collectableNegativeGradientData = RunnerGradients.StandingNegative();
        look.scoreText!.Text = ModelKit.Number(value);
        PassedLabelFade.Add(look.scoreText);
        return stack;
    }

    static void Pivots(CollectableStack stack, Transform root)
    {
        var model = ModelKit.Pivot(root, "Model");
        stack.modelRoot = model.GameObject;
        stack.rotateRoot = ModelKit.Pivot(model, "Rotate");
        stack.positionRoot = ModelKit.Pivot(stack.rotateRoot, "Position");
        stack.externalRoot = ModelKit.Pivot(stack.positionRoot, "External");
        stack.boingRoot = ModelKit.Pivot(stack.externalRoot, "Boing");
    }

    /// <summary>The player's character: a stack wearing the default costume.</summary>
    public static GameObject BuildCharacter()
    {
        var go = new GameObject("Character");
        var main = go.AddComponent<CollectablePlayer>();
        main.isPlayer = true;
        go.AddComponent<TotalCountUp>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 1.8f, 0.9f);
        box.Center = new Vector3(0, 0.9f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        main.rb = rb;
        main.triggerCollider = box;
        main.holeLayer = CutRoad.Mask;
        main.hitParticle = Get(BurstFx.Hit);
        main.obstacleHitParticle = Get(BurstFx.ObstacleHit);
        main.enemyEatParticle = Get(BurstFx.Eat);
        main.reviveParticle = Get(BurstFx.Revive);
        main.changeParticleTemplate = Get(BurstFx.Change);
        Pivots(main, go.Transform);
        main.costumeRoot = ModelKit.Pivot(main.boingRoot, "Costume Root");
        main.particleSpawnRoot = ModelKit.Pivot(go.Transform, "Particle Root", new Vector3(0, 1.1f, 0.4f));
        main.scaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 1.6f);
        main.defaultGradientData = RunnerGradients.CharacterPositive();
        main.defaultNegativeGradientData = RunnerGradients.CharacterNegative();
        main.collectableGradientData = RunnerGradients.CharacterPositive();
        main.collectableNegativeGradientData = RunnerGradients.CharacterNegative();
        main.currentCostumeBase = BuildDefaultCostume(main.costumeRoot);
        ModelKit.ShadowBlob(go.Transform, 1.6f);
        go.AddComponent<AnimationFxPlay>(); // hears the death clip's ground hit of any costume
        return go;
    }

    /// <summary>The costume worn while no cosmetic manager dresses the character.</summary>
    public static CostumeBase BuildDefaultCostume(Transform parent)
    {
        var costume = CosmeticContent.BuildCostume(new CostumeData { cosmeticName = "classic", storeName = "Classic" }, CostumeModels.Looks["classic"]);
        costume.GameObject.Name = "Default Costume";
        costume.Transform.SetParent(parent, false);
        return costume;
    }

    /// <summary>The whole rig at the origin; the level places it at the start of the road.</summary>
    public static PlayerHolder BuildPlayerRig(float forwardSpeed = 10f, float xBound = DefaultXBound)
    {
        var go = new GameObject("PlayerHolder");
        var holder = go.AddComponent<PlayerHolder>();
        var movement = go.AddComponent<PlayerForwardMovement>();
        movement.forwardSpeed = forwardSpeed;
        holder.forwardMovement = movement;
        holder.cameraFollow = ModelKit.Pivot(go.Transform, "CameraFollow");
        go.AddComponent<RigMotionSmoothing>();

        var playerT = ModelKit.Pivot(go.Transform, "Player");
        var player = playerT.GameObject.AddComponent<Player>();
        var box = playerT.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 1.8f, 0.9f);
        box.Center = new Vector3(0, 0.9f, 0);
        playerT.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        holder.player = player;
        player.playerHolder = holder;
        player.collectablePlayerTemplate = Engine.HasCurrent && Engine.Current.Templates.TryGet(CharacterName, out var t) ? t : null;

        var swerve = go.AddComponent<HorizontalSwerveInputController>();
        swerve.targetTransform = playerT;
        swerve.xBound = xBound;
        swerve.swerveSpeed = 14f;
        swerve.minDistanceToMove = 0.012f;
        swerve.minSwerveDistance = 1f;
        swerve.DisableInput = true;
        player.horizontalSwerveInputController = swerve;

        // Slot 0 carries the character on the player itself; every further slot keeps its gap to the one before.
        var slot0 = ModelKit.Pivot(playerT, "Slot 0").GameObject.AddComponent<CollectableHolderPoint>();
        slot0.isFirst = true;
        slot0.player = player;
        player.frontCollectableHolderPointsList.Add(slot0);
        Transform previous = slot0.Transform;
        for (int i = 1; i < SlotCount; i++)
        {
            var slotT = ModelKit.Pivot(go.Transform, "Slot " + i, new Vector3(0, 0, i * 1.5f));
            var follow = slotT.GameObject.AddComponent<FollowTarget>();
            follow.target = previous;
            follow.Offset = new Vector3(0, 0, 1.5f);
            var slot = slotT.GameObject.AddComponent<CollectableHolderPoint>();
            slot.player = player;
            player.frontCollectableHolderPointsList.Add(slot);
            previous = slotT;
        }
        return holder;
    }

    /// <summary>A switched-off solid box on the debris layer: a thrown body lands on the road with it.</summary>
    public static BoxCollider DebrisBox(Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Debris Box") { Layer = RoadBase.DebrisLayer };
        go.Transform.SetParent(parent, false);
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.Enabled = false;
        return box;
    }

    /// <summary>A road gap marker: a trigger box on the hole layer just under the road surface.</summary>
    public static CutRoad BuildGap(float length, float width)
    {
        var go = new GameObject("Gap") { Layer = CutRoad.Layer };
        var cut = go.AddComponent<CutRoad>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 1f, length);
        box.Center = new Vector3(0, -0.6f, 0);
        return cut;
    }
}
