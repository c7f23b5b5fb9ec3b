/*
 * Keeps one pair's state in a reusable object: its key, contact flags, current and old manifolds,
 * solver values and a Collision for each side.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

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

    /// <summary>
    /// Leaves stamp, the tangents, friction, restitution and both Collision objects as they were,
    /// so set those before reading them for a new pair.
    /// </summary>
    public void Init(Collider a, Collider b, long key)
    {
        A = a; B = b; Key = key;
        isTrigger = touching = entered = released = sighted = false;
        manifold = default; old = default;
        relativeVelocity = default;
        bodyA = bodyB = null;
    }
}
