namespace NumberRush.Game.Arena;

/// <summary>
/// Keeps a camera at an offset from its target, looking at it, eased so the view glides; it pulls
/// back as the target grows. Stays where it is once the target is gone.
/// </summary>
public class ArenaCameraFollow : Component
{
    public Transform? target;
    public Vector3 offset = new(0, 15f, -10.5f);
    /// <summary>Extra distance per unit of the target's scale above 0.5.</summary>
    public float zoomWithSize;
    public float sharpness = 6f;

    Vector3 Wanted(out Vector3 look)
    {
        var t = target!;
        float grow = 1f + zoomWithSize * MathF.Max(0f, t.LocalScale.X - 0.5f);
        look = t.Position + new Vector3(0, 0.8f, 0);
        return look + offset * grow;
    }

    public void SnapNow()
    {
        if (target == null) return;
        Transform.Position = Wanted(out var look);
        Transform.LookAt(look);
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.IsAlive) return;
        var wanted = Wanted(out var look);
        float k = 1f - MathF.Exp(-sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(Transform.Position - (wanted - look));
    }
}
