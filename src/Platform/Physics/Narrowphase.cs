using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// Contact tests between world shapes. Every test reports points closer than <c>margin</c>
/// (depth above -margin) so that the solver can stop fast bodies before they pass through.
/// </summary>
internal static partial class Narrowphase
{
    const float Eps = 1e-7f;

    /// <summary>True when the shapes touch or are within <paramref name="margin"/>; the normal points from a to b.</summary>
    public static bool Collide(in Shape a, in Shape b, float margin, ref Manifold m)
    {
        m.Count = 0;
        if (a.IsRound && b.IsRound) return RoundRound(a, b, margin, ref m);
        if (a.IsRound) return RoundBox(a, b, margin, ref m);
        if (b.IsRound)
        {
            bool hit = RoundBox(b, a, margin, ref m);
            m.Normal = -m.Normal;
            return hit;
        }
        return BoxBox(a, b, margin, ref m);
    }

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in Shape a, in Shape b)
    {
        Manifold m = default;
        return Collide(a, b, 0f, ref m);
    }

    /// <summary>Sphere or capsule against sphere or capsule: the closest points of the two cores.</summary>
    static bool RoundRound(in Shape a, in Shape b, float margin, ref Manifold m)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = cb - ca;
        float rs = a.Radius + b.Radius;
        float distSq = d.LengthSquared();
        if (distSq > (rs + margin) * (rs + margin)) return false;
        float dist = MathF.Sqrt(distSq);
        Vector3 n;
        if (dist > 1e-6f) n = d / dist;
        else
        {
            // Cores cross: push apart sideways to the capsule's axis, or up.
            var axis = a.P1 - a.P0;
            n = axis.LengthSquared() > Eps ? AnyPerpendicular(Vector3.Normalize(axis)) : Vector3.UnitY;
        }
        float depth = rs - dist;
        m.Normal = n;
        m.Add(ca + n * (a.Radius - depth * 0.5f), depth);

        // Two capsules lying side by side: a second point at the far end keeps them from rolling.
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var da = a.P1 - a.P0; var db = b.P1 - b.P0;
            if (da.LengthSquared() > Eps && db.LengthSquared() > Eps &&
                MathF.Abs(Vector3.Dot(Vector3.Normalize(da), Vector3.Normalize(db))) > 0.98f)
            {
                var other = Vector3.DistanceSquared(ca, a.P0) > Vector3.DistanceSquared(ca, a.P1) ? a.P0 : a.P1;
                var cb2 = ClosestOnSegment(b.P0, b.P1, other);
                var d2 = cb2 - other;
                float dist2 = d2.Length();
                float depth2 = rs - dist2;
                if (depth2 >= -margin && Vector3.DistanceSquared(other, ca) > 1e-4f)
                    m.Add(other + n * (a.Radius - depth2 * 0.5f), depth2);
            }
        }
        return true;
    }

    // ---- helpers ----
    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        if (l < Eps) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
        return a + ab * t;
    }

    internal static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { s = t = 0; }
        else if (a <= Eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    internal static Vector3 AnyPerpendicular(Vector3 n)
    {
        var p = MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX);
        return Vector3.Normalize(p);
    }
}
