namespace NumberRush.Game.Runner;

/// <summary>
/// Keeps its object at <see cref="Offset"/> (in the target's space) from a target, every physics
/// step (driven by the slot, so slots update in chain order).
/// </summary>
public class FollowTarget : Component
{
    public Transform? target;
    public Vector3 Offset;

    public void Follow()
    {
        if (target == null || !target.IsAlive) return;
        Transform.Position = target.TransformPoint(Offset);
    }
}
