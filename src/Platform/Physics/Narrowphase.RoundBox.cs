using System.Numerics;

namespace NumberRush.Platform.Physics;

// Spheres and capsules against boxes: the closest point of the core decides the normal.
internal static partial class Narrowphase
{
    /// <summary>Round shape a against box b; the normal points from a to b.</summary>
    static bool RoundBox(in Shape a, in Shape b, float margin, ref Manifold m)
    {
        float r = a.Radius;
        if (a.Kind == ShapeKind.Sphere)
        {
            PointBox(b, a.Center, out var q, out var nOut, out float dist);
            float depth = r - dist;
            if (depth < -margin) return false;
            m.Normal = -nOut;
            m.Add(q - nOut * (depth * 0.5f), depth);
            return true;
        }

        // Capsule: the closest core point decides the normal; end points on the same face add support.
        float t = ClosestSegmentParamToBox(b, a.P0, a.P1);
        var pc = Vector3.Lerp(a.P0, a.P1, t);
        bool inside = PointBox(b, pc, out var qc, out var nc, out float dc);
        if (inside)
        {
            DeepCapsuleBox(a, b, ref m);
            return true;
        }
        if (r - dc < -margin) return false;
        m.Normal = -nc;
        for (int e = 0; e < 2; e++)
        {
            var p = e == 0 ? a.P0 : a.P1;
            if (PointBox(b, p, out var qe, out var ne, out float de)) continue;
            float depthE = r - de;
            if (depthE >= -margin && Vector3.Dot(ne, nc) > 0.95f) m.Add(qe - ne * (depthE * 0.5f), depthE);
        }
        if (m.Count == 0 || (m.Count == 1 && Vector3.DistanceSquared(m.Points[0].Position, qc) > 1e-4f && r - dc > m.Points[0].Depth + 1e-4f))
        {
            float depth = r - dc;
            m.Add(qc - nc * (depth * 0.5f), depth);
        }
        return true;
    }

    static void DeepCapsuleBox(in Shape a, in Shape b, ref Manifold m)
    {
        float best = float.PositiveInfinity;
        var n = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            var ax = b.Axis(i);
            float h = b.HalfOf(i);
            float pa = Vector3.Dot(a.P0 - b.Center, ax), pb = Vector3.Dot(a.P1 - b.Center, ax);
            float lo = MathF.Min(pa, pb), hi = MathF.Max(pa, pb);
            float up = h + a.Radius - lo, down = hi + h + a.Radius;
            if (up < best) { best = up; n = ax; }
            if (down < best) { best = down; n = -ax; }
        }
        // n points from the box to the capsule.
        var deepest = Vector3.Dot(a.P0, n) < Vector3.Dot(a.P1, n) ? a.P0 : a.P1;
        m.Normal = -n;
        m.Add(deepest - n * a.Radius + n * (best * 0.5f), best);
    }

    /// <summary>
    /// Closest point q of box b to p and the outward normal there. Outside: dist is the distance.
    /// Inside (returns true): the nearest face is used and dist is minus the depth below it.
    /// </summary>
    internal static bool PointBox(in Shape b, Vector3 p, out Vector3 q, out Vector3 nOut, out float dist)
    {
        var local = b.ToLocal(p);
        var clamped = Vector3.Clamp(local, -b.Half, b.Half);
        if (clamped != local)
        {
            q = b.ToWorld(clamped);
            var d = p - q;
            dist = d.Length();
            nOut = dist > 1e-9f ? d / dist : Vector3.UnitY;
            return false;
        }
        int axis = 0;
        float pen = b.Half.X - MathF.Abs(local.X);
        float py = b.Half.Y - MathF.Abs(local.Y), pz = b.Half.Z - MathF.Abs(local.Z);
        if (py < pen) { pen = py; axis = 1; }
        if (pz < pen) { pen = pz; axis = 2; }
        float coord = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
        nOut = b.Axis(axis) * (coord < 0 ? -1f : 1f);
        q = p + nOut * pen;
        dist = -pen;
        return true;
    }

    /// <summary>Parameter of the segment point nearest to the box (the distance is convex along the segment).</summary>
    static float ClosestSegmentParamToBox(in Shape b, Vector3 p0, Vector3 p1)
    {
        if (Vector3.DistanceSquared(p0, p1) < Eps) return 0f;
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = SqDistToBox(b, Vector3.Lerp(p0, p1, x1)), f2 = SqDistToBox(b, Vector3.Lerp(p0, p1, x2));
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = SqDistToBox(b, Vector3.Lerp(p0, p1, x1)); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = SqDistToBox(b, Vector3.Lerp(p0, p1, x2)); }
        }
        float t = (lo + hi) * 0.5f;
        // the ends are often the answer (a capsule standing on a box)
        float ft = SqDistToBox(b, Vector3.Lerp(p0, p1, t)), f0 = SqDistToBox(b, p0), fe = SqDistToBox(b, p1);
        if (f0 <= ft && f0 <= fe) return 0f;
        if (fe <= ft) return 1f;
        return t;
    }

    static float SqDistToBox(in Shape b, Vector3 p)
    {
        var local = b.ToLocal(p);
        var c = Vector3.Clamp(local, -b.Half, b.Half);
        float outside = Vector3.DistanceSquared(local, c);
        if (outside > 0) return outside;
        // inside: negative, deeper is smaller, so the search still finds the deepest point
        float pen = MathF.Min(b.Half.X - MathF.Abs(local.X), MathF.Min(b.Half.Y - MathF.Abs(local.Y), b.Half.Z - MathF.Abs(local.Z)));
        return -pen * pen;
    }
}
