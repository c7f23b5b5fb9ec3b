/*
 * Steps X towards a living player's X at a capped speed on each physics update.
 */
namespace NumberRush.Game.Runner;

/// <summary>A simple follower that tracks the player's sideways position.</summary>
public class CollectablePoint : Component
{
    public Player? player;
    public float followSpeed = 1000f;
    public bool isFirst;

    protected override void FixedUpdate()
    {
        if (player == null || !player.IsAlive) return;
        var own = Transform.Position;
        // The target reuses its own Y and Z, so only X changes; at speed 1000, a 0.02 s step
        // covers at most 20 units.
        Transform.Position = MathX.MoveTowards(own, new Vector3(player.Transform.Position.X, own.Y, own.Z), followSpeed * Time.FixedDeltaTime);
    }
}
