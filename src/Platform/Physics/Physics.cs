/*
 * Turns static calls into requests to the current engine's physics world and keeps no state of its
 * own. Casts build a Shape and hand it to Sweep for one hit or SweepAll for a buffer, while rays
 * go to the world's own ray methods. Overlap queries share a single world method that takes an
 * array, a list or neither, and the wrappers differ in which of these they pass. Every query
 * carries a layer mask and a trigger rule, and the default mask is not the same for casts and
 * overlaps.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// Queries and settings of the current engine's <see cref="PhysicsWorld"/>, in the form gameplay
/// code expects. Directions need not be normalised. Casts that start inside a collider do not
/// report it. The *NonAlloc variants fill a caller's buffer (nearest first) and return the count.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    /// <summary>
    /// -1 has all 32 bits set, so it also includes the layer that DefaultRaycastLayers leaves out.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// A mask, not a layer number: bit 2 gives the value 4. It is exactly the bit cleared in
    /// DefaultRaycastLayers, so the two combined with | give AllLayers.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// Looked up again on each access, so a call follows whichever engine is current at that
    /// moment. Code that makes many queries in a row can hold the result in a local.
    /// </summary>
    public static PhysicsWorld World => Engine.Current.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Stored in the world, not here, so a value set under one engine does not carry over to
    /// another engine's world.
    /// </summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }
    /// <summary>
    /// Decides only for queries that pass UseGlobal, which is the default; Ignore and Collide state
    /// their own choice for a single call.
    /// </summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>
    /// Takes layer numbers, not masks such as IgnoreRaycastLayer. Leaving out the last argument
    /// asks for the pair to be ignored; pass false to ask for the opposite.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
    /// <summary>
    /// Works on one pair of colliders, where IgnoreLayerCollision works on whole layers.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    /// <summary>Runs one physics step by hand (tools and tests; the game loop steps it on its own).</summary>
    public static void Simulate(float step) => World.Step(step);

    // ---- rays ----
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, query);

    /// <summary>
    /// The direction goes on at whatever length it has; maxDistance is a distance in world units,
    /// not a multiple of that length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, query);

    /// <summary>
    /// A Ray made with its constructor already holds a unit direction, and a near-zero one has
    /// become MathX.Forward. The overloads taking two vectors pass a zero direction on unchanged.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, query);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, query);

    /// <summary>
    /// The caller owns the buffer and should read only as many entries as the returned count; later
    /// slots are not part of this result.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, query);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, query);

    /// <summary>Every hit along the ray, nearest first (allocates; prefer <see cref="RaycastNonAlloc(Ray, RaycastHit[], float, int, QueryTriggerInteraction)"/> in a frame loop).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        // The buffer sets the limit: at most 256 hits can come back.
        var buffer = new RaycastHit[256];
        int n = World.RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, query);
        // Cuts the array to the hits found, so three hits give an array of length 3 and none gives
        // an empty array, not null.
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Is there a collider on the line from <paramref name="start"/> to <paramref name="end"/>?</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, query);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // Assigned before the length test, so the early return also leaves a defined hit.
        hit = default;
        // Start and end this close together give no usable direction, so the answer is no hit,
        // even on a collider's surface.
        if (len < 1e-9f) return false;
        // The unscaled difference serves as direction while len limits the reach. From (0,0,0) to
        // (0,3,4) the cast stops after 5 units, at the end point.
        return World.Raycast(start, d, out hit, len, layerMask, query);
    }

    // ---- sphere, box and capsule casts ----
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Sweep(Shape.Sphere(origin, radius), direction, maxDistance, layerMask, query, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Sweep(Shape.Sphere(ray.Origin, radius), ray.Direction, maxDistance, layerMask, query, out hit);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Sweep(Shape.Sphere(ray.Origin, radius), ray.Direction, maxDistance, layerMask, query, out _);

    /// <summary>
    /// SweepAll gathers hits into the caller's array, where Sweep in the overloads above yields a
    /// single one.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.SweepAll(Shape.Sphere(origin, radius), direction, maxDistance, layerMask, query, results);

    /// <summary>
    /// The box keeps this orientation along the whole path. halfExtents run from centre to face, so
    /// (0.5, 1, 0.5) is a box of 1 by 2 by 1.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Sweep(Shape.Box(center, halfExtents, orientation), direction, maxDistance, layerMask, query, out hit);

    /// <summary>
    /// A separate overload because Quaternion.Identity is not a compile-time constant and so cannot
    /// be a default argument; default(Quaternion) would be all zeros, which is no rotation.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        World.Sweep(Shape.Box(center, halfExtents, Quaternion.Identity), direction, float.PositiveInfinity, DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, out hit);

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.SweepAll(Shape.Box(center, halfExtents, orientation), direction, maxDistance, layerMask, query, results);

    /// <summary>Casts a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Sweep(CapsuleShape(point1, point2, radius), direction, maxDistance, layerMask, query, out hit);

    // ---- overlaps ----
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(Shape.Sphere(position, radius), layerMask, query, null, null) > 0;

    /// <summary>
    /// With neither array nor list to fill, the world's count alone answers the question.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(Shape.Box(center, halfExtents, orientation), layerMask, query, null, null) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders overlapping the sphere, in ascending instance id order (allocates).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        // A list grows as needed, so this result has no fixed limit as RaycastAll has. The default
        // mask here is AllLayers: a collider on layer 2 is found by this call but missed by
        // CheckSphere with its defaults.
        var list = new List<Collider>();
        World.Overlap(Shape.Sphere(position, radius), layerMask, query, null, list);
        return list.ToArray();
    }

    /// <summary>
    /// Avoids the list and the array copy of OverlapSphere, but the result is bounded by the length
    /// of the caller's array.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(Shape.Sphere(position, radius), layerMask, query, results, null);

    /// <summary>
    /// Searches all layers by default, unlike CheckBox, so the two can disagree about the same box
    /// unless the mask is given.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Overlap(Shape.Box(center, halfExtents, orientation), layerMask, query, null, list);
        return list.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(Shape.Box(center, halfExtents, orientation), layerMask, query, results, null);

    /// <summary>
    /// The points are the cap centres, so the volume reaches a further radius beyond each of them.
    /// </summary>
    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Overlap(CapsuleShape(point1, point2, radius), layerMask, query, null, list);
        return list.ToArray();
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(CapsuleShape(point1, point2, radius), layerMask, query, results, null);

    /// <summary>
    /// Converts two cap centres into the centre, axis and half length that Shape.Capsule takes.
    /// Points (0,0,0) and (0,2,0) with radius 0.5 give centre (0,1,0), axis +Y and half length 1,
    /// so the capsule is 3 tall with its caps.
    /// </summary>
    static Shape CapsuleShape(Vector3 p1, Vector3 p2, float radius)
    {
        var axis = p2 - p1;
        float len = axis.Length();
        // Points that coincide have no direction. Up stands in to avoid dividing by zero, and with
        // a half length near zero the capsule is in effect a sphere.
        var dir = len > 1e-6f ? axis / len : Vector3.UnitY;
        // The second argument must not be parallel to dir, or the rotation about it is undefined.
        // An upright capsule therefore uses X: dir (0,1,0) fails the 0.99 test, while (1,0,0)
        // keeps Y.
        var rot = MathX.LookRotation(dir, MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        return Shape.Capsule((p1 + p2) * 0.5f, dir, len * 0.5f, radius, rot);
    }
}
