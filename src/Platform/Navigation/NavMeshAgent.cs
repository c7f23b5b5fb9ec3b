using System.Numerics;

namespace NumberRush.Platform.Navigation;

/// <summary>
/// A stand-in for a navigation-mesh agent: it steers in a straight line to its destination,
/// accelerating up to <see cref="Speed"/>, braking so that it halts at
/// <see cref="StoppingDistance"/>, and turning towards its motion at <see cref="AngularSpeed"/>.
/// An optional <see cref="Area"/> keeps destination and position on a flat rectangle.
/// Moves in the frame update, like the agents game code is used to.
/// </summary>
public sealed class NavMeshAgent : Component
{
    Vector3 destination;
    bool isStopped;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the stopping point instead of arriving at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>When set, destinations are moved to the nearest point inside and the agent never leaves it.</summary>
    public WalkableArea? Area { get; set; }

    public Vector3 Velocity { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Paths are straight lines, computed at once.</summary>
    public bool PathPending => false;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Straight-line distance to the destination; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Vector3.Distance(Transform.Position, destination) : 0f;

    public Vector3 NextPosition => Transform.Position;

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value) Velocity = Vector3.Zero;
        }
    }

    /// <summary>Sets a new destination (kept inside <see cref="Area"/>); false when the agent cannot take one.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        destination = Area is { } area ? area.Clamp(target) : target;
        HasPath = true;
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once, dropping its path; false (and no move) outside <see cref="Area"/>.</summary>
    public bool Warp(Vector3 position)
    {
        if (Area is { } area && !area.Contains(position)) return false;
        Transform.Position = position;
        ResetPath();
        return true;
    }

    protected override void OnDisable() => ResetPath();

    protected override void Update() => Step(Time.DeltaTime);

    void Step(float dt)
    {
        if (!HasPath || isStopped || dt <= 0f)
        {
            if (!HasPath) Velocity = Vector3.Zero;
            return;
        }

        var position = Transform.Position;
        var toTarget = destination - position;
        float distance = toTarget.Length();
        float toStop = distance - StoppingDistance;
        if (toStop <= 1e-4f)
        {
            Velocity = Vector3.Zero;
            return;
        }

        var direction = toTarget / distance;
        float wanted = Speed;
        if (AutoBraking && Acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * toStop));
        var velocity = MathX.MoveTowards(Velocity, direction * wanted, Acceleration * dt);

        var step = velocity * dt;
        if (Vector3.Dot(step, direction) >= toStop)
        {
            // arrives this frame: halt exactly at the stopping point
            step = direction * toStop;
            velocity = Vector3.Zero;
        }
        Velocity = velocity;

        if (UpdatePosition)
        {
            var next = position + step;
            if (Area is { } area) next = area.Clamp(next);
            Transform.Position = next;
        }

        if (UpdateRotation && AngularSpeed > 0f)
        {
            var flat = new Vector3(step.X, 0f, step.Z);
            if (flat.LengthSquared() > 1e-10f)
                Transform.Rotation = RotateTowards(Transform.Rotation, MathX.LookRotation(Vector3.Normalize(flat)), AngularSpeed * dt);
        }
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = MathX.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
