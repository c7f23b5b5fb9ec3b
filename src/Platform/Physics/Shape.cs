using System.Numerics;
using System.Runtime.CompilerServices;

namespace NumberRush.Platform.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core (a point or a segment)
/// grown by a radius; boxes are oriented boxes.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Half;            // box half extents
    public float Radius;            // sphere and capsule
    public Vector3 P0, P1;          // capsule core segment (sphere: both at the centre)
    public Vector3 AxisX, AxisY, AxisZ;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public static Shape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius, P0 = center, P1 = center,
        AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
    };

    public static Shape Box(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var s = new Shape { Kind = ShapeKind.Box, Center = center, Half = Vector3.Abs(half), Rotation = rotation, P0 = center, P1 = center };
        s.UpdateAxes();
        return s;
    }

    /// <summary>A capsule whose core segment runs along <paramref name="axis"/> (unit) for <paramref name="halfLength"/> on each side.</summary>
    public static Shape Capsule(Vector3 center, Vector3 axis, float halfLength, float radius, Quaternion rotation)
    {
        var s = new Shape
        {
            Kind = ShapeKind.Capsule, Center = center, Rotation = rotation, Radius = radius,
            P0 = center - axis * halfLength, P1 = center + axis * halfLength,
        };
        s.UpdateAxes();
        return s;
    }

    public void UpdateAxes()
    {
        AxisX = Vector3.Transform(Vector3.UnitX, Rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, Rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        if (Kind == ShapeKind.Box)
        {
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            min = Center - e;
            max = Center + e;
        }
        else
        {
            var r = new Vector3(Radius);
            min = Vector3.Min(P0, P1) - r;
            max = Vector3.Max(P0, P1) + r;
        }
    }

    /// <summary>Smallest thickness of the shape across any direction (sampling steps stay below it).</summary>
    public readonly float MinWidth => Kind == ShapeKind.Box ? 2f * MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : 2f * Radius;

    public readonly Shape Translated(Vector3 d)
    {
        var s = this;
        s.Center += d; s.P0 += d; s.P1 += d;
        return s;
    }

    /// <summary>The pose in between two poses of the same collider.</summary>
    public static Shape Lerp(in Shape a, in Shape b, float t)
    {
        var s = b;
        s.Center = Vector3.Lerp(a.Center, b.Center, t);
        s.P0 = Vector3.Lerp(a.P0, b.P0, t);
        s.P1 = Vector3.Lerp(a.P1, b.P1, t);
        s.Half = Vector3.Lerp(a.Half, b.Half, t);
        s.Radius = a.Radius + (b.Radius - a.Radius) * t;
        if (a.Rotation != b.Rotation)
        {
            s.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
            s.UpdateAxes();
        }
        return s;
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}

/// <summary>One contact point inside a manifold: position and penetration depth (negative: a gap).</summary>
internal struct ManifoldPoint
{
    public Vector3 Position;
    public float Depth;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;
    // solver scratch
    public Vector3 RA, RB;
    public float NormalMass, TangentMass1, TangentMass2, Bias;
}

[InlineArray(4)]
internal struct ManifoldPoints { ManifoldPoint p; }

/// <summary>Up to four contact points that share a normal (pointing from shape A to shape B).</summary>
internal struct Manifold
{
    public Vector3 Normal;
    public int Count;
    public ManifoldPoints Points;

    public void Add(Vector3 position, float depth)
    {
        if (Count >= 4) return;
        ref var p = ref Points[Count++];
        p = default;
        p.Position = position;
        p.Depth = depth;
    }

    public readonly float MaxDepth
    {
        get
        {
            float m = float.NegativeInfinity;
            for (int i = 0; i < Count; i++) m = MathF.Max(m, Points[i].Depth);
            return m;
        }
    }
}
