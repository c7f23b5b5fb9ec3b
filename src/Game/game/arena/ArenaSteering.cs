namespace NumberRush.Game.Arena;

/// <summary>
/// The steering shared by the arena player and the enemies: a stick direction becomes a smoothed
/// movement direction (critically damped, 0.1 s), and while the mover pushes into a wall the
/// direction slides along it instead. Knows nothing of who steers.
/// </summary>
public sealed class ArenaSteering
{
    public const float SmoothTime = 0.1f;
    public const float StopThreshold = 0.01f;
    /// <summary>Seconds after a contact ends before the wall is forgotten.</summary>
    public const float CollisionExitDelay = 0.2f;

    public Vector3 moveDirection;
    public Vector3 velocity;
    public Vector3 joystickDir;
    public bool hasCollision;
    public bool inCollision;
    public bool checkingCollisionExit;
    public ContactPoint contactPoint;
    public GameObject? contactObject;
    float _exitCheckIn;

    // field by field: the record's own equality goes through the runtime's comparers, made at first use
    static bool Same(in ContactPoint a, in ContactPoint b) =>
        a.Point == b.Point && a.Normal == b.Normal && a.Separation == b.Separation && a.Impulse == b.Impulse
        && ReferenceEquals(a.ThisCollider, b.ThisCollider) && ReferenceEquals(a.OtherCollider, b.OtherCollider);

    static int groundLayer = -2;
    static int GroundLayer => groundLayer == -2 ? groundLayer = LayerMask.NameToLayer("Ground") : groundLayer;

    /// <summary>
    /// One physics step of input: false when the input is too small to move (the caller stops);
    /// otherwise the smoothed <see cref="moveDirection"/> is updated unless the wall slide holds it.
    /// </summary>
    public bool Steer(Vector3 input, float dt)
    {
        var flat = new Vector3(input.X, 0, input.Z);
        float len = flat.Length();
        if (len < StopThreshold) return false;
        var dir = flat / len;
        joystickDir = dir;
        if (!hasCollision) moveDirection = SmoothDamp(moveDirection, dir, ref velocity, SmoothTime, dt);
        return true;
    }

    /// <summary>Every physics step while touching something: slide along a wall the input pushes into.</summary>
    public void CollisionStay(Collision collision, float dt)
    {
        if (collision.GameObject.Layer == GroundLayer)
        {
            inCollision = false;
            hasCollision = false;
            return;
        }
        if (collision.ContactCount == 0) return;
        bool known = false;
        foreach (var cp in collision.Contacts)
            if (Same(cp, contactPoint)) { known = true; break; }
        if (!known && !ReferenceEquals(collision.GameObject, contactObject))
        {
            contactObject = collision.GameObject;
            contactPoint = collision.GetContact(0);
        }
        var n = contactPoint.Normal;
        n.Y = 0;
        var tangent = Normalized(new Vector3(n.Z, 0, -n.X)); // n turned 90 degrees about the vertical
        if (Vector3.Dot(joystickDir, n) >= 0)
        {
            hasCollision = false;
            return;
        }
        float c = joystickDir.Z * n.X - joystickDir.X * n.Z; // vertical part of joystickDir × n
        var target = c < 0 ? tangent : -tangent;
        moveDirection = SmoothDamp(moveDirection, target, ref velocity, SmoothTime, dt);
        inCollision = true;
        hasCollision = true;
    }

    /// <summary>A contact ended: unless one is pending, the wall is checked again <see cref="CollisionExitDelay"/> later.</summary>
    public void CollisionExit(Collision collision)
    {
        inCollision = false;
        foreach (var cp in collision.Contacts)
        {
            var other = cp.OtherCollider;
            if (other != null && !ReferenceEquals(other.GameObject, collision.ThisCollider?.GameObject) && other.GameObject.Layer != GroundLayer)
            {
                inCollision = true;
                break;
            }
        }
        if (checkingCollisionExit) return;
        checkingCollisionExit = true;
        _exitCheckIn = CollisionExitDelay;
    }

    /// <summary>Runs the pending exit check when it is due (a countdown, not a delayed call: bumps are frequent).</summary>
    public void Tick(float dt)
    {
        if (!checkingCollisionExit) return;
        _exitCheckIn -= dt;
        if (_exitCheckIn <= 1e-5f) CollisionExitCheck();
    }

    public void CollisionExitCheck()
    {
        if (!inCollision)
        {
            contactObject = null;
            hasCollision = false;
        }
        checkingCollisionExit = false;
    }

    public void Reset()
    {
        moveDirection = velocity = joystickDir = Vector3.Zero;
        hasCollision = inCollision = checkingCollisionExit = false;
        contactObject = null;
        contactPoint = default;
    }

    static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    /// <summary>Critically damped spring towards <paramref name="target"/> (no speed cap).</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (currentVelocity + omega * change) * dt;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // never overshoot the target
        if (Vector3.Dot(target - current, output - target) > 0)
        {
            output = target;
            currentVelocity = (output - target) / dt;
        }
        return output;
    }
}
