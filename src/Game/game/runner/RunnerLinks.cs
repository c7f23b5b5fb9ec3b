
namespace NumberRush.Game.Runner;

/// <summary>
/// Shortcuts the player rig, the stacks and the road hazards share: the current level, the player,
/// the start of the game, and the registry look-up of the object behind a collider (its own object
/// first, then the object of its body).
/// </summary>
public static class RunnerLinks
{
    public static Player? Player => Singleton.Get<Player>();

    public static Level? CurrentLevel
    {
        get
        {
            var level = Singleton.Get<LevelManager>()?.CurrentLevel as Level;
            return level != null && EngineObject.Exists(level) ? level : null;
        }
    }

    /// <summary>The level's transform, or null (objects then go to the scene root).</summary>
    public static Transform? LevelTransform => CurrentLevel?.Transform;

    public static long MaxScoreForScales => CurrentLevel?.MAXScoreForScales ?? 100;

    /// <summary>The registered component of the collider's object, or of its body's object.</summary>
    public static bool TryFind<T>(Collider? other, out T found) where T : class
    {
        found = null!;
        if (other == null) return false;
        if (CorvelObjectHelper.TryToGetObj<T>(other.GameObject.InstanceId, out var t) && t != null) { found = t; return true; }
        var body = other.AttachedRigidbody;
        if (body != null && body.GameObject != other.GameObject
            && CorvelObjectHelper.TryToGetObj<T>(body.GameObject.InstanceId, out t) && t != null) { found = t; return true; }
        return false;
    }

    /// <summary>The player component on the collider's object or on its body's object.</summary>
    public static Player? PlayerOf(Collider? other)
    {
        if (other == null) return null;
        var p = other.GetComponent<Player>();
        if (p != null) return p;
        var body = other.AttachedRigidbody;
        return body != null ? body.GetComponent<Player>() : null;
    }

    public static void GiveFailureHaptic() => Singleton.Get<HapticManager>()?.GiveFailureHaptic();

    /// <summary>Creates a copy of <paramref name="template"/> at a world position, unrotated, under the current level.</summary>
    public static GameObject? Spawn(Template? template, Vector3 position)
    {
        if (template == null) return null;
        // bursts come back to a pool when they have played
        return Content.Models.BurstPool.Spawn(template, position, LevelTransform);
    }

    /// <summary>The stack is the player's character (slot 0).</summary>
    public static bool IsCharacter(CollectableStack stack) =>
        stack.isPlayer || (Player is { } p && ReferenceEquals(p.MainCollectable, stack));

    // ---- the start of the game (the UI manager's start-game event) ----

    /// <summary>Listens to the UI manager's start of game (the level's own start without a UI manager).</summary>
    public static void SubscribeStartGame(Action handler)
    {
        var ui = Singleton.Get<UIManager>();
        if (ui != null) { ui.OnStartGame += handler; return; }
        var level = CurrentLevel;
        if (level != null) level.OnLevelStartedAction += handler;
    }

    public static void UnsubscribeStartGame(Action handler)
    {
        var ui = Singleton.Get<UIManager>();
        if (ui != null) ui.OnStartGame -= handler;
        var level = CurrentLevel;
        if (level != null) level.OnLevelStartedAction -= handler;
    }
}
