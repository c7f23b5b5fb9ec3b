namespace NumberRush.Game.Runner;

/// <summary>
/// One slot of the chain carried in front of the character. Its follow target keeps it at a forward
/// gap from the slot before it; every physics step it also takes the player's coordinate on its
/// follow axis (sideways, in effect at once).
/// </summary>
public class CollectableHolderPoint : Component
{
    public enum Direction { X = 0, Y = 1, Z = 2 }

    public float followSpeed = 1000f;
    public bool isFirst;
    public Direction followDirection = Direction.X;
    public Player? player;

    public FollowTarget? FollowTarget { get; private set; }
    public CollectableStack? CollectedCollectable { get; private set; }
    public bool IsOperating { get; set; }

    protected override void Awake() => FollowTarget = GetComponent<FollowTarget>();

    public void SetCollectedCollectable(CollectableStack? stack) => CollectedCollectable = stack;

    /// <summary>The forward gap to the slot before; frozen while the slot takes part in a gate merge.</summary>
    public void AdjustOffsetZ(float value)
    {
        if (IsOperating || FollowTarget == null) return;
        var o = FollowTarget.Offset;
        FollowTarget.Offset = new Vector3(o.X, o.Y, value);
    }

    /// <summary>Sets the gap even while operating (the merge choreography moves it itself).</summary>
    public void ForceOffsetZ(float value)
    {
        if (FollowTarget == null) return;
        var o = FollowTarget.Offset;
        FollowTarget.Offset = new Vector3(o.X, o.Y, value);
    }

    public float OffsetZ => FollowTarget?.Offset.Z ?? 0f;

    protected override void FixedUpdate()
    {
        FollowTarget?.Follow();
        if (player == null || !player.IsAlive) return;
        var own = Transform.Position;
        var p = player.Transform.Position;
        var target = followDirection switch
        {
            Direction.X => new Vector3(p.X, own.Y, own.Z),
            Direction.Y => new Vector3(own.X, p.Y, own.Z),
            _ => new Vector3(own.X, own.Y, p.Z),
        };
        Transform.Position = MathX.MoveTowards(own, target, followSpeed * Time.FixedDeltaTime);
    }
}
