namespace NumberRush.Game.Arena;

/// <summary>
/// Keeps a body on the ground: every physics step a sphere is cast down from 2 units above it; on a
/// hit the body stands <see cref="minDistanceFromGround"/> above the hit point with no vertical
/// speed, without one it is pulled down. The arena's own characters do not need it (their floor is
/// flat and their height is held by their bodies); uneven floors do.
/// </summary>
public class GroundChecker : Component
{
    const float CastHeight = 2f;

    public float minDistanceFromGround;
    public LayerMask groundLayer;
    public float sphereRadius = 0.25f;
    public float maxSphereDistance = 4f;
    Rigidbody? _rigidbody;
    Transform _transform = null!;
    public bool DisableGroundDetection;
    public bool GiveRotation;
    Vector3 _hitPos;
    public bool InGround { get; private set; }
    bool _rigidbodyDisabled;

    public float MinDistanceFromGround => minDistanceFromGround;
    public Vector3 HitPosition => _hitPos;

    protected override void Awake()
    {
        _transform = Transform;
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (DisableGroundDetection || _rigidbody == null || _rigidbodyDisabled) return;
        var origin = _transform.Position + MathX.Up * CastHeight;
        if (Physics.SphereCast(origin, sphereRadius, MathX.Down, out var hit, maxSphereDistance, groundLayer.Value, QueryTriggerInteraction.Ignore))
        {
            _hitPos = hit.Point;
            InGround = true;
            var v = _rigidbody.Velocity;
            _rigidbody.Velocity = new Vector3(v.X, 0, v.Z);
            var p = _transform.Position;
            _rigidbody.Position = new Vector3(p.X, hit.Point.Y + minDistanceFromGround, p.Z);
        }
        else
        {
            InGround = false;
            _rigidbody.AddForce(MathX.Down * (Time.FixedDeltaTime * 8f), ForceMode.Acceleration);
        }
    }

    public void DisableGroundCheck()
    {
        DisableGroundDetection = true;
        if (_rigidbody == null) return;
        _rigidbody.IsKinematic = true;
        _rigidbody.UseGravity = false;
    }

    public void EnableGroundCheck()
    {
        DisableGroundDetection = false;
        if (_rigidbody == null) return;
        _rigidbody.IsKinematic = false;
        _rigidbody.UseGravity = true;
    }

    public void DeactivateRigidbody()
    {
        _rigidbodyDisabled = true;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
    }

    public void ActivateRigidbody()
    {
        _rigidbodyDisabled = false;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
    }
}
