/*
 * Answers geometric queries against one posed shape: where a ray enters it, when a moving shape
 * first touches it, and which of its points is nearest. Raycast picks an exact solver by shape
 * kind, and the capsule solver reuses the sphere one for its ends. Sweep instead narrows the path
 * with RayAabb, then asks Narrowphase.Collide at sampled positions. The methods share no state,
 * and out values mean something only after a true return. Raycast needs a unit direction, since
 * the sphere test leaves its squared length out of the quadratic.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>Ray, sweep and closest-point tests against one world shape.</summary>
internal static class ShapeQueries
{
    /// <summary>Ray against a shape. A ray that starts inside the shape does not hit it.</summary>
    public static bool Raycast(in Shape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(o, d, s.Center, s.Radius, maxDist, out t, out normal);
            case ShapeKind.Box:
                return RayBox(s, o, d, maxDist, out t, out normal);
            default:
                return RayCapsule(s, o, d, maxDist, out t, out normal);
        }
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0 || b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point. From (0,0,-5) along +z to a unit sphere at the
        // origin, b = -5, cc = 24 and disc = 1, so t = 5 - 1 = 4.
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        if (t > maxDist) return false;
        normal = r > 0 ? (o + d * t - c) / r : -d;
        return true;
    }

    static bool RayBox(in Shape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = s.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float h = s.HalfOf(i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float sg = -1;
            // The sign tells which face is entered. With h = 1, oi = 3 and di = -1 the raw times
            // are 4 and 2; after the swap the ray enters at 2 through the positive face, so the
            // normal is +axis.
            if (t1 > t2) { (t1, t2) = (t2, t1); sg = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = sg; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0 || tmin > maxDist) return false; // inside, behind or too far
        t = tmin;
        normal = s.Axis(axis) * sign;
        return true;
    }

    static bool RayCapsule(in Shape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        float r = s.Radius;
        // Must come before the end spheres are tried: a start in the middle of a long capsule can
        // lie outside both of them and would otherwise report a hit from within.
        if (Vector3.DistanceSquared(Narrowphase.ClosestOnSegment(s.P0, s.P1, o), o) <= r * r) return false;
        float best = float.PositiveInfinity; Vector3 bestN = default;
        if (RaySphere(o, d, s.P0, r, maxDist, out float t0, out var n0) && t0 < best) { best = t0; bestN = n0; }
        if (RaySphere(o, d, s.P1, r, maxDist, out float t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - s.P0;
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dp, dp), b = Vector3.Dot(dp, mp), c = Vector3.Dot(mp, mp) - r * r;
            if (a > 1e-12f)
            {
                float disc = b * b - a * c;
                if (disc >= 0)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0 && tc <= maxDist && tc < best)
                    {
                        var hit = o + d * tc;
                        // The side solution belongs to an endless cylinder, so it counts only
                        // between the segment's ends; past them the spheres decide.
                        float h = Vector3.Dot(hit - s.P0, u);
                        if (h >= 0 && h <= len) { best = tc; bestN = (hit - (s.P0 + u * h)) / r; }
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best; normal = bestN;
        return true;
    }

    /// <summary>
    /// Moves <paramref name="q"/> along <paramref name="dir"/> up to <paramref name="maxDist"/> and finds the
    /// first touch with <paramref name="target"/>. Steps are shorter than the thinner of the two shapes,
    /// then the touch is found by bisection. A shape that overlaps the target at the start does not hit it.
    /// </summary>
    public static bool Sweep(in Shape q, Vector3 dir, float maxDist, in Shape target, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0; point = default; normal = default;
        q.GetAabb(out var qmin, out var qmax);
        target.GetAabb(out var tmin, out var tmax);
        var qc = (qmin + qmax) * 0.5f; var qh = (qmax - qmin) * 0.5f;
        // Growing the target's bounds by q's half extents lets the centre of q's bounds stand in
        // for all of q, so a touch can only happen between t0 and t1.
        if (!RayAabb(qc, dir, tmin - qh, tmax + qh, out float t0, out float t1)) return false;
        if (t1 < 0 || t0 > maxDist) return false;
        t0 = MathF.Max(t0, 0f); t1 = MathF.Min(t1, maxDist);

        Manifold m = default;
        // Depths up to 1e-4 pass, so a shape that only grazes the target still goes on to the
        // search.
        if (Narrowphase.Collide(q, target, 0f, ref m) && m.MaxDepth > 1e-4f) return false;

        // The floor keeps very thin shapes from giving a zero step, and the next line limits the
        // search to about 512 samples: 100 units at 0.002 would take 50000 steps, so the step
        // becomes about 0.195.
        float step = MathF.Max(0.5f * (q.MinWidth + target.MinWidth), 0.002f);
        if ((t1 - t0) / step > 512f) step = (t1 - t0) / 512f;
        float lo = t0, cur = t0;
        bool found = Narrowphase.Collide(q.Translated(dir * t0), target, 0f, ref m);
        if (found) lo = t0; // touching at the entry of the interval: already the first touch
        else
        {
            while (cur < t1)
            {
                cur = MathF.Min(cur + step, t1);
                if (Narrowphase.Collide(q.Translated(dir * cur), target, 0f, ref m)) { found = true; break; }
                lo = cur;
            }
            if (!found) return false;
            float hi = cur;
            // Here lo is a sample without contact and hi one with contact. A gap of 0.5 drops
            // below 1e-5 after 16 halvings; hi becomes the answer, so the reported position is one
            // that touched.
            for (int i = 0; i < 24 && hi - lo > 1e-5f; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Narrowphase.Collide(q.Translated(dir * mid), target, 0f, ref m)) hi = mid;
                else lo = mid;
            }
            lo = hi;
        }
        Narrowphase.Collide(q.Translated(dir * lo), target, 1e-4f, ref m);
        t = lo;
        // The manifold normal points from q to the target, so it is negated to face back towards
        // q; with no usable normal, the reverse of the motion stands in.
        normal = m.Normal.LengthSquared() > 0 ? -m.Normal : -dir;
        point = m.Count > 0 ? m.Points[0].Position : q.Center + dir * lo;
        return true;
    }

    /// <summary>
    /// Tests the whole line, not just the part ahead: tEnter is negative when the origin is inside,
    /// and tExit is negative when the box lies behind, so the caller must clip both to its own
    /// range.
    /// </summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity; tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float a = (lo - oi) / di, b = (hi - oi) / di;
            if (a > b) (a, b) = (b, a);
            if (a > tEnter) tEnter = a;
            if (b < tExit) tExit = b;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>Closest point of the shape to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in Shape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                var local = s.ToLocal(p);
                return s.ToWorld(Vector3.Clamp(local, -s.Half, s.Half));
            }
            default:
            {
                var c = Narrowphase.ClosestOnSegment(s.P0, s.P1, p);
                var d = p - c;
                float l = d.Length();
                // With a radius of zero or more, a point on the core (l = 0) returns here as p, so
                // the division never sees zero.
                return l <= s.Radius ? p : c + d / l * s.Radius;
            }
        }
    }
}
