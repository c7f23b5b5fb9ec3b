using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// The physics of one engine: colliders, bodies, contacts and queries. It runs in every fixed
/// step after the FixedUpdate callbacks (and after other fixed-step systems such as tweens).
///
/// One step:
///   1. bodies: kinematic moves, gravity, forces and damping change the velocities of awake dynamic bodies;
///   2. every collider takes its pose from its transform; a collider "moved" when that pose changed
///      since the last step (by a body, by gameplay code or by a parent), and in its first step after
///      being enabled (so overlaps that exist when it appears are reported);
///   3. broad phase on a uniform grid, then contact tests for pairs where at least one side moved or
///      is an awake dynamic body (other pairs keep their last state: a resting pair keeps "stay");
///   4. solid contacts are resolved (sequential impulses with friction, then a position correction
///      with slop), dynamic bodies move and write their pose to the transform, still bodies sleep;
///   5. trigger and collision callbacks are sent, pairs in ascending order of instance ids.
///
/// Which pairs talk:
///   - a trigger pair needs a body on either side (kinematic counts) OR a side that moved, so a
///     runner rig or a carried stack moved only by its transform meets static triggers without a
///     body; colliders that appear already overlapping (both new, or one new on a still one) meet at
///     the next step, and a pair that rests after that keeps "stay" until one side moves away.
///     Trigger overlaps are tested along the move from the last step's pose to the current
///     one, so a fast thin object cannot pass through a thin trigger unseen. A move longer than
///     <see cref="TeleportDistance"/> in one step is a teleport and is tested at its end only.
///   - a solid pair needs a dynamic (non-kinematic) body on one side; kinematic and transform-moved
///     colliders push dynamic bodies but get no collision callbacks among themselves.
///   - colliders of one object, or of one body, never meet; layers can be kept apart with
///     <see cref="IgnoreLayerCollision"/>.
/// Callbacks go to the active and enabled components of the collider's object and, when the
/// collider belongs to a body on another object, of the body's object. A collider that is disabled
/// or destroyed while touching sends an exit to the other side at once (during a callback: right
/// after the callbacks of the step); its own side hears nothing more. <see cref="Collision"/>
/// objects are reused: callbacks must not keep them.
///
/// Steps are deterministic for the same input: colliders are kept in registration order, pairs are
/// sorted by instance ids, and no step allocates once the buffers have grown.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly BroadPhase broad = new();
    readonly Dictionary<long, ContactPair> pairMap = new();
    readonly List<ContactPair> pairs = new();
    readonly Stack<ContactPair> pairPool = new();
    readonly List<Collider> pendingRemovals = new();
    readonly List<Collider> dirtyList = new();
    readonly List<ContactPair> solverPairs = new();
    readonly uint[] layerMatrix = new uint[32];
    readonly HashSet<long> ignoredPairs = new();
    readonly KeyedBuffer<Candidate> candidates = new();
    int bodyVersion, stepIndex;
    bool dispatching, pairsAdded;

    struct Candidate { public Collider A, B; }

    public PhysicsWorld()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
    }

    /// <summary>Runs after the other fixed-step systems (tweens move transforms first).</summary>
    public override int Order => 1000;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Velocity iterations of the contact solver.</summary>
    public int SolverIterations { get; set; } = 8;
    /// <summary>Distance at which solid shapes count as touching.</summary>
    public float ContactOffset { get; set; } = 0.01f;
    /// <summary>Penetration left alone by the position correction (keeps resting contacts quiet).</summary>
    public float PenetrationSlop { get; set; } = 0.005f;
    /// <summary>A move longer than this in one step is a teleport: no sweep for triggers.</summary>
    public float TeleportDistance { get; set; } = 5f;
    /// <summary>Seconds a body must stay still before it sleeps.</summary>
    public float TimeToSleep { get; set; } = 0.5f;
    public bool QueriesHitTriggers { get; set; } = true;
    /// <summary>Edge of a broad-phase cell in metres (about the size of a typical moving object).</summary>
    public float CellSize { get => broad.CellSize; set => broad.CellSize = value; }

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    /// <summary>Pairs currently touching or being tracked.</summary>
    public int PairCount => pairs.Count;
    public int StepCount => stepIndex;

    /// <summary>
    /// Grows the pair buffers for a scene that will have up to <paramref name="pairCount"/> contacts
    /// and overlaps at once (call it while loading). Without it they grow the first time the scene
    /// reaches a new high, which allocates in that step.
    /// </summary>
    public void Reserve(int pairCount)
    {
        pairMap.EnsureCapacity(pairCount);
        if (pairs.Capacity < pairCount) pairs.Capacity = pairCount;
        if (solverPairs.Capacity < pairCount) solverPairs.Capacity = pairCount;
        while (pairs.Count + pairPool.Count < pairCount) pairPool.Push(new ContactPair());
        candidates.EnsureCapacity(pairCount);
    }

    /// <summary>Tracked pairs by kind: overlapping triggers, touching solids, solids only close (speculative).</summary>
    public void GetPairStats(out int triggers, out int touchingSolids, out int nearSolids)
    {
        triggers = touchingSolids = nearSolids = 0;
        foreach (var p in pairs)
        {
            if (p.isTrigger) { if (p.touching) triggers++; }
            else if (p.touching) touchingSolids++;
            else nearSolids++;
        }
    }

    // ---- layers ----
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        if (ignore)
        {
            layerMatrix[layer1] &= ~(1u << layer2);
            layerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMatrix[layer1] |= 1u << layer2;
            layerMatrix[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return (layerMatrix[layer1] & (1u << layer2)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers go from 0 to 31.");
    }

    bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Keeps two colliders from meeting (or lets them meet again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        if (ignore) ignoredPairs.Add(key); else ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    // ---- registration ----
    internal void Register(Collider c)
    {
        if (c.world == this)
        {
            c.pendingRemoval = false; // switched off and on again inside a callback
            return;
        }
        c.world = this;
        c.index = colliders.Count;
        colliders.Add(c);
        c.hasPrev = false;
        c.inStaticGrid = c.staticIndexed = false;
        c.pendingRemoval = false;
        c.dirty = c.moved = c.swept = false;
        c.bodyResolveWorldVersion = -1;
        ResolveBody(c);
        broad.Loose.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this || c.pendingRemoval) return;
        c.pendingRemoval = true;
        pendingRemovals.Add(c);
        FlushRemovals();
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this) return;
        b.world = this;
        bodies.Add(b);
        b.hasPrevPosition = false;
        b.massDirty = true;
        bodyVersion++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this) return;
        b.world = null;
        bodies.Remove(b);
        foreach (var c in b.colliders) c.body = null;
        b.colliders.Clear();
        bodyVersion++;
    }

    void FlushRemovals()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            while (pendingRemovals.Count > 0)
            {
                var c = pendingRemovals[^1];
                pendingRemovals.RemoveAt(pendingRemovals.Count - 1);
                if (c.pendingRemoval && c.world == this) RemoveCollider(c);
            }
        }
        finally { dispatching = false; }
    }

    void RemoveCollider(Collider c)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.released || (p.A != c && p.B != c)) continue;
            var other = p.A == c ? p.B : p.A;
            if (p.entered)
            {
                p.entered = false;
                if (!other.pendingRemoval && other.world == this)
                {
                    if (p.isTrigger) DeliverTrigger(EventKind.Exit, other, c);
                    else
                    {
                        var col = p.A == other ? p.colA : p.colB;
                        FillCollision(p, col, other == p.A, exit: true);
                        DeliverCollision(EventKind.Exit, other, col);
                    }
                }
            }
            other.body?.WakeUp();
            ReleasePair(p);
        }
        pairs.RemoveAll(static p => p.released);

        int idx = c.index;
        var last = colliders[^1];
        colliders[idx] = last;
        last.index = idx;
        colliders.RemoveAt(colliders.Count - 1);
        c.index = -1;
        c.world = null;
        c.pendingRemoval = false;
        if (c.body != null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
            c.body = null;
        }
        if (c.staticIndexed) broad.Stale++;
        c.inStaticGrid = c.staticIndexed = false;
        broad.Loose.Remove(c);
    }

    void ResolveBody(Collider c)
    {
        int tv = c.Transform.Version;
        if (c.bodyResolveWorldVersion == bodyVersion && c.bodyResolveVersion == tv) return;
        c.bodyResolveWorldVersion = bodyVersion;
        c.bodyResolveVersion = tv;
        var nb = c.FindBody();
        if (nb == c.body) return;
        if (c.body != null) { c.body.colliders.Remove(c); c.body.massDirty = true; }
        nb?.colliders.Add(c);
        if (nb != null) nb.massDirty = true;
        c.body = nb;
        c.paramVersion++; // counts as a change: its pairs are looked at again
    }

    internal Rigidbody? BodyOf(Collider c)
    {
        ResolveBody(c);
        return c.body;
    }

    // ---- the step ----
    public override void FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    public override void OnComponentDestroyed(Component component)
    {
        // OnDisable already unregistered it; this only guards against a missed path.
        if (component is Collider c && c.world == this) { c.pendingRemoval = false; Unregister(c); }
        else if (component is Rigidbody b && b.world == this) Unregister(b);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and sends the callbacks.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        FlushRemovals();
        stepIndex++;

        for (int i = 0; i < colliders.Count; i++) ResolveBody(colliders[i]);
        for (int i = 0; i < bodies.Count; i++) BeginBody(bodies[i], dt);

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
                    if (c.staticIndexed) { c.staticIndexed = false; broad.Stale++; }
                }
            }
            else if (!c.inStaticGrid)
            {
                // newly still: waits in the overflow list until the next rebuild of the still index
                c.inStaticGrid = true;
                c.staticIndexed = false;
                broad.Overflow.Add(c);
                if (!broad.SetRange(c, c.sweptMin, c.sweptMax)) broad.StaticDirty = true;
            }
        }
        broad.Loose.Clear();
        broad.Overflow.RemoveAll(static c => !c.inStaticGrid || c.staticIndexed || c.world == null);
        if (broad.StaticDirty || broad.Overflow.Count > 64 + colliders.Count / 16 || broad.Stale > 64 + broad.StaticSmall.Count / 4)
            RebuildStatic(fromStep: true);
        BuildMoving();
        FindCandidates();
        EvaluatePairs(dt);

        Solve(dt);

        for (int i = 0; i < bodies.Count; i++) bodies[i].kinematicChanged = false;
        // removals keep the order, so only new pairs can break it (most steps add none)
        if (pairsAdded) { pairs.Sort(PairOrder); pairsAdded = false; }
        Dispatch();

        for (int i = 0; i < colliders.Count; i++) colliders[i].prevShape = colliders[i].stepShape;
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.released) continue;
            if (!p.touching && !p.entered && p.manifold.Count == 0) { ReleasePair(p); continue; }
            pairs[w++] = p;
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    void BeginBody(Rigidbody b, float dt)
    {
        var t = b.Transform;
        if (t.Version != b.lastWrittenVersion) b.WakeUp(); // moved by gameplay code
        if (b.hasPendingPosition || b.hasPendingRotation)
        {
            if (b.hasPendingPosition) t.Position = b.pendingPosition;
            if (b.hasPendingRotation) t.Rotation = b.pendingRotation;
            b.hasPendingPosition = b.hasPendingRotation = false;
        }
        b.EnsureMass();
        var pos = t.Position;
        if (b.IsKinematic)
        {
            b.kinematicVelocity = b.hasPrevPosition ? (pos - b.prevPosition) / dt : Vector3.Zero;
            if (b.kinematicVelocity.LengthSquared() > TeleportDistance * TeleportDistance / (dt * dt)) b.kinematicVelocity = Vector3.Zero;
        }
        else
        {
            b.kinematicVelocity = Vector3.Zero;
            if (!b.sleeping)
            {
                var v = b.VelocityRaw;
                var acc = (b.UseGravity ? Gravity : Vector3.Zero) + b.forceAccum * b.invMass;
                v += b.MaskLinear(acc * dt);
                v *= 1f / (1f + b.Drag * dt);
                var wv = b.AngularVelocityRaw;
                if (b.torqueAccum != Vector3.Zero) wv += b.ApplyInvInertia(b.torqueAccum) * dt;
                wv *= 1f / (1f + b.AngularDrag * dt);
                float wl = wv.Length();
                if (wl > b.MaxAngularVelocity && wl > 0) wv *= b.MaxAngularVelocity / wl;
                b.VelocityRaw = b.MaskLinear(v);
                b.AngularVelocityRaw = b.MaskAngular(wv);
            }
        }
        b.prevPosition = pos;
        b.hasPrevPosition = true;
        b.forceAccum = b.torqueAccum = Vector3.Zero;
        b.rot = t.Rotation;
        b.com = pos + Vector3.Transform(b.comLocal, b.rot);
        b.correction = Vector3.Zero;
    }

    void PrepareCollider(Collider c, float dt)
    {
        c.EnsureShape();
        c.stepShape = c.shape;
        c.stepAabbMin = c.aabbMin;
        c.stepAabbMax = c.aabbMax;
        bool isNew = !c.hasPrev;
        // A collider just switched on counts as moved in its first step, so that what it already
        // overlaps is looked at once (a stack spawned on the player, a zone created around a
        // standing character); it has no earlier pose, so nothing is swept and it has no speed.
        c.moved = isNew || c.Transform.Version != c.stepTransformVersion || c.paramVersion != c.stepParamVersion;
        if (isNew) c.prevShape = c.stepShape;
        var disp = c.stepShape.Center - c.prevShape.Center;
        bool teleport = c.moved && disp.LengthSquared() > TeleportDistance * TeleportDistance;
        if (teleport) c.prevShape = c.stepShape;
        c.swept = c.moved && !isNew && !teleport;
        var b = c.body;
        c.velocity = b != null ? (b.IsKinematic ? b.kinematicVelocity : Vector3.Zero) : (c.swept ? disp / dt : Vector3.Zero);
        c.dirty = c.moved || c.IsAwakeDynamic || (b != null && b.kinematicChanged);

        c.sweptMin = c.stepAabbMin;
        c.sweptMax = c.stepAabbMax;
        if (c.swept)
        {
            c.prevShape.GetAabb(out var pmin, out var pmax);
            c.sweptMin = Vector3.Min(c.sweptMin, pmin);
            c.sweptMax = Vector3.Max(c.sweptMax, pmax);
        }
        if (c.IsAwakeDynamic)
        {
            var step = b!.VelocityRaw * dt;
            c.sweptMin += Vector3.Min(step, Vector3.Zero) - new Vector3(ContactOffset);
            c.sweptMax += Vector3.Max(step, Vector3.Zero) + new Vector3(ContactOffset);
        }
        c.stepTransformVersion = c.Transform.Version;
        c.stepParamVersion = c.paramVersion;
        c.hasPrev = true;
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
            long key = mv.Keys[i];
            int j = i + 1;
            while (j < mv.Count && mv.Keys[j] == key) j++;
            for (int a = i; a < j; a++)
                for (int b = a + 1; b < j; b++)
                {
                    var ca = mv.Items[a]; var cb = mv.Items[b];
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
                if (c.large) continue;
                for (int x = c.cellMinX; x <= c.cellMaxX; x++)
                    for (int y = c.cellMinY; y <= c.cellMaxY; y++)
                        for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                        {
                            long key = BroadPhase.Key(x, y, z);
                            for (int k = st.LowerBound(key); k < st.Count && st.Keys[k] == key; k++)
                            {
                                var s = st.Items[k];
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
                if (o == big || (o.large && o.index < big.index)) continue;
                TryCandidate(big, o);
            }
        }
        candidates.Sort();
    }

    void TryCandidate(Collider a, Collider b)
    {
        if (a == b || (!a.dirty && !b.dirty) || a.GameObject == b.GameObject) return;
        if (a.body != null && a.body == b.body) return;
        if (a.sweptMin.X > b.sweptMax.X || a.sweptMax.X < b.sweptMin.X ||
            a.sweptMin.Y > b.sweptMax.Y || a.sweptMax.Y < b.sweptMin.Y ||
            a.sweptMin.Z > b.sweptMax.Z || a.sweptMax.Z < b.sweptMin.Z) return;
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        bool eligible = trigger ? a.body != null || b.body != null || a.moved || b.moved : a.IsDynamic || b.IsDynamic;
        if (!eligible) return;
        long key = PairKey(a, b);
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(key)) return;
        candidates.Add(key, a.InstanceId < b.InstanceId ? new Candidate { A = a, B = b } : new Candidate { A = b, B = a });
    }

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
        float margin = ContactOffset + (vb - va).Length() * dt;
        p.old = p.manifold;
        if (Narrowphase.Collide(a.stepShape, b.stepShape, margin, ref p.manifold))
        {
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
        bool sameNormal = old.Count > 0 && Vector3.Dot(old.Normal, m.Normal) > 0.95f;
        for (int i = 0; i < m.Count; i++)
        {
            ref var np = ref m.Points[i];
            np.NormalImpulse = np.TangentImpulse1 = np.TangentImpulse2 = 0;
            if (!sameNormal) continue;
            for (int k = 0; k < old.Count; k++)
            {
                ref var op = ref old.Points[k];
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
        float step = MathF.Max(0.5f * (a.stepShape.MinWidth + b.stepShape.MinWidth), 0.005f);
        int n = (int)MathF.Ceiling(rel / step);
        if (n <= 1)
        {
            if (rel <= 1e-6f) return false;
            n = 2; // cheap extra look at the middle of the move
        }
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
        return angle * extent;
    }

    void ReleasePair(ContactPair p)
    {
        if (p.released) return;
        pairMap.Remove(p.Key);
        p.released = true;
        p.A = p.B = null!;
        p.colA.Clear(); p.colB.Clear();
        pairPool.Push(p);
    }

    // ---- callbacks ----
    internal enum EventKind { Enter, Stay, Exit }

    void Dispatch()
    {
        dispatching = true;
        try
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                if (p.released || p.A.pendingRemoval || p.B.pendingRemoval) continue;
                EventKind kind;
                if (p.touching) { kind = p.entered ? EventKind.Stay : EventKind.Enter; p.entered = true; }
                else if (p.entered)
                {
                    kind = EventKind.Exit;
                    p.entered = false;
                    p.A.body?.WakeUp();
                    p.B.body?.WakeUp();
                }
                else continue;

                if (p.isTrigger)
                {
                    DeliverTrigger(kind, p.A, p.B);
                    if (!p.B.pendingRemoval && !p.A.pendingRemoval) DeliverTrigger(kind, p.B, p.A);
                }
                else
                {
                    FillCollision(p, p.colA, forA: true, exit: kind == EventKind.Exit);
                    FillCollision(p, p.colB, forA: false, exit: kind == EventKind.Exit);
                    DeliverCollision(kind, p.A, p.colA);
                    if (!p.B.pendingRemoval && !p.A.pendingRemoval) DeliverCollision(kind, p.B, p.colB);
                }
            }
        }
        finally { dispatching = false; }
        FlushRemovals();
    }

    void FillCollision(ContactPair p, Collision col, bool forA, bool exit)
    {
        var self = forA ? p.A : p.B;
        var other = forA ? p.B : p.A;
        col.ThisCollider = self;
        col.Collider = other;
        col.Rigidbody = other.body;
        col.RelativeVelocity = forA ? p.relativeVelocity : -p.relativeVelocity;
        col.contactCount = 0;
        var n = forA ? -p.manifold.Normal : p.manifold.Normal; // from the other side towards this one
        float total = 0;
        if (!exit)
        {
            for (int i = 0; i < p.manifold.Count && col.contactCount < 4; i++)
            {
                ref var mp = ref p.manifold.Points[i];
                total += mp.NormalImpulse;
                if (mp.Depth < -ContactOffset) continue;
                col.contacts[col.contactCount++] = new ContactPoint(mp.Position, n, -mp.Depth, self, other) { Impulse = mp.NormalImpulse };
            }
        }
        col.Impulse = n * total;
    }

    static void DeliverTrigger(EventKind kind, Collider self, Collider other) => Deliver(kind, self, new TriggerEvent(other));

    static void DeliverCollision(EventKind kind, Collider self, Collision col) => Deliver(kind, self, new CollisionEvent(col));

    /// <summary>Sends to the collider's object and, when its body sits on another object, to that one too.</summary>
    static void Deliver<TEvent>(EventKind kind, Collider self, TEvent evt) where TEvent : struct, IContactEvent
    {
        var go = self.GameObject;
        Send(go, kind, evt);
        var b = self.body;
        if (b != null && b.GameObject != go && b.IsAlive) Send(b.GameObject, kind, evt);
    }

    static void Send<TEvent>(GameObject go, EventKind kind, TEvent evt) where TEvent : struct, IContactEvent
    {
        var list = go.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.registered || comp.IsDestroyRequested) continue;
            try { evt.Call(comp, kind); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
    }

    // One callback family each; structs so that the generic send is specialised and never boxes.
    interface IContactEvent { void Call(Component comp, EventKind kind); }

    readonly struct TriggerEvent(Collider other) : IContactEvent
    {
        public void Call(Component comp, EventKind kind)
        {
            switch (kind)
            {
                case EventKind.Enter: comp.CallTriggerEnter(other); break;
                case EventKind.Stay: comp.CallTriggerStay(other); break;
                default: comp.CallTriggerExit(other); break;
            }
        }
    }

    readonly struct CollisionEvent(Collision col) : IContactEvent
    {
        public void Call(Component comp, EventKind kind)
        {
            switch (kind)
            {
                case EventKind.Enter: comp.CallCollisionEnter(col); break;
                case EventKind.Stay: comp.CallCollisionStay(col); break;
                default: comp.CallCollisionExit(col); break;
            }
        }
    }

    static readonly Comparison<ContactPair> PairOrder = static (x, y) => x.Key.CompareTo(y.Key);
}

/// <summary>Two colliders the broad phase found near each other, with their contact state.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public bool isTrigger, touching, entered, released, sighted;
    public int stamp;
    public Manifold manifold, old;
    public Vector3 relativeVelocity;
    public readonly Collision colA = new(), colB = new();
    // solver
    public Rigidbody? bodyA, bodyB;
    public Vector3 tangent1, tangent2;
    public float friction, restitution;

    public void Init(Collider a, Collider b, long key)
    {
        A = a; B = b; Key = key;
        isTrigger = touching = entered = released = sighted = false;
        manifold = default; old = default;
        relativeVelocity = default;
        bodyA = bodyB = null;
    }
}
