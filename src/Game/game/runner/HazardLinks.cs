using NumberRush.Game.Framework;

namespace NumberRush.Game;

/// <summary>
/// Shortcuts the road hazards share: the player, the current level and the registry look-up of
/// the object behind a collider (its own object first, then the object of its body).
/// </summary>
public static class HazardLinks
{
    public static Player? Player => Singleton.Get<Player>();

    public static Level? CurrentLevel => Singleton.Get<LevelManager>()?.CurrentLevel as Level;

    /// <summary>The level's transform, or null (the object then stays at the scene root).</summary>
    public static Transform? LevelTransform
    {
        get
        {
            var level = CurrentLevel;
            return level != null && EngineObject.Exists(level) ? level.Transform : null;
        }
    }

    public static long MaxScoreForScales => CurrentLevel?.MAXScoreForScales ?? 100;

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

    /// <summary>Creates a burst copy at a world position, unrotated, under the current level.</summary>
    public static void Burst(Template? template, Vector3 position)
    {
        if (template == null) return;
        Content.Models.BurstPool.Spawn(template, position, LevelTransform);
    }

    /// <summary>The stack is the player's character (slot 0).</summary>
    public static bool IsCharacter(CollectableStack stack) =>
        stack.isPlayer || (Player is { } p && ReferenceEquals(p.MainCollectable, stack));
}
