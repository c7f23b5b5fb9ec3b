/*
 * Measures how far two oriented boxes overlap or stand apart and turns that into contact points.
 * BoxBox tests up to fifteen axes, leaves once one shows a gap wider than the margin, and
 * otherwise keeps the axis with the greatest separation, which is the least overlap. An edge pair
 * yields one point through EdgeContact; a face goes to FaceContact, which trims the other box's
 * face with ClipPlane and thins the result with Reduce. The manifold must arrive with Count at
 * zero.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

// Box against box: separating axes, then an edge contact or a face clipped against the other box.
internal static partial class Narrowphase
{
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
                // Row i is an axis of a, column j one of b. The 1e-6 widens the projected half
                // sizes a little, so rounding tends towards contact rather than a false gap.
                AR[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }

        float faceSep = float.NegativeInfinity; int faceAxis = -1; Vector3 faceN = default;
        for (int i = 0; i < 3; i++)
        {
            var L = a.Axis(i);
            float rb = b.Half.X * AR[i * 3] + b.Half.Y * AR[i * 3 + 1] + b.Half.Z * AR[i * 3 + 2];
            float tl = Vector3.Dot(T, L);
            // Centre distance minus both half widths: half sizes of 1 with centres 1.9 apart along
            // X give -0.1 on X and -2 on Y, so X wins.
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
                // Parallel edges have a cross product too short to normalise; the face axes cover
                // that case.
                if (len < 1e-4f) continue;
                L /= len;
                float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, L)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, L)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, L));
                float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, L)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, L)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, L));
                float tl = Vector3.Dot(T, L);
                float sep = MathF.Abs(tl) - ra - rb;
                if (sep > margin) return false;
                if (sep > edgeSep) { edgeSep = sep; edgeI = i; edgeJ = j; edgeN = tl < 0 ? -L : L; }
            }

        // An edge gives one point, so it must clearly beat the face. With faceSep at -0.1 the bar
        // is -0.1 + 0.01 + 0.005 = -0.085: an edge at -0.09 loses, one at -0.08 wins.
        if (edgeI >= 0 && edgeSep > faceSep + 0.01f + 0.05f * MathF.Abs(faceSep))
        {
            EdgeContact(a, b, edgeI, edgeJ, edgeN, edgeSep, ref m);
            return true;
        }
        // When b owns the reference face the boxes swap and the clipping normal flips, but the
        // last argument stays faceN so that the manifold still points from a to b.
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
        // A positive dot means the axis runs along nRef, so the opposite face looks at the
        // reference box.
        var incN = inc.Axis(incAxis) * (bestDot > 0 ? -1f : 1f);
        var incC = inc.Center + incN * inc.HalfOf(incAxis);
        int iu = (incAxis + 1) % 3, iv = (incAxis + 2) % 3;
        var eu = inc.Axis(iu) * inc.HalfOf(iu);
        var ev = inc.Axis(iv) * inc.HalfOf(iv);

        Span<Vector3> bufA = stackalloc Vector3[16];
        Span<Vector3> bufB = stackalloc Vector3[16];
        // Corners must follow the outline, because ClipPlane treats neighbours as edges. Each of
        // the four cuts adds at most one corner, so 8 is the most these buffers hold.
        bufA[0] = incC + eu + ev; bufA[1] = incC - eu + ev; bufA[2] = incC - eu - ev; bufA[3] = incC + eu - ev;
        int count = 4;
        // The buffers swap on each cut; an even number of cuts leaves the result in bufA, where
        // the loop below reads it.
        count = ClipPlane(bufA, count, bufB, pu, Vector3.Dot(refBox.Center, pu) + hu);
        count = ClipPlane(bufB, count, bufA, -pu, -Vector3.Dot(refBox.Center, pu) + hu);
        count = ClipPlane(bufA, count, bufB, pv, Vector3.Dot(refBox.Center, pv) + hv);
        count = ClipPlane(bufB, count, bufA, -pv, -Vector3.Dot(refBox.Center, pv) + hv);

        Span<Vector3> pts = stackalloc Vector3[16];
        Span<float> depths = stackalloc float[16];
        int n = 0;
        for (int k = 0; k < count; k++)
        {
            // Positive below the reference face, negative above it. With a margin of 0.05, a
            // corner 0.02 above the face has depth -0.02 and stays.
            float depth = -Vector3.Dot(bufA[k] - refFace, nRef);
            if (depth < -margin) continue;
            // Halfway back to the reference face, so the point sits midway between the two
            // surfaces.
            pts[n] = bufA[k] + nRef * (depth * 0.5f);
            depths[n] = depth;
            n++;
        }
        Reduce(pts, depths, n, nRef, ref m);
    }

    /// <summary>
    /// Keeps the part of a convex polygon where dot(p, normal) &lt;= offset. Input and output must
    /// be different buffers, since one step can write two corners and would overwrite unread ones.
    /// </summary>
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
                // The edge enters the kept side: with dPrev 3 and dCur -1 the crossing lies 3/4 of
                // the way from prev to cur.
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
        // Starting at -1 gives i1 an index even when all points coincide; it can then equal i0,
        // hence the test before adding it.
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
            // The sign tells the side of the line from i0 to i1. Points on that line give zero, so
            // an empty side leaves its index at -1.
            float area = Vector3.Dot(Vector3.Cross(e, pts[i] - pts[i0]), normal);
            if (area > maxA) { maxA = area; i2 = i; }
            if (area < minA) { minA = area; i3 = i; }
        }
        m.Add(pts[i0], depths[i0]);
        if (i1 != i0) m.Add(pts[i1], depths[i1]);
        if (i2 >= 0) m.Add(pts[i2], depths[i2]);
        if (i3 >= 0) m.Add(pts[i3], depths[i3]);
    }
}
