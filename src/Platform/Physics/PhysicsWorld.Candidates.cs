/*
 * Lists the collider pairs that may touch in this step. SortMovingAndStill comes first, as it
 * prepares the swept bounds and fills dirtyList; BuildMoving then files the moving colliders and
 * the overflow into cells, and FindCandidates walks both grids and the lists of big colliders.
 * Each pair it meets goes through TryCandidate, which filters it and stores it under its pair key.
 * The still index lives on between steps and may hold outdated entries, which the staticIndexed
 * flag masks until RebuildStatic clears them out.
 */
namespace NumberRush.Platform.Physics;

// Broad phase: the still index is rebuilt only when the still set changed, the moving colliders are
// sorted into cells every step, and each pair that may touch is listed once, sorted by its key.
public sealed partial class PhysicsWorld
{
    readonly KeyedBuffer<Candidate> candidates = new();

    struct Candidate { public Collider A, B; }

    /// <summary>
    /// Prepares every collider for the step and files it as moving (this step's cells) or still (the
    /// still index, rebuilt when enough of it changed).
    /// </summary>
    void SortMovingAndStill(float dt)
    {
        dirtyList.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            PrepareCollider(c, dt);
            if (c.dirty)
            {
                dirtyList.Add(c);
                if (c.inStaticGrid)
                {
                    c.inStaticGrid = false;
                    // The collider's cells stay behind in the sorted still index, since taking
                    // them out one by one would be costly. Clearing the flag makes lookups skip
                    // them, and Stale counts them towards the next rebuild.
                    if (c.staticIndexed) { c.staticIndexed = false; broad.Stale++; }
                }
            }
            else if (!c.inStaticGrid)
            {
                // newly still: waits in the overflow list until the next rebuild of the still index
                c.inStaticGrid = true;
                c.staticIndexed = false;
                broad.Overflow.Add(c);
                // A collider too big for cells can't wait in the overflow list, because
                // BuildMoving files that list into cells unchecked. Forcing a rebuild in this same
                // step moves it to StaticLarge and empties the list.
                if (!broad.SetRange(c, c.sweptMin, c.sweptMax)) broad.StaticDirty = true;
            }
        }
        broad.Loose.Clear();
        broad.Overflow.RemoveAll(static c => !c.inStaticGrid || c.staticIndexed || c.world == null);
        // The limits grow with the scene, so rebuilds stay rare: with 320 colliders the overflow
        // may hold 64 + 20 = 84, and the 85th triggers one; with 400 small still colliders, 164
        // stale entries are allowed.
        if (broad.StaticDirty || broad.Overflow.Count > 64 + colliders.Count / 16 || broad.Stale > 64 + broad.StaticSmall.Count / 4)
            RebuildStatic(fromStep: true);
    }

    void RebuildStatic(bool fromStep)
    {
        broad.Static.Clear();
        broad.StaticLarge.Clear();
        broad.StaticSmall.Clear();
        broad.Overflow.Clear();
        broad.Stale = 0;
        broad.StaticBounds.Reset();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // During a step the fresh dirty flags decide who is still; at other times the flags
            // already stored in inStaticGrid do, so no new PrepareCollider pass is needed.
            bool isStatic = fromStep ? !c.dirty : c.inStaticGrid;
            c.inStaticGrid = isStatic;
            c.staticIndexed = isStatic;
            if (!isStatic) continue;
            if (broad.SetRange(c, c.sweptMin, c.sweptMax))
            {
                BroadPhase.AddCells(broad.Static, c);
                broad.StaticSmall.Add(c);
                broad.StaticBounds.Grow(c);
            }
            else broad.StaticLarge.Add(c);
        }
        broad.Static.Sort();
        broad.StaticDirty = false;
    }

    void BuildMoving()
    {
        broad.Moving.Clear();
        broad.MovingLarge.Clear();
        broad.MovingBounds.Reset();
        for (int i = 0; i < dirtyList.Count; i++)
        {
            var c = dirtyList[i];
            if (broad.SetRange(c, c.sweptMin, c.sweptMax))
            {
                BroadPhase.AddCells(broad.Moving, c);
                broad.MovingBounds.Grow(c);
            }
            else broad.MovingLarge.Add(c);
        }
        // Overflow colliders are still but missing from the still index, so they join the moving
        // cells; without this a moving collider would pass through one that has just come to rest.
        // Pairs of two still ones that arise here are dropped by TryCandidate.
        for (int i = 0; i < broad.Overflow.Count; i++)
        {
            var c = broad.Overflow[i];
            broad.SetRange(c, c.sweptMin, c.sweptMax);
            BroadPhase.AddCells(broad.Moving, c);
            broad.MovingBounds.Grow(c);
        }
        broad.Moving.Sort();
    }

    void FindCandidates()
    {
        candidates.Clear();
        // moving against moving, cell by cell
        var mv = broad.Moving;
        for (int i = 0; i < mv.Count;)
        {
            // Keys are sorted, so the colliders of one cell form a run from i up to j. A run of
            // three gives three pairs.
            long key = mv.Keys[i];
            int j = i + 1;
            while (j < mv.Count && mv.Keys[j] == key) j++;
            for (int a = i; a < j; a++)
                for (int b = a + 1; b < j; b++)
                {
                    var ca = mv.Items[a]; var cb = mv.Items[b];
                    // Two colliders can share several cells; only one of those cells reports the
                    // pair, so it is listed once. Ranges 0..2 and 1..3 on one axis share cells 1
                    // and 2, yet give one candidate.
                    if (BroadPhase.IsFirstCommonCell(ca, cb, key)) TryCandidate(ca, cb);
                }
            i = j;
        }
        // moving against still, through the still index
        var st = broad.Static;
        if (st.Count > 0)
        {
            for (int i = 0; i < dirtyList.Count; i++)
            {
                var c = dirtyList[i];
                // Big colliders have no cell walk here; the loops over StaticLarge, StaticSmall
                // and Overflow below cover them.
                if (c.large) continue;
                for (int x = c.cellMinX; x <= c.cellMaxX; x++)
                    for (int y = c.cellMinY; y <= c.cellMaxY; y++)
                        for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                        {
                            long key = BroadPhase.Key(x, y, z);
                            for (int k = st.LowerBound(key); k < st.Count && st.Keys[k] == key; k++)
                            {
                                var s = st.Items[k];
                                // The flags skip entries left by colliders that have moved since
                                // the last rebuild; those are met through the moving cells
                                // instead.
                                if (s.staticIndexed && s.inStaticGrid && BroadPhase.IsFirstCommonCell(c, s, key)) TryCandidate(c, s);
                            }
                        }
            }
        }
        // big colliders are tested against everything they may meet
        for (int i = 0; i < dirtyList.Count; i++)
        {
            var c = dirtyList[i];
            for (int k = 0; k < broad.StaticLarge.Count; k++)
                if (broad.StaticLarge[k].staticIndexed) TryCandidate(c, broad.StaticLarge[k]);
        }
        for (int i = 0; i < broad.MovingLarge.Count; i++)
        {
            var big = broad.MovingLarge[i];
            for (int k = 0; k < broad.StaticSmall.Count; k++)
                if (broad.StaticSmall[k].staticIndexed) TryCandidate(big, broad.StaticSmall[k]);
            for (int k = 0; k < broad.Overflow.Count; k++) TryCandidate(big, broad.Overflow[k]);
            for (int k = 0; k < dirtyList.Count; k++)
            {
                var o = dirtyList[k];
                // Two big moving colliders would meet twice, once from each side. The pair is kept
                // only from the lower index: with 3 and 7, 3 tests 7 and 7 skips 3.
                if (o == big || (o.large && o.index < big.index)) continue;
                TryCandidate(big, o);
            }
        }
        // Key order makes the order of evaluation independent of how the grids were walked.
        candidates.Sort();
    }

    void TryCandidate(Collider a, Collider b)
    {
        // Two still colliders can't change their contact, so EvaluatePairs keeps their last state
        // without a candidate.
        if (a == b || (!a.dirty && !b.dirty) || a.GameObject == b.GameObject) return;
        if (a.body != null && a.body == b.body) return;
        if (a.sweptMin.X > b.sweptMax.X || a.sweptMax.X < b.sweptMin.X ||
            a.sweptMin.Y > b.sweptMax.Y || a.sweptMax.Y < b.sweptMin.Y ||
            a.sweptMin.Z > b.sweptMax.Z || a.sweptMax.Z < b.sweptMin.Z) return;
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        // A trigger pair needs a body or a move on either side, while a solid pair needs a dynamic
        // side, as nothing else could be pushed.
        bool eligible = trigger ? a.body != null || b.body != null || a.moved || b.moved : a.IsDynamic || b.IsDynamic;
        if (!eligible) return;
        long key = PairKey(a, b);
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(key)) return;
        // The lower InstanceId becomes A, in line with PairKey, so the sides don't swap between
        // steps when the pair is found the other way round.
        candidates.Add(key, a.InstanceId < b.InstanceId ? new Candidate { A = a, B = b } : new Candidate { A = b, B = a });
    }
}
