/*
 * Collects the colliders that a box, swept shape or ray might hit, leaving them in queryCandidates
 * until the next collection clears it. Gather walks the grid cells under a box, and GatherSwept
 * reduces a sweep to such a box, while CollectRay steps from cell to cell along the line. Both
 * collecting routes first bring the static index up to date and take a new stamp, then also look
 * at the colliders kept outside the grid. Everything found passes through Consider, which drops
 * repeats, applies the filters of Accepts and compares bounds.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

// The colliders a query looks at: those whose current bounds meet the query's box or whose cells
// the ray crosses, each once. The grid is the one of the last step, so a collider that jumped far
// since then is found by the next step.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Above this many cells Gather scans the whole collider list instead: 16 x 16 x 16 = 4096 is
    /// still walked, 17 x 16 x 16 = 4352 is not.
    /// </summary>
    const int MaxQueryCells = 4096;
    readonly List<Collider> queryCandidates = new();
    /// <summary>
    /// Raised once per collection. A collider carrying the same number was already seen in it, so
    /// no marks need clearing between queries.
    /// </summary>
    int queryStamp;

    bool Accepts(Collider c, int layerMask, QueryTriggerInteraction q)
    {
        // Lists and grid can still hold colliders that have left the world or wait for removal, so
        // membership is checked here.
        if (c.world != this || c.pendingRemoval) return false;
        // The mask has one bit per layer: a collider on layer 3 passes only if bit 8 is set.
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger)
        {
            bool hitTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
            if (!hitTriggers) return false;
        }
        return true;
    }

    void EnsureStaticIndex()
    {
        // Has to run before StaticBounds or the static cells are read, since both come from this
        // index.
        if (broad.StaticDirty) RebuildStatic(fromStep: false);
    }

    /// <summary>Candidates whose current bounds meet the box; each listed once.</summary>
    void Gather(Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction q)
    {
        EnsureStaticIndex();
        queryCandidates.Clear();
        int stamp = ++queryStamp;
        int x0 = broad.Cell(min.X), y0 = broad.Cell(min.Y), z0 = broad.Cell(min.Z);
        int x1 = broad.Cell(max.X), y1 = broad.Cell(max.Y), z1 = broad.Cell(max.Z);
        // clip to the cells that hold anything
        var box = broad.StaticBounds; box.Grow(broad.MovingBounds);
        if (!box.IsEmpty)
        {
            x0 = Math.Max(x0, box.MinX); y0 = Math.Max(y0, box.MinY); z0 = Math.Max(z0, box.MinZ);
            x1 = Math.Min(x1, box.MaxX); y1 = Math.Min(y1, box.MaxY); z1 = Math.Min(z1, box.MaxZ);
        }
        // An inverted range counts as 0, because two negative extents would multiply to a positive
        // count. The cast makes the product 64-bit. Example: x 2..5, y 0..0, z 1..3 gives 4 * 1 *
        // 3 = 12.
        long cells = x1 < x0 || y1 < y0 || z1 < z0 || box.IsEmpty ? 0 : (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxQueryCells)
        {
            // The full list already includes the colliders outside the grid, so this path returns
            // without ConsiderOffGrid.
            for (int i = 0; i < colliders.Count; i++) Consider(colliders[i], stamp, min, max, layerMask, q);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = BroadPhase.Key(x, y, z);
                    ConsiderCell(broad.Static, key, stamp, min, max, layerMask, q);
                    ConsiderCell(broad.Moving, key, stamp, min, max, layerMask, q);
                }
        ConsiderOffGrid(stamp, min, max, layerMask, q);
    }

    /// <summary>Colliders kept beside the grid: the large ones, the new ones and the still ones not yet indexed.</summary>
    void ConsiderOffGrid(int stamp, Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction q)
    {
        ConsiderList(broad.StaticLarge, stamp, min, max, layerMask, q);
        ConsiderList(broad.MovingLarge, stamp, min, max, layerMask, q);
        ConsiderList(broad.Loose, stamp, min, max, layerMask, q);
        ConsiderList(broad.Overflow, stamp, min, max, layerMask, q);
    }

    void ConsiderCell(CellIndex index, long key, int stamp, Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction q)
    {
        // Entries of one cell lie next to each other in key order: start at the first and stop
        // when the key changes.
        for (int k = index.LowerBound(key); k < index.Count && index.Keys[k] == key; k++)
            Consider(index.Items[k], stamp, min, max, layerMask, q);
    }

    void ConsiderList(List<Collider> list, int stamp, Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction q)
    {
        for (int i = 0; i < list.Count; i++) Consider(list[i], stamp, min, max, layerMask, q);
    }

    void Consider(Collider c, int stamp, Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction q)
    {
        if (c.queryStamp == stamp) return;
        // Marked before the tests, so a rejected collider that spans several cells is not tested
        // again.
        c.queryStamp = stamp;
        if (!Accepts(c, layerMask, q)) return;
        // Brings the shape up to date before its bounds are read below. Bounds that only touch the
        // box still count as meeting it.
        c.EnsureShape();
        if (c.aabbMin.X > max.X || c.aabbMax.X < min.X || c.aabbMin.Y > max.Y || c.aabbMax.Y < min.Y || c.aabbMin.Z > max.Z || c.aabbMax.Z < min.Z) return;
        queryCandidates.Add(c);
    }

    /// <summary>Candidates along a ray: cells walked one by one, so a long ray stays cheap.</summary>
    void CollectRay(Vector3 o, Vector3 d, float maxDist, int layerMask, QueryTriggerInteraction q)
    {
        EnsureStaticIndex();
        queryCandidates.Clear();
        int stamp = ++queryStamp;
        var far = o + d * maxDist;
        var segMin = Vector3.Min(o, far); var segMax = Vector3.Max(o, far);
        // Done before the grid is looked at, so these colliders are found even when the grid is
        // empty or the ray misses it.
        ConsiderOffGrid(stamp, segMin, segMax, layerMask, q);

        var box = broad.StaticBounds; box.Grow(broad.MovingBounds);
        if (box.IsEmpty) return;
        float cs = broad.CellSize;
        var gmin = new Vector3(box.MinX, box.MinY, box.MinZ) * cs;
        // Max cells are inclusive, hence the + 1: with cell size 2, cell 3 ends at 8.
        var gmax = new Vector3(box.MaxX + 1, box.MaxY + 1, box.MaxZ + 1) * cs;
        if (!ShapeQueries.RayAabb(o, d, gmin, gmax, out float tIn, out float tOut)) return;
        // A ray starting inside the grid has a negative entry, so the walk begins at 0; it ends at
        // maxDist at the latest.
        float t0 = MathF.Max(tIn, 0f), t1 = MathF.Min(tOut, maxDist);
        if (t0 > t1) return;

        var p = o + d * t0;
        // Rounding can put the entry point just outside the grid, so the first cell is clamped
        // into it.
        int x = Math.Clamp(broad.Cell(p.X), box.MinX, box.MaxX);
        int y = Math.Clamp(broad.Cell(p.Y), box.MinY, box.MaxY);
        int z = Math.Clamp(broad.Cell(p.Z), box.MinZ, box.MaxZ);
        int sx = d.X > 0 ? 1 : d.X < 0 ? -1 : 0, sy = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0, sz = d.Z > 0 ? 1 : d.Z < 0 ? -1 : 0;
        // Ray parameter of the next cell border on each axis: the upper edge going forward, the
        // lower going back. With cs 2, x 1, o.X 3 and d.X 0.5 it is (4 - 3) / 0.5 = 2. An axis the
        // ray does not move along gets infinity.
        float nx = sx != 0 ? ((x + (sx > 0 ? 1 : 0)) * cs - o.X) / d.X : float.PositiveInfinity;
        float ny = sy != 0 ? ((y + (sy > 0 ? 1 : 0)) * cs - o.Y) / d.Y : float.PositiveInfinity;
        float nz = sz != 0 ? ((z + (sz > 0 ? 1 : 0)) * cs - o.Z) / d.Z : float.PositiveInfinity;
        // Ray parameter between two borders of one axis: cs 2 and d.X 0.5 give 4.
        float dx = sx != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float dy = sy != 0 ? cs / MathF.Abs(d.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        // An unlimited box lets the bounds test pass, so being in a walked cell is enough here.
        var inf = new Vector3(float.NegativeInfinity); var sup = new Vector3(float.PositiveInfinity);
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            long key = BroadPhase.Key(x, y, z);
            ConsiderCell(broad.Static, key, stamp, inf, sup, layerMask, q);
            ConsiderCell(broad.Moving, key, stamp, inf, sup, layerMask, q);
            float next = MathF.Min(nx, MathF.Min(ny, nz));
            // The next border lies beyond the end of the ray, so this was its last cell.
            if (next > t1) break;
            // Cross the nearest border, x before y before z on a tie, and stop once outside the
            // occupied cells.
            if (nx <= ny && nx <= nz) { x += sx; nx += dx; if (x < box.MinX || x > box.MaxX) break; }
            else if (ny <= nz) { y += sy; ny += dy; if (y < box.MinY || y > box.MaxY) break; }
            else { z += sz; nz += dz; if (z < box.MinZ || z > box.MaxZ) break; }
        }
    }

    void GatherSwept(in Shape shape, Vector3 d, float dist, int layerMask, QueryTriggerInteraction q)
    {
        shape.GetAabb(out var min, out var max);
        var end = d * dist;
        // Each side is stretched only in the direction of travel: X from 1 to 2 moving by -3
        // becomes -2 to 2.
        Gather(min + Vector3.Min(end, Vector3.Zero), max + Vector3.Max(end, Vector3.Zero), layerMask, q);
    }
}
