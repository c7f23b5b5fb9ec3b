namespace NumberRush.Game.Arena;

// The twenty condition names of the enemy machine. Only four can ever hold; the designer's asset
// decides which transition each name guards.
public partial class IOEnemy
{
    static readonly string[] AlwaysFalse =
    {
        "Idle", "Chase", "Flee", "Collect", "Deposit", "DieAny", "FleeAny", "ImmortalAny",
        "CollectToChase", "ChaseToFlee", "FleeToChase", "ChaseToCollect", "IdleToFlee", "IdleToChase", "ChaseToIdle", "FleeToIdle",
    };

    static readonly Func<bool> Never = static () => false;

    void SetAIConditions(AIController ai)
    {
        foreach (var name in AlwaysFalse) ai.SetConditionParameter(name, Never);
        ai.SetConditionParameter("IdleToCollect", IdleToCollect);
        ai.SetConditionParameter("CollectToIdle", CollectToIdle);
        ai.SetConditionParameter("CollectToFlee", CollectToFlee);
        ai.SetConditionParameter("FleeToCollect", FleeToCollect);
    }

    public bool IdleToCollect() => isIdle && !isCollecting && sensor != null && sensor.HasCollectableDetected;

    public bool CollectToIdle() => isCollecting && _collectableToCollect == null && (sensor == null || !sensor.HasCollectableDetected);

    /// <summary>A higher character is too close for its bravery, or the summed threat is too big.</summary>
    public bool CollectToFlee()
    {
        var h = sensor?.NearestHighLevelEnemy;
        if (h == null) return false;
        float bravery = EnemyAIStats.Bravery;
        float d = Vector3.Distance(h.Transform.Position, Transform.Position);
        return 2f * sensorRadius - d > bravery || threatValue / 10f > bravery;
    }

    /// <summary>No higher character, the flee timed out, or neither reason to flee holds any more.</summary>
    public bool FleeToCollect()
    {
        var h = sensor?.NearestHighLevelEnemy;
        if (h == null || _canBreakFleeBehaviour) return true;
        float bravery = EnemyAIStats.Bravery;
        float d = Vector3.Distance(h.Transform.Position, Transform.Position);
        return starterRadius + sensorRadius - d <= bravery && threatValue / 10f <= bravery;
    }
}
