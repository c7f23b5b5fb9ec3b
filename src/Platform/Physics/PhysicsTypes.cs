using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, over the physics step, divided by the mass.</summary>
    Force,
    /// <summary>Continuous acceleration over the physics step, mass ignored.</summary>
    Acceleration,
    /// <summary>Instant impulse in newton-seconds, divided by the mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

/// <summary>World axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>A half-line from an origin along a (normalised) direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float l = direction.Length();
        Direction = l > 1e-12f ? direction / l : MathX.Forward;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin} → {Direction})";
}

/// <summary>What a cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal of the hit collider at the hit point, facing the caster.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Distance travelled along the cast direction until the hit.</summary>
    public float Distance { get; internal set; }
    public Collider Collider { get; internal set; }
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>The body's transform when the collider belongs to a body, else the collider's.</summary>
    public readonly Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public override readonly string ToString() => $"Hit({Collider?.Name} at {Point}, n {Normal}, d {Distance})";
}

/// <summary>One point of a solid contact, seen from one of the two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider)
{
    /// <summary>Impulse applied at this point during the step (along the normal), in newton-seconds.</summary>
    public float Impulse { get; init; }
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center { get; set; }
    public Vector3 Extents { get; set; }
    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max) { Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f; }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var mn = Min; var mx = Max;
        return p.X >= mn.X && p.X <= mx.X && p.Y >= mn.Y && p.Y <= mx.Y && p.Z >= mn.Z && p.Z <= mx.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a0 = Min; var a1 = Max; var b0 = o.Min; var b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
