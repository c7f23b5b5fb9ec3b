using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// Base of the collision shapes. A collider follows its transform (world pose, scaled by the
/// lossy scale), sits on its object's <see cref="GameObject.Layer"/>, and belongs to the nearest
/// enabled <see cref="Rigidbody"/> on its object or above it. It takes part in the simulation while
/// enabled and active; a collider switched off or destroyed while touching something makes the
/// other side hear an exit at once (its own side hears nothing more).
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float friction = 0.6f, bounciness;

    /// <summary>Triggers report overlaps and never push anything.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; ParamsChanged(); } } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center != value) { center = value; ParamsChanged(); } } }

    /// <summary>Friction coefficient (averaged with the other collider's).</summary>
    public float Friction { get => friction; set => friction = MathF.Max(0f, value); }

    /// <summary>Restitution 0..1 (averaged with the other collider's); 0 means no bounce.</summary>
    public float Bounciness { get => bounciness; set => bounciness = Math.Clamp(value, 0f, 1f); }

    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with, or null for a collider without one.</summary>
    public Rigidbody? AttachedRigidbody => world != null ? world.BodyOf(this) : FindBody();

    /// <summary>World-space axis-aligned bounds at the current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = CurrentShape();
            s.GetAabb(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Closest point of the collider to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeQueries.ClosestPoint(CurrentShape(), position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!ShapeQueries.Raycast(CurrentShape(), ray.Origin, ray.Direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { Point = ray.GetPoint(t), Normal = n, Distance = t, Collider = this };
        return true;
    }

    // ---- shape ----
    internal abstract Shape BuildShape();

    internal void ParamsChanged()
    {
        paramVersion++;
        if (body != null) body.massDirty = true;
    }

    internal Shape CurrentShape()
    {
        EnsureShape();
        return shape;
    }

    internal void EnsureShape()
    {
        int tv = Transform.Version;
        if (tv == shapeTransformVersion && paramVersion == shapeParamVersion && shapeBuilt) return;
        shape = BuildShape();
        shape.GetAabb(out aabbMin, out aabbMax);
        shapeTransformVersion = tv;
        shapeParamVersion = paramVersion;
        shapeBuilt = true;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.registered && rb.world != null) return rb;
        }
        return null;
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected override void OnEnable() => Engine.Current.GetSystem<PhysicsWorld>().Register(this);
    protected override void OnDisable() => world?.Unregister(this);

    // ---- world state (owned by PhysicsWorld) ----
    internal PhysicsWorld? world;
    internal int index = -1;
    internal Shape shape, prevShape, stepShape;
    internal Vector3 stepAabbMin, stepAabbMax;
    internal Vector3 aabbMin, aabbMax, sweptMin, sweptMax;
    internal int shapeTransformVersion = int.MinValue, shapeParamVersion = -1, paramVersion;
    bool shapeBuilt;
    internal int stepTransformVersion, stepParamVersion, bodyResolveVersion = -1, bodyResolveWorldVersion = -1;
    internal bool hasPrev, dirty, moved, swept, inStaticGrid, staticIndexed, large, pendingRemoval;
    internal Rigidbody? body;
    internal Vector3 velocity; // of a collider without a dynamic body, from its last move
    internal int queryStamp;
    internal int cellMinX, cellMinY, cellMinZ, cellMaxX, cellMaxY, cellMaxZ;

    internal bool IsDynamic => body != null && !body.IsKinematic;
    internal bool IsAwakeDynamic => body != null && !body.IsKinematic && !body.sleeping;
}

/// <summary>
/// A solid contact as one side sees it. The engine reuses these objects from step to step:
/// read what you need inside the callback and do not keep the object.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] contacts = new ContactPoint[4];
    internal int contactCount;
    readonly ContactList list;

    public Collision() => list = new ContactList(this);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other side minus this side's at the contact, before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Total impulse the contact applied to this side in the step.</summary>
    public Vector3 Impulse { get; internal set; }
    public int ContactCount => contactCount;
    /// <summary>Contact points with normals pointing from the other collider towards this one. Empty on exit.</summary>
    public ContactList Contacts => list;

    internal void Clear()
    {
        Collider = ThisCollider = null!;
        Rigidbody = null;
        Array.Clear(contacts);
        contactCount = 0;
    }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {contactCount} contact point(s).");
        return contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, contactCount);
        Array.Copy(contacts, buffer, n);
        return n;
    }
}

/// <summary>The contact points of a <see cref="Collision"/> (reused with it).</summary>
public sealed class ContactList : IReadOnlyList<ContactPoint>
{
    readonly Collision owner;
    internal ContactList(Collision owner) => this.owner = owner;

    public int Count => owner.contactCount;
    public ContactPoint this[int index] => owner.GetContact(index);
    public Enumerator GetEnumerator() => new(owner);
    IEnumerator<ContactPoint> IEnumerable<ContactPoint>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<ContactPoint>
    {
        readonly Collision owner;
        int i;
        internal Enumerator(Collision owner) { this.owner = owner; i = -1; }
        public readonly ContactPoint Current => owner.contacts[i];
        readonly object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => ++i < owner.contactCount;
        public void Reset() => i = -1;
        public readonly void Dispose() { }
    }
}
