using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game;

/// <summary>
/// Slides its object back and forth along a line, one leg out and one back, for as long as it
/// exists. The legs run on the physics clock so a moving obstacle meets the rig in step.
/// The targets are world positions written as local ones, so put movers at the root of a level
/// (or under parents without offset, rotation or scale).
/// </summary>
public class Mover : Component
{
    public Ease reachEase = Ease.Linear;
    public float duration = 1f;
    public Vector3 moveDir = new(1f, 0f, 0f);
    public float moveDistance = 5f;

    Tween? _leg;

    protected override void Start() => Move();

    public void Move()
    {
        var start = Transform.Position;
        var end = start + Direction(moveDir) * moveDistance;
        _leg = Transform.DOLocalMove(end, duration).SetEase(reachEase).SetUpdate(UpdatePhase.Physics)
            .OnComplete(() =>
            {
                if (!EngineObject.Exists(this)) return;
                _leg = Transform.DOLocalMove(start, duration).SetEase(reachEase).SetUpdate(UpdatePhase.Physics)
                    .OnComplete(() => { if (EngineObject.Exists(this)) Move(); });
            });
    }

    protected override void OnDestroy() => _leg?.Kill();

    /// <summary>The unit direction, or zero for a zero vector (no NaN from normalising it).</summary>
    static Vector3 Direction(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
