/*
 * Keeps one ContactPair per pair key from step to step and updates whether its sides touch.
 * EvaluatePairs needs the list from FindCandidates; it finds or creates each pair, and Evaluate
 * runs the trigger or the solid test. Dispatch later reads touching and entered, and
 * ReleaseEndedPairs returns a pair to the pool only once its Exit has been sent. pairMap serves
 * lookup by key, while the pairs list gives the order of the walk.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

// Contact state of the pairs the broad phase found: trigger overlaps (swept along the move) and
// solid manifolds with the impulses of the last step matched for warm starting.
public sealed partial class PhysicsWorld
{
    readonly Dictionary<long, ContactPair> pairMap = new();
    readonly Stack<ContactPair> pairPool = new();
    static readonly Comparison<ContactPair> PairOrder = static (x, y) => x.Key.CompareTo(y.Key);

    void EvaluatePairs(float dt)
    {
        int stamp = stepIndex;
        for (int i = 0; i < candidates.Count; i++)
        {
            long key = candidates.Keys[i];
            ref var cand = ref candidates.Items[i];
            if (!pairMap.TryGetValue(key, out var p))
            {
                p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
                p.Init(cand.A, cand.B, key);
                pairMap.Add(key, p);
                pairs.Add(p);
                // The new pair was added at the end, so the list may no longer be in key order.
                pairsAdded = true;
            }
            p.stamp = stamp;
            Evaluate(p, dt);
        }
        candidates.Clear(); // holds no collider until the next step
        // pairs the broad phase no longer reports: apart if either side moved, else unchanged
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.stamp == stamp) continue;
            // With a moved side, a missing candidate means the pair is apart or now filtered out.
            // With two still sides TryCandidate never lists the pair, so its contact stands and
            // Dispatch goes on sending Stay.
            if (p.A.dirty || p.B.dirty)
            {
                p.touching = false;
                p.manifold.Count = 0;
            }
        }
    }

    void Evaluate(ContactPair p, float dt)
    {
        var a = p.A; var b = p.B;
        p.isTrigger = a.IsTrigger || b.IsTrigger;
        if (p.isTrigger)
        {
            p.manifold.Count = 0;
            p.touching = SweptOverlap(a, b);
            return;
        }
        var va = SideVelocity(a); var vb = SideVelocity(b);
        // The margin grows by the relative travel in this step, so a contact about to close is
        // found early: 6 units per second at a dt of 0.02 adds 0.12.
        float margin = ContactOffset + (vb - va).Length() * dt;
        // WarmStartMatch needs the previous points, so they are set aside before Collide writes
        // new ones.
        p.old = p.manifold;
        if (Narrowphase.Collide(a.stepShape, b.stepShape, margin, ref p.manifold))
        {
            // The wide margin can give points that are still apart; only a gap up to ContactOffset
            // counts as touching.
            p.touching = p.manifold.MaxDepth >= -ContactOffset;
            WarmStartMatch(p);
            // the approach speed is taken when the contact is first seen, before anything slowed it
            if (p.entered || !p.sighted)
            {
                var at = p.manifold.Points[0].Position;
                p.relativeVelocity = PointVelocity(b, at) - PointVelocity(a, at);
                p.sighted = true;
            }
        }
        else
        {
            p.manifold.Count = 0;
            p.touching = false;
        }
    }

    static Vector3 SideVelocity(Collider c)
    {
        var b = c.body;
        // PrepareCollider leaves c.velocity at zero for dynamic bodies, so their speed has to come
        // from the body.
        if (b != null && !b.IsKinematic) return b.sleeping ? Vector3.Zero : b.VelocityRaw;
        return c.velocity;
    }

    static Vector3 PointVelocity(Collider c, Vector3 at)
    {
        var b = c.body;
        if (b != null && !b.IsKinematic)
            return b.sleeping ? Vector3.Zero : b.VelocityRaw + Vector3.Cross(b.AngularVelocityRaw, at - b.com);
        return c.velocity;
    }

    static void WarmStartMatch(ContactPair p)
    {
        ref var m = ref p.manifold;
        ref var old = ref p.old;
        // Old impulses act along the old normal, so they are reused only if the normal turned by
        // less than about 18 degrees (cosine 0.95).
        bool sameNormal = old.Count > 0 && Vector3.Dot(old.Normal, m.Normal) > 0.95f;
        for (int i = 0; i < m.Count; i++)
        {
            ref var np = ref m.Points[i];
            np.NormalImpulse = np.TangentImpulse1 = np.TangentImpulse2 = 0;
            if (!sameNormal) continue;
            for (int k = 0; k < old.Count; k++)
            {
                ref var op = ref old.Points[k];
                // The limit is a squared distance, so points within 0.05 units match. The first
                // match is taken, and a point without one starts from zero.
                if (Vector3.DistanceSquared(op.Position, np.Position) < 0.0025f)
                {
                    np.NormalImpulse = op.NormalImpulse;
                    np.TangentImpulse1 = op.TangentImpulse1;
                    np.TangentImpulse2 = op.TangentImpulse2;
                    break;
                }
            }
        }
    }

    /// <summary>Overlap now, or at any point along both colliders' moves since the last step.</summary>
    static bool SweptOverlap(Collider a, Collider b)
    {
        if (Narrowphase.Overlap(a.stepShape, b.stepShape)) return true;
        if (!a.swept && !b.swept) return false;
        var da = a.swept ? a.stepShape.Center - a.prevShape.Center : Vector3.Zero;
        var db = b.swept ? b.stepShape.Center - b.prevShape.Center : Vector3.Zero;
        float rel = (da - db).Length() + RotationTravel(a) + RotationTravel(b);
        // Samples are spaced by the mean width of the two shapes, and the floor keeps the division
        // finite for very thin ones. A relative move of 3 with widths 1 and 1 gives n = 3, tested
        // at 1/3 and 2/3; the end pose was tested above.
        float step = MathF.Max(0.5f * (a.stepShape.MinWidth + b.stepShape.MinWidth), 0.005f);
        int n = (int)MathF.Ceiling(rel / step);
        if (n <= 1)
        {
            if (rel <= 1e-6f) return false;
            n = 2; // cheap extra look at the middle of the move
        }
        // The cap bounds the cost of very long moves, whose samples then lie further apart.
        if (n > 64) n = 64;
        for (int k = 1; k < n; k++)
        {
            float t = k / (float)n;
            var sa = a.swept ? Shape.Lerp(a.prevShape, a.stepShape, t) : a.stepShape;
            var sb = b.swept ? Shape.Lerp(b.prevShape, b.stepShape, t) : b.stepShape;
            if (Narrowphase.Overlap(sa, sb)) return true;
        }
        return false;
    }

    static float RotationTravel(Collider c)
    {
        if (!c.swept || c.prevShape.Rotation == c.stepShape.Rotation) return 0f;
        float angle = MathX.Angle(c.prevShape.Rotation, c.stepShape.Rotation) * MathX.Deg2Rad;
        var s = c.stepShape;
        float extent = s.Kind == ShapeKind.Box ? s.Half.Length() : (s.P1 - s.P0).Length() * 0.5f + s.Radius;
        // Arc length of the point furthest from the centre: a quarter turn of a box with half
        // diagonal 1 adds about 1.57.
        return angle * extent;
    }

    /// <summary>Returns pairs that are apart, announced as apart and have no close contact to the pool.</summary>
    void ReleaseEndedPairs()
    {
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.released) continue;
            // A pair that is apart but still entered stays, because Dispatch has yet to send its
            // Exit. Kept pairs slide down to index w, which preserves their order.
            if (!p.touching && !p.entered && p.manifold.Count == 0) { ReleasePair(p); continue; }
            pairs[w++] = p;
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    void ReleasePair(ContactPair p)
    {
        if (p.released) return;
        pairMap.Remove(p.Key);
        p.released = true;
        // A pooled pair must not keep removed colliders alive. The guard above stops a pair from
        // entering the pool twice, where two contacts would then share it.
        p.A = p.B = null!;
        p.colA.Clear(); p.colB.Clear();
        pairPool.Push(p);
    }
}
