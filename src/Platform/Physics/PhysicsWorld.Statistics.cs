namespace NumberRush.Platform.Physics;

// Counters for tools, tests and the benchmark; nothing here is used by the step itself.
public sealed partial class PhysicsWorld
{
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    /// <summary>Pairs currently touching or being tracked.</summary>
    public int PairCount => pairs.Count;
    public int StepCount => stepIndex;

    /// <summary>Tracked pairs by kind: overlapping triggers, touching solids, solids only close (speculative).</summary>
    public void GetPairStats(out int triggers, out int touchingSolids, out int nearSolids)
    {
        triggers = touchingSolids = nearSolids = 0;
        foreach (var p in pairs)
        {
            if (p.isTrigger) { if (p.touching) triggers++; }
            else if (p.touching) touchingSolids++;
            else nearSolids++;
        }
    }
}
