/*
 * Answers raycasts, shape sweeps and overlap queries. Each query first fills queryCandidates
 * through CollectRay, GatherSwept or Gather, then runs the exact shape test on each candidate.
 * Nearest keeps the closest hit, AllHits collects and sorts them, and Overlap writes out colliders
 * in id order. The candidate and hit lists are shared by all queries of a world, so one query must
 * finish before another starts.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

// Casts and overlap queries. They see colliders at their current transform pose; the candidates
// come from the grid of the last step (see PhysicsWorld.QueryCandidates.cs).
public sealed partial class PhysicsWorld
{
    readonly List<RaycastHit> queryHits = new();

    /// <summary>
    /// NaN and negative distances become 0, and the default of infinity becomes 1e6, so the later
    /// arithmetic stays finite.
    /// </summary>
    static float ClampDistance(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0 ? 0 : MathF.Min(maxDistance, 1e6f);

    static bool TryUnit(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len < 1e-12f ? default : direction / len;
        // A direction of almost no length, or one with NaN in it, fails this comparison, and
        // callers then report no hit.
        return len >= 1e-12f;
    }

    /// <summary>The nearest candidate the test hits within <paramref name="maxDistance"/>.</summary>
    bool Nearest<TTest>(in TTest test, float maxDistance, bool lowerIdWinsTie, out RaycastHit hit) where TTest : struct, IHitTest
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var c = queryCandidates[i];
            // The best distance so far is the limit for the next test: after a hit at 8, a
            // candidate at 10 no longer counts.
            if (!test.Hit(c, best, out var h)) continue;
            // The first hit is accepted outright, since one at exactly maxDistance is not below
            // best. On equal distances rays prefer the lower InstanceId, whatever the candidate
            // order; sweeps keep the one found first.
            bool nearer = !found || h.Distance < best || (lowerIdWinsTie && h.Distance == best && c.InstanceId < hit.Collider.InstanceId);
            if (!nearer) continue;
            best = h.Distance; found = true;
            hit = h;
        }
        return found;
    }

    /// <summary>Every candidate the test hits, nearest first, copied into <paramref name="results"/>.</summary>
    int AllHits<TTest>(in TTest test, float maxDistance, RaycastHit[] results) where TTest : struct, IHitTest
    {
        queryHits.Clear();
        // The full distance is passed each time, because a nearer hit must not hide the ones
        // behind it.
        for (int i = 0; i < queryCandidates.Count; i++)
            if (test.Hit(queryCandidates[i], maxDistance, out var h)) queryHits.Add(h);
        return CopyHits(results);
    }

    // A ray or a moving shape against one candidate; structs so that the generic loops are specialised.
    interface IHitTest { bool Hit(Collider c, float maxDistance, out RaycastHit hit); }

    readonly struct RayTest(Vector3 origin, Vector3 direction) : IHitTest
    {
        public bool Hit(Collider c, float maxDistance, out RaycastHit hit)
        {
            // The direction has unit length, so t is the distance in world units. The test uses
            // c.shape, the current pose, and not the stepShape that the step works with.
            bool found = ShapeQueries.Raycast(c.shape, origin, direction, maxDistance, out float t, out var n);
            hit = found ? new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = c } : default;
            return found;
        }
    }

    readonly struct SweepTest(Shape shape, Vector3 direction) : IHitTest
    {
        readonly Shape shape = shape;

        public bool Hit(Collider c, float maxDistance, out RaycastHit hit)
        {
            bool found = ShapeQueries.Sweep(shape, direction, maxDistance, c.shape, out float t, out var point, out var n);
            hit = found ? new RaycastHit { Point = point, Normal = n, Distance = t, Collider = c } : default;
            return found;
        }
    }

    // ---- rays ----
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryUnit(direction, out var d)) return false;
        float maxD = ClampDistance(maxDistance);
        CollectRay(origin, d, maxD, layerMask, query);
        return Nearest(new RayTest(origin, d), maxD, lowerIdWinsTie: true, out hit);
    }

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        if (!TryUnit(direction, out var d)) return 0;
        float maxD = ClampDistance(maxDistance);
        CollectRay(origin, d, maxD, layerMask, query);
        return AllHits(new RayTest(origin, d), maxD, results);
    }

    int CopyHits(RaycastHit[] results)
    {
        // Sorting comes before the cut, so a short array gets the nearest hits: with 5 hits and
        // room for 3, the two furthest are dropped and 3 is returned.
        queryHits.Sort(HitOrder);
        int count = Math.Min(results.Length, queryHits.Count);
        for (int i = 0; i < count; i++) results[i] = queryHits[i];
        // Emptied at once so that the shared list holds no colliders between queries.
        queryHits.Clear();
        return count;
    }

    // ---- sweeps ----
    internal bool Sweep(in Shape shape, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (!TryUnit(direction, out var d)) return false;
        float maxD = ClampDistance(maxDistance);
        GatherSwept(shape, d, maxD, layerMask, q);
        return Nearest(new SweepTest(shape, d), maxD, lowerIdWinsTie: false, out hit);
    }

    internal int SweepAll(in Shape shape, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, RaycastHit[] results)
    {
        if (!TryUnit(direction, out var d)) return 0;
        float maxD = ClampDistance(maxDistance);
        GatherSwept(shape, d, maxD, layerMask, q);
        return AllHits(new SweepTest(shape, d), maxD, results);
    }

    // ---- overlaps ----
    internal int Overlap(in Shape shape, int layerMask, QueryTriggerInteraction q, Collider[]? results, List<Collider>? list)
    {
        shape.GetAabb(out var min, out var max);
        Gather(min, max, layerMask, q);
        // Id order makes the result independent of the grid walk; a short array receives the
        // lowest ids.
        queryCandidates.Sort(IdOrder);
        int count = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var c = queryCandidates[i];
            if (!Narrowphase.Overlap(shape, c.shape)) continue;
            if (results != null)
            {
                // A full array ends the search, so the count never exceeds its length. Without an
                // array there is no limit, and matches are added to whatever the list already
                // holds.
                if (count >= results.Length) break;
                results[count] = c;
            }
            list?.Add(c);
            count++;
        }
        return count;
    }

    static readonly Comparison<Collider> IdOrder = static (x, y) => x.InstanceId.CompareTo(y.InstanceId);

    static readonly Comparison<RaycastHit> HitOrder = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        // List.Sort doesn't keep the order of equal items, so the id settles ties and equal
        // distances come out the same way each time.
        return c != 0 ? c : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
    };
}
