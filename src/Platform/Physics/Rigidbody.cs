using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a physical body. Dynamic bodies are
/// moved by gravity, forces and contacts and write their pose back to the transform after every
/// physics step. Kinematic bodies are moved by their transform or <see cref="MovePosition"/> and
/// push dynamic bodies without being pushed. The centre of mass is the middle of the colliders'
/// bounds; rotational inertia is that of those bounds as a solid box (a sphere for a lone sphere).
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    Vector3 velocity, angularVelocity;
    RigidbodyConstraints constraints;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be a positive number.");
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Largest spin in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;
    /// <summary>Mass-normalised kinetic energy below which a body still for half a second falls asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            sleeping = false;
            sleepTimer = 0;
            kinematicChanged = true;
        }
    }

    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; massDirty = true; WakeUp(); } }

    /// <summary>Shortcut for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity { get => velocity; set { velocity = value; if (value != Vector3.Zero) WakeUp(); } }
    public Vector3 AngularVelocity { get => angularVelocity; set { angularVelocity = value; if (value != Vector3.Zero) WakeUp(); } }

    public Vector3 Position { get => Transform.Position; set { Transform.Position = value; WakeUp(); } }
    public Quaternion Rotation { get => Transform.Rotation; set { Transform.Rotation = value; WakeUp(); } }

    /// <summary>Centre of mass relative to the body's position, in the body's rotated frame.</summary>
    public Vector3 CenterOfMass { get { EnsureMass(); return comLocal; } }
    public Vector3 WorldCenterOfMass { get { EnsureMass(); return Transform.Position + Vector3.Transform(comLocal, Transform.Rotation); } }

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        if (isKinematic) return;
        sleeping = true;
        velocity = angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        sleepTimer = 0;
    }

    /// <summary>Adds a force at the centre of mass; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: forceAccum += force; break;
            case ForceMode.Acceleration: forceAccum += force * mass; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || torque == Vector3.Zero) return;
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: torqueAccum += torque; break;
            case ForceMode.Acceleration: torqueAccum += ApplyInertia(torque); break;
            case ForceMode.Impulse: angularVelocity += MaskAngular(ApplyInvInertia(torque)); break;
            case ForceMode.VelocityChange: angularVelocity += MaskAngular(torque); break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point (which also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The strength falls
    /// linearly from <paramref name="explosionForce"/> at the centre to nothing at <paramref name="explosionRadius"/>
    /// (a radius of 0 means no falloff); bodies farther than the radius are not pushed. The direction
    /// is taken from a point <paramref name="upwardsModifier"/> below the centre, which throws bodies upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var com = WorldCenterOfMass;
        float dist = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0 && dist > explosionRadius) return;
        float falloff = explosionRadius > 0 ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - MathX.Up * upwardsModifier;
        var dir = com - from;
        float l = dir.Length();
        dir = l > 1e-6f ? dir / l : MathX.Up;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step (kinematic bodies push what they meet).</summary>
    public void MovePosition(Vector3 position)
    {
        pendingPosition = position;
        hasPendingPosition = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        pendingRotation = Quaternion.Normalize(rotation);
        hasPendingRotation = true;
        WakeUp();
    }

    /// <summary>Velocity of the body at a world point (including its spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (isKinematic) return kinematicVelocity;
        return velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);
    }

    protected override void OnEnable()
    {
        Engine.Current.GetSystem<PhysicsWorld>().Register(this);
        lastWrittenVersion = Transform.Version;
    }

    protected override void OnDisable() => world?.Unregister(this);

    // ---- world state (owned by PhysicsWorld) ----
    internal PhysicsWorld? world;
    internal bool sleeping, massDirty = true, kinematicChanged;
    internal float sleepTimer;
    internal Vector3 forceAccum, torqueAccum;
    internal Vector3 pendingPosition;
    internal Quaternion pendingRotation;
    internal bool hasPendingPosition, hasPendingRotation;
    internal readonly List<Collider> colliders = new();
    internal Vector3 comLocal, invInertiaLocal = Vector3.One;
    internal float invMass = 1f;
    internal Vector3 linearMask = Vector3.One, angularMask = Vector3.One;
    internal bool rotationLocked;
    internal Vector3 kinematicVelocity, prevPosition;
    internal bool hasPrevPosition;
    internal int lastWrittenVersion;
    // working pose during a step
    internal Vector3 com;
    internal Quaternion rot;
    internal Vector3 correction;

    internal Vector3 VelocityRaw { get => velocity; set => velocity = value; }
    internal Vector3 AngularVelocityRaw { get => angularVelocity; set => angularVelocity = value; }

    internal Vector3 MaskLinear(Vector3 v) => v * linearMask;
    internal Vector3 MaskAngular(Vector3 v) => v * angularMask;

    /// <summary>World inverse inertia applied to a vector, with frozen rotation axes removed.</summary>
    internal Vector3 ApplyInvInertia(Vector3 v)
    {
        var q = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)) * invInertiaLocal;
        return Vector3.Transform(local, q) * angularMask;
    }

    internal Vector3 ApplyInvInertia(Vector3 v, Quaternion q)
    {
        if (rotationLocked) return Vector3.Zero;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)) * invInertiaLocal;
        return Vector3.Transform(local, q) * angularMask;
    }

    Vector3 ApplyInertia(Vector3 v)
    {
        var q = Transform.Rotation;
        var inv = invInertiaLocal;
        var inertia = new Vector3(inv.X > 0 ? 1 / inv.X : 0, inv.Y > 0 ? 1 / inv.Y : 0, inv.Z > 0 ? 1 / inv.Z : 0);
        return Vector3.Transform(Vector3.Transform(v, Quaternion.Conjugate(q)) * inertia, q);
    }

    /// <summary>1 on each axis the constraints leave free, 0 on a frozen one.</summary>
    Vector3 FreeAxes(RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) => new(
        (constraints & x) != 0 ? 0 : 1,
        (constraints & y) != 0 ? 0 : 1,
        (constraints & z) != 0 ? 0 : 1);

    internal void EnsureMass()
    {
        if (!massDirty) return;
        massDirty = false;
        invMass = 1f / mass;
        linearMask = FreeAxes(RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
        angularMask = FreeAxes(RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);

        rotationLocked = angularMask == Vector3.Zero;
        var pos = Transform.Position;
        var inv = Quaternion.Conjugate(Transform.Rotation);
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        int count = 0;
        float sphereRadius = 0;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var s = c.CurrentShape();
            count++;
            if (s.Kind == ShapeKind.Sphere) sphereRadius = s.Radius;
            if (s.Kind == ShapeKind.Box)
            {
                for (int i = 0; i < 8; i++)
                {
                    var corner = s.Center + s.AxisX * ((i & 1) != 0 ? s.Half.X : -s.Half.X)
                                          + s.AxisY * ((i & 2) != 0 ? s.Half.Y : -s.Half.Y)
                                          + s.AxisZ * ((i & 4) != 0 ? s.Half.Z : -s.Half.Z);
                    var l = Vector3.Transform(corner - pos, inv);
                    min = Vector3.Min(min, l); max = Vector3.Max(max, l);
                }
            }
            else
            {
                var r = new Vector3(s.Radius);
                var a = Vector3.Transform(s.P0 - pos, inv); var b = Vector3.Transform(s.P1 - pos, inv);
                min = Vector3.Min(min, Vector3.Min(a, b) - r); max = Vector3.Max(max, Vector3.Max(a, b) + r);
            }
        }
        Vector3 inertia;
        if (count == 0)
        {
            comLocal = Vector3.Zero;
            inertia = new Vector3(0.4f * mass * 0.25f);
        }
        else
        {
            comLocal = (min + max) * 0.5f;
            if (count == 1 && sphereRadius > 0) inertia = new Vector3(0.4f * mass * sphereRadius * sphereRadius);
            else
            {
                var sz = Vector3.Max(max - min, new Vector3(0.01f));
                float k = mass / 12f;
                inertia = new Vector3(k * (sz.Y * sz.Y + sz.Z * sz.Z), k * (sz.X * sz.X + sz.Z * sz.Z), k * (sz.X * sz.X + sz.Y * sz.Y));
            }
        }
        invInertiaLocal = new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f));
    }
}
