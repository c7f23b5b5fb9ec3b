using NumberRush.Platform.Animation;

namespace NumberRush.Game.Runner;

/// <summary>
/// Slides its object back and forth along a line, one leg out and one back, for as long as it
/// exists. The legs run on the physics clock so a moving obstacle meets the rig in step; each leg
/// uses the same easing. The targets are world positions written as local ones, so put movers at
/// the root of a level (or under parents without offset, rotation or scale).
/// </summary>
public class Mover : Component
{
    public Ease reachEase = Ease.Linear;
    public float duration = 1f;
    public Vector3 moveDir = new(1f, 0f, 0f);
    public float moveDistance = 5f;

    // Driven here rather than by two tweens a cycle: a running mover allocates nothing.
    Vector3 _start, _end, _from, _to;
    float _legTime;
    bool _moving, _back;

    protected override void Start() => Move();

    /// <summary>Starts the back-and-forth from where the object is now.</summary>
    public void Move()
    {
        _start = Transform.Position;
        _end = _start + Direction(moveDir) * moveDistance;
        _from = Transform.LocalPosition;
        _to = _end;
        _back = false;
        _legTime = 0f;
        _moving = true;
    }

    protected override void FixedUpdate()
    {
        if (!_moving) return;
        _legTime += Time.FixedDeltaTime;
        float t = duration > 0f ? Math.Clamp(_legTime / duration, 0f, 1f) : 1f;
        Transform.LocalPosition = Vector3.Lerp(_from, _to, EaseFunctions.Evaluate(reachEase, t));
        if (t < 1f) return;
        if (!_back)
        {
            _back = true;
            _from = Transform.LocalPosition;
            _to = _start;
            _legTime = 0f;
        }
        else Move(); // a full cycle: the current position is the new start
    }

    /// <summary>The unit direction, or zero for a zero vector (no NaN from normalising it).</summary>
    static Vector3 Direction(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
