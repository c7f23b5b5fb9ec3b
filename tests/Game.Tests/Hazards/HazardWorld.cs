/*
 * Boots an engine with one level already loaded, so that hazard tests start from a running rig.
 * The constructor registers a character and a level template, hands the level to a LevelManager,
 * loads it and steps four frames. BuildLevel creates the rig and stores Player and Movement as it
 * goes, so both are null until the level factory has run. Tests then add objects under Level with
 * Stack, Carry or Place, begin the run with StartRun and advance time with Seconds. Dispose must
 * be called, because the constructor switches off console logging for the whole process.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Physics;
using NumberRush.Game.Tests.Spine;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>
/// A loaded runner level with a real rig (holder, forward movement, player, chain slots, a plain
/// character) on a fixed 0.02 s frame. Hazards and stacks are placed under the level by the test.
/// </summary>
sealed class HazardWorld : IDisposable
{
    public const int SlotCount = 6;
    /// <summary>
    /// Shared by the worlds of one process and raised with Interlocked, because test classes can
    /// run in parallel. It keeps template names apart: the first world registers "HazardTest1
    /// Character" and "HazardTest1 Level", the second uses 2.
    /// </summary>
    static int _templates;

    readonly SpineWorld _world;
    public Engine Engine => _world.Engine;
    public HeadlessHost Host => _world.Host;
    public readonly LevelManager Levels;
    public Level Level { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public PlayerForwardMovement Movement { get; private set; } = null!;

    public HazardWorld(long startValue = 10, int seed = 5)
    {
        Log.ConsoleEnabled = false;
        _world = new SpineWorld(seed, frame: 0.02f);

        string id = "HazardTest" + Interlocked.Increment(ref _templates);
        var character = Engine.Templates.Register(id + " Character", BuildCharacter);
        // The lambda captures startValue and the character template, so the character has to be
        // registered before this line.
        var level = Engine.Templates.Register(id + " Level", () => BuildLevel(startValue, character));
        var managers = new GameObject("Managers");
        Levels = managers.AddComponent<LevelManager>();
        Levels.levelList.Add(level);
        // Index 0 is the entry added just above; the list must be filled before the load.
        Levels.LoadLevel(0);
        Level = (Level)Levels.CurrentLevel!;
        Host.Step(4); // starts, then the stacks' two-frame delayed start
    }

    public void Dispose()
    {
        // The world goes first, so that anything logged during its teardown stays off the console.
        _world.Dispose();
        Log.ConsoleEnabled = true;
    }

    public CollectablePlayer Main => Player.MainCollectable!;
    public long Total => Player.TotalValue;
    public IReadOnlyList<CollectableStack> Chain => Player.CollectedCollectableStacksList;

    GameObject BuildLevel(long startValue, Template character)
    {
        var root = new GameObject("Level");
        var level = root.AddComponent<Level>();
        // The field takes an int, so startValue has to lie within the int range to arrive
        // unchanged.
        level.playerStartValue = (int)startValue;
        level.maxScoreForScales = 100;

        var holderGo = new GameObject("PlayerHolder");
        holderGo.Transform.SetParent(root.Transform, false);
        Movement = holderGo.AddComponent<PlayerForwardMovement>();
        var holder = holderGo.AddComponent<PlayerHolder>();
        holder.forwardMovement = Movement;

        var playerGo = new GameObject("Player");
        playerGo.Transform.SetParent(holderGo.Transform, false);
        var body = playerGo.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Player = playerGo.AddComponent<Player>();
        // Holder and player point at each other, and both links are set by hand here.
        Player.playerHolder = holder;
        holder.player = Player;
        Player.collectablePlayerTemplate = character;

        // The slots are siblings under the holder, not nested. They form a row only because each
        // follows the one before it, and the first follows the player.
        Transform previous = playerGo.Transform;
        for (int i = 0; i < SlotCount; i++)
        {
            var slotGo = new GameObject("Slot " + i);
            slotGo.Transform.SetParent(holderGo.Transform, false);
            var follow = slotGo.AddComponent<FollowTarget>();
            follow.target = previous;
            // The first slot sits on the player and the others 1.5 ahead of their predecessor, so
            // six slots at rest lie at 0, 1.5, 3, 4.5, 6 and 7.5.
            follow.Offset = new Vector3(0, 0, i == 0 ? 0f : 1.5f);
            var slot = slotGo.AddComponent<CollectableHolderPoint>();
            slot.followDirection = CollectableHolderPoint.Direction.X;
            Player.frontCollectableHolderPointsList.Add(slot);
            previous = slotGo.Transform;
        }
        return root;
    }

    static GameObject BuildCharacter()
    {
        var go = new GameObject("Character");
        var stack = go.AddComponent<CollectablePlayer>();
        stack.isPlayer = true;
        stack.ignoreBoing = true;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        // Half the height of 1.8, so the box stands on the object's origin and reaches from 0 to
        // 1.8.
        box.Center = new Vector3(0, 0.9f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        stack.rb = rb;
        stack.triggerCollider = box;
        return go;
    }

    /// <summary>A standing numbered stack on the road, under the level.</summary>
    public CollectableStack Stack(long value, Vector3 at)
    {
        var go = new GameObject("Stack " + value);
        go.Transform.SetParent(Level.Transform, false);
        // Set after the parenting, so the argument is a world position wherever the level stands.
        go.Transform.Position = at;
        var stack = go.AddComponent<CollectableStack>();
        stack.collectPoint = value;
        stack.ignoreBoing = true;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 0.8f, 0.8f);
        // Half of 0.8, which puts the bottom of the box at the stack's origin.
        box.Center = new Vector3(0, 0.4f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        stack.rb = rb;
        stack.triggerCollider = box;
        return stack;
    }

    /// <summary>Stacks of these values joined to the chain, in order, once they have started.</summary>
    public List<CollectableStack> Carry(params long[] values)
    {
        var made = new List<CollectableStack>();
        // One unit apart along z with boxes 0.8 deep, so neighbouring triggers keep a gap of 0.2
        // and don't overlap.
        for (int i = 0; i < values.Length; i++) made.Add(Stack(values[i], new Vector3(4f, 0f, 50f + i)));
        // A stack needs its start and a two-frame delayed start behind it before it can join the
        // chain.
        Host.Step(3);
        foreach (var s in made) s.AddToPlayer(false);
        Host.Step(1);
        return made;
    }

    /// <summary>Gives the level an audio manager with the game's sounds.</summary>
    public void AddAudio() => new GameObject("AudioManager").AddComponent<AudioManager>().UseGameSounds();

    /// <summary>The effects sounding now, by clip name.</summary>
    public string[] Sounding() =>
        Engine.GetSystem<NumberRush.Platform.Audio.AudioSystem>().Voices.Where(v => v.IsOneShot).Select(v => v.Clip.Name).ToArray();

    public T Place<T>(T component, Vector3 at) where T : Component
    {
        component.Transform.SetParent(Level.Transform, false);
        component.Transform.Position = at;
        return component;
    }

    /// <summary>The first touch: the run begins.</summary>
    public void StartRun()
    {
        // Both handlers are called directly, so a run begins without any pointer input.
        Player.OnGameStarted();
        Movement.OnFirstTouch();
    }

    /// <summary>
    /// On the 0.02 s frame one second is about 50 frames.
    /// </summary>
    public void Seconds(float s) => Host.StepSeconds(s);
}
