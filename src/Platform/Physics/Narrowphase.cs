using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// Contact tests between world shapes. Every test reports points closer than <c>margin</c>
/// (depth above -margin) so that the solver can stop fast bodies before they pass through.
/// </summary>
internal static class Narrowphase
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

    // ---- round shapes ----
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

    // ---- boxes ----
    static bool BoxBox(in Shape a, in Shape b, float margin, ref Manifold m)
    {
        var T = b.Center - a.Center;
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(a.Axis(i), b.Axis(j));
                R[i * 3 + j] = v;
                AR[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }

        float faceSep = float.NegativeInfinity; int faceAxis = -1; Vector3 faceN = default;
        for (int i = 0; i < 3; i++)
        {
            var L = a.Axis(i);
            float rb = b.Half.X * AR[i * 3] + b.Half.Y * AR[i * 3 + 1] + b.Half.Z * AR[i * 3 + 2];
            float tl = Vector3.Dot(T, L);
            float sep = MathF.Abs(tl) - a.HalfOf(i) - rb;
            if (sep > margin) return false;
            if (sep > faceSep) { faceSep = sep; faceAxis = i; faceN = tl < 0 ? -L : L; }
        }
        for (int j = 0; j < 3; j++)
        {
            var L = b.Axis(j);
            float ra = a.Half.X * AR[j] + a.Half.Y * AR[3 + j] + a.Half.Z * AR[6 + j];
            float tl = Vector3.Dot(T, L);
            float sep = MathF.Abs(tl) - ra - b.HalfOf(j);
            // a small preference for A's faces keeps the reference face stable at rest
            if (sep > margin) return false;
            if (sep > faceSep + 1e-4f) { faceSep = sep; faceAxis = 3 + j; faceN = tl < 0 ? -L : L; }
        }
        float edgeSep = float.NegativeInfinity; int edgeI = -1, edgeJ = -1; Vector3 edgeN = default;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var L = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = L.Length();
                if (len < 1e-4f) continue;
                L /= len;
                float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, L)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, L)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, L));
                float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, L)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, L)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, L));
                float tl = Vector3.Dot(T, L);
                float sep = MathF.Abs(tl) - ra - rb;
                if (sep > margin) return false;
                if (sep > edgeSep) { edgeSep = sep; edgeI = i; edgeJ = j; edgeN = tl < 0 ? -L : L; }
            }

        if (edgeI >= 0 && edgeSep > faceSep + 0.01f + 0.05f * MathF.Abs(faceSep))
        {
            EdgeContact(a, b, edgeI, edgeJ, edgeN, edgeSep, ref m);
            return true;
        }
        if (faceAxis < 3) FaceContact(a, b, faceAxis, faceN, margin, ref m, faceN);
        else FaceContact(b, a, faceAxis - 3, -faceN, margin, ref m, faceN);
        if (m.Count == 0)
        {
            // numerical corner case: one point between the centres
            m.Normal = faceN;
            m.Add((a.Center + b.Center) * 0.5f, -faceSep);
        }
        return true;
    }

    static void EdgeContact(in Shape a, in Shape b, int i, int j, Vector3 n, float sep, ref Manifold m)
    {
        var pa = EdgeMiddleTowards(a, i, n);
        var pb = EdgeMiddleTowards(b, j, -n);
        var da = a.Axis(i) * a.HalfOf(i);
        var db = b.Axis(j) * b.HalfOf(j);
        ClosestSegmentSegment(pa - da, pa + da, pb - db, pb + db, out var ca, out var cb);
        m.Normal = n;
        m.Add((ca + cb) * 0.5f, -sep);
    }

    /// <summary>Middle of the box edge along <paramref name="axis"/> that lies farthest towards <paramref name="towards"/>.</summary>
    static Vector3 EdgeMiddleTowards(in Shape box, int axis, Vector3 towards)
    {
        var p = box.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == axis) continue;
            var ax = box.Axis(k);
            p += ax * (Vector3.Dot(ax, towards) > 0 ? box.HalfOf(k) : -box.HalfOf(k));
        }
        return p;
    }

    /// <summary>Clips the incident box's face against the reference face (normal nRef points from reference to incident).</summary>
    static void FaceContact(in Shape refBox, in Shape inc, int refAxis, Vector3 nRef, float margin, ref Manifold m, Vector3 normalAB)
    {
        m.Normal = normalAB;
        float refHalf = refBox.HalfOf(refAxis);
        var refFace = refBox.Center + nRef * refHalf;
        int u = (refAxis + 1) % 3, v = (refAxis + 2) % 3;
        var pu = refBox.Axis(u); var pv = refBox.Axis(v);
        float hu = refBox.HalfOf(u), hv = refBox.HalfOf(v);

        // incident face: the one most facing against nRef
        int incAxis = 0; float bestDot = 0f;
        for (int k = 0; k < 3; k++)
        {
            float d = Vector3.Dot(inc.Axis(k), nRef);
            if (MathF.Abs(d) > MathF.Abs(bestDot)) { bestDot = d; incAxis = k; }
        }
        var incN = inc.Axis(incAxis) * (bestDot > 0 ? -1f : 1f);
        var incC = inc.Center + incN * inc.HalfOf(incAxis);
        int iu = (incAxis + 1) % 3, iv = (incAxis + 2) % 3;
        var eu = inc.Axis(iu) * inc.HalfOf(iu);
        var ev = inc.Axis(iv) * inc.HalfOf(iv);

        Span<Vector3> bufA = stackalloc Vector3[16];
        Span<Vector3> bufB = stackalloc Vector3[16];
        bufA[0] = incC + eu + ev; bufA[1] = incC - eu + ev; bufA[2] = incC - eu - ev; bufA[3] = incC + eu - ev;
        int count = 4;
        count = ClipPlane(bufA, count, bufB, pu, Vector3.Dot(refBox.Center, pu) + hu);
        count = ClipPlane(bufB, count, bufA, -pu, -Vector3.Dot(refBox.Center, pu) + hu);
        count = ClipPlane(bufA, count, bufB, pv, Vector3.Dot(refBox.Center, pv) + hv);
        count = ClipPlane(bufB, count, bufA, -pv, -Vector3.Dot(refBox.Center, pv) + hv);

        Span<Vector3> pts = stackalloc Vector3[16];
        Span<float> depths = stackalloc float[16];
        int n = 0;
        for (int k = 0; k < count; k++)
        {
            float depth = -Vector3.Dot(bufA[k] - refFace, nRef);
            if (depth < -margin) continue;
            pts[n] = bufA[k] + nRef * (depth * 0.5f);
            depths[n] = depth;
            n++;
        }
        Reduce(pts, depths, n, nRef, ref m);
    }

    static int ClipPlane(Span<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float offset)
    {
        int outCount = 0;
        if (count == 0) return 0;
        var prev = input[count - 1];
        float dPrev = Vector3.Dot(prev, normal) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float dCur = Vector3.Dot(cur, normal) - offset;
            if (dCur <= 0)
            {
                if (dPrev > 0 && outCount < output.Length) output[outCount++] = prev + (cur - prev) * (dPrev / (dPrev - dCur));
                if (outCount < output.Length) output[outCount++] = cur;
            }
            else if (dPrev <= 0 && outCount < output.Length)
                output[outCount++] = prev + (cur - prev) * (dPrev / (dPrev - dCur));
            prev = cur; dPrev = dCur;
        }
        return outCount;
    }

    /// <summary>Keeps at most four points: the deepest, the farthest from it, and the widest on each side.</summary>
    static void Reduce(Span<Vector3> pts, Span<float> depths, int n, Vector3 normal, ref Manifold m)
    {
        if (n <= 4)
        {
            for (int i = 0; i < n; i++) m.Add(pts[i], depths[i]);
            return;
        }
        int i0 = 0;
        for (int i = 1; i < n; i++) if (depths[i] > depths[i0] + 1e-6f) i0 = i;
        int i1 = -1; float best = -1;
        for (int i = 0; i < n; i++)
        {
            float d = Vector3.DistanceSquared(pts[i], pts[i0]);
            if (d > best) { best = d; i1 = i; }
        }
        int i2 = -1, i3 = -1; float maxA = 0, minA = 0;
        var e = pts[i1] - pts[i0];
        for (int i = 0; i < n; i++)
        {
            float area = Vector3.Dot(Vector3.Cross(e, pts[i] - pts[i0]), normal);
            if (area > maxA) { maxA = area; i2 = i; }
            if (area < minA) { minA = area; i3 = i; }
        }
        m.Add(pts[i0], depths[i0]);
        if (i1 != i0) m.Add(pts[i1], depths[i1]);
        if (i2 >= 0) m.Add(pts[i2], depths[i2]);
        if (i3 >= 0) m.Add(pts[i3], depths[i3]);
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
