/*
 * Steers the player's character by writing a direction into its movement's InputOverride every
 * frame. Update asks Think for the direction; Think tries Flee, then Hunt, then NearestPickup, or
 * only Strongest in Reckless mode, and takes the first that gives an answer. Positions are
 * flattened to the ground plane, and the result is scaled to length one. The last direction is
 * kept in _dir and reused when nothing gives a new one.
 */
namespace NumberRush.Game.Arena;

/// <summary>
/// A built-in player for the arena: every frame it picks a direction for the player's stick —
/// away from anyone who could eat it, towards someone it can eat, else to the nearest pickup — and
/// steers clear of the walls. Deterministic for a given seed. <see cref="Mode.Reckless"/> runs at
/// the strongest enemy instead, to lose on purpose.
/// </summary>
public class ArenaBot : Component
{
    public enum Mode { Play, Reckless }

    public Mode mode = Mode.Play;
    public IOPlayer? player;
    /// <summary>How far a threat is noticed.</summary>
    public float dangerRadius = 6f;

    IOEnemySpawnManager? _spawns;
    IOCollectableManager? _pickups;
    Vector2 _dir = new(0, 1);
    float _jitterTimer;
    Vector2 _jitter;

    public Vector2 Direction => _dir;

    protected override void Start()
    {
        // A player assigned beforehand is kept; the search runs only when none was set.
        player ??= FindFirstObjectByType<IOPlayer>();
        _spawns = FindFirstObjectByType<IOEnemySpawnManager>();
        _pickups = IOCollectableManager.Instance;
    }

    protected override void Update()
    {
        // Nothing is written while the player is dying, so the last override simply stays.
        if (player == null || !player.IsAlive || player.IsDying || player.Movement == null) return;
        _dir = Think();
        player.Movement.InputOverride = _dir;
    }

    protected override void OnDisable()
    {
        // Releases the stick; otherwise the last direction would remain in force after the bot is
        // switched off.
        if (player != null && player.IsAlive && player.Movement != null) player.Movement.InputOverride = null;
    }

    Vector2 Think()
    {
        var p = Flat(player!.Transform.Position);
        int level = player.NumberLevel;
        _jitterTimer -= Time.DeltaTime;
        if (_jitterTimer <= 0f)
        {
            _jitterTimer = 0.7f;
            // The random nudge, at most 0.25 long, is held for 0.7 seconds rather than redrawn
            // each frame, which would make the path tremble.
            _jitter = GameRandom.InsideUnitCircle * 0.25f;
        }

        Vector2 want;
        bool chasing = false;
        // Counts as a chase, so neither the nudge nor the wall push bends the run at the strongest
        // enemy.
        if (mode == Mode.Reckless) { want = Towards(p, Strongest()) ?? Vector2.Zero; chasing = true; }
        else if (Flee(p, level) is { } away) want = away;
        else if (Hunt(p, level) is { } prey) { want = prey; chasing = true; }
        else want = Towards(p, NearestPickup(p)) ?? Vector2.Zero;
        // With no target at all the bot carries on in its previous direction.
        if (want == Vector2.Zero) want = _dir;
        // a chase may corner its prey against a wall; anything else keeps off the walls
        if (!chasing) want += _jitter + AwayFromWalls(p);
        float len = want.Length();
        // Opposing pushes can cancel to almost nothing; dividing by that length would give a wild
        // or NaN direction.
        return len > 1e-4f ? want / len : _dir;
    }

    /// <summary>
    /// Sums a push from each threat that grows as it nears: with radius 6, one at distance 2 weighs
    /// 4 and one at distance 5 weighs 1. Null when no threat is in range or the pushes cancel,
    /// which lets Think go on to Hunt.
    /// </summary>
    Vector2? Flee(Vector2 p, int level)
    {
        if (_spawns == null) return null;
        Vector2 away = Vector2.Zero;
        var list = _spawns.SpawnedCharacters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDying || c.NumberLevel - level < NumberedCharacter.EatMargin) continue;
            var d = p - Flat(c.Transform.Position);
            float dist = d.Length();
            if (dist < dangerRadius && dist > 1e-4f) away += d / dist * (dangerRadius - dist);
        }
        return away == Vector2.Zero ? null : away;
    }

    /// <summary>
    /// Picks the nearest character at least EatMargin levels below the player, at any distance.
    /// </summary>
    Vector2? Hunt(Vector2 p, int level)
    {
        if (_spawns == null) return null;
        NumberedCharacter? best = null;
        float bestDist = float.MaxValue;
        var list = _spawns.SpawnedCharacters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDying || level - c.NumberLevel < NumberedCharacter.EatMargin) continue;
            float dist = Vector2.Distance(p, Flat(c.Transform.Position));
            if (dist < bestDist) { bestDist = dist; best = c; }
        }
        return best == null ? null : Towards(p, best.Transform);
    }

    Transform? Strongest()
    {
        NumberedCharacter? best = null;
        var list = _spawns?.SpawnedCharacters;
        for (int i = 0; list != null && i < list.Count; i++)
            if (!list[i].IsDying && (best == null || list[i].NumberLevel > best.NumberLevel)) best = list[i];
        return best?.Transform;
    }

    Transform? NearestPickup(Vector2 p)
    {
        if (_pickups == null) return null;
        Transform? best = null;
        float bestDist = float.MaxValue;
        var list = _pickups.SpawnedCollectables;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActive) continue;
            // Squared distance is enough, as only the order matters.
            float dist = Vector2.DistanceSquared(p, Flat(c.Transform.Position));
            if (dist < bestDist) { bestDist = dist; best = c.Transform; }
        }
        return best;
    }

    static Vector2? Towards(Vector2 p, Transform? target)
    {
        if (target == null) return null;
        var d = Flat(target.Position) - p;
        // Closer than 0.001 units there is no usable direction, so the caller falls through to its
        // next choice.
        return d.LengthSquared() < 1e-6f ? null : d;
    }

    /// <summary>
    /// Within 1.5 units of a wall it adds 1 pointing inwards, per axis, so a corner pushes
    /// diagonally. Bounds come from the pickup manager; without one there is no push.
    /// </summary>
    Vector2 AwayFromWalls(Vector2 p)
    {
        if (_pickups == null) return Vector2.Zero;
        const float margin = 1.5f;
        var push = Vector2.Zero;
        if (p.X < _pickups.XMinBound + margin) push.X += 1f;
        if (p.X > _pickups.XMaxBound - margin) push.X -= 1f;
        if (p.Y < _pickups.ZMinBound + margin) push.Y += 1f;
        if (p.Y > _pickups.ZMaxBound - margin) push.Y -= 1f;
        return push;
    }

    /// <summary>
    /// World Z becomes the vector's Y, which is why the wall checks compare p.Y with the Z bounds.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
