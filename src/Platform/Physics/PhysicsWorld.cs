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
    readonly List<ContactPair> pairs = new();
    /// <summary>Colliders that moved or belong to an awake dynamic body in this step.</summary>
    readonly List<Collider> dirtyList = new();
    readonly List<ContactPair> solverPairs = new();
    int stepIndex;
    bool dispatching, pairsAdded;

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

    /// <summary>
    /// Grows the collider lists and the broad-phase indexes for a scene of up to
    /// <paramref name="colliderCount"/> colliders that cover up to <paramref name="cellEntries"/> grid
    /// cells in all (call it while loading), for the same reason as <see cref="Reserve"/>.
    /// </summary>
    public void ReserveColliders(int colliderCount, int cellEntries)
    {
        foreach (var list in new[] { colliders, dirtyList, pendingRemovals, broad.StaticLarge, broad.StaticSmall, broad.MovingLarge, broad.Loose, broad.Overflow })
            if (list.Capacity < colliderCount) list.Capacity = colliderCount;
        broad.Static.EnsureCapacity(cellEntries);
        broad.Moving.EnsureCapacity(cellEntries);
    }

    public override void FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and sends the callbacks.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        FlushRemovals();
        stepIndex++;

        for (int i = 0; i < colliders.Count; i++) ResolveBody(colliders[i]);
        for (int i = 0; i < bodies.Count; i++) BeginBody(bodies[i], dt);

        SortMovingAndStill(dt);
        BuildMoving();
        FindCandidates();
        EvaluatePairs(dt);

        Solve(dt);

        for (int i = 0; i < bodies.Count; i++) bodies[i].kinematicChanged = false;
        // removals keep the order, so only new pairs can break it (most steps add none)
        if (pairsAdded) { pairs.Sort(PairOrder); pairsAdded = false; }
        Dispatch();

        for (int i = 0; i < colliders.Count; i++) colliders[i].prevShape = colliders[i].stepShape;
        ReleaseEndedPairs();
    }
}
