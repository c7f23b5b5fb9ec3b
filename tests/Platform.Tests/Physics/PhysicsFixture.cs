/*
 * Sets up a headless engine for the physics tests and builds objects with a collider and, on
 * request, a rigidbody. The builders are static and take no engine, so the tests construct a
 * fixture before they call them. The two components are probes: EventLog turns callbacks into
 * strings that a test counts afterwards, and Mover writes the transform directly, so an object can
 * travel without a rigidbody.
 */
using System.Numerics;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Physics;

namespace NumberRush.Platform.Tests.Physics;

/// <summary>A headless engine at 60 frames per second with helpers to build physics objects.</summary>
internal sealed class PhysicsFixture
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;

    public PhysicsFixture(int seed = 1, float frameTime = 1f / 60f)
    {
        Engine = new Engine(seed);
        Engine.PropagateExceptions = true;
        Host = new HeadlessHost(Engine, frameTime);
    }

    /// <summary>
    /// Tests call Step on this to run one physics step of a chosen length without going through the
    /// host's frames.
    /// </summary>
    public PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Writes every trigger and collision callback its object receives into a shared log.</summary>
internal sealed class EventLog : Component
{
    public List<string> Entries = new();
    public List<ContactPoint> EnterContacts = new();
    public Vector3 EnterRelativeVelocity;
    /// <summary>
    /// Matches an ordinal prefix over the whole history, so "TriggerExit:" counts exits for all
    /// objects, and "TriggerEnter:B" would also count "TriggerEnter:Ball".
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Entries.Add($"TriggerEnter:{other.Name}");
    protected override void OnTriggerStay(Collider other) => Entries.Add($"TriggerStay:{other.Name}");
    protected override void OnTriggerExit(Collider other) => Entries.Add($"TriggerExit:{other.Name}");

    protected override void OnCollisionEnter(Collision c)
    {
        Entries.Add($"CollisionEnter:{c.Collider.Name}");
        // Only the latest enter keeps its contacts; they are copied out so a test can read them
        // after the callback has returned.
        EnterContacts.Clear();
        foreach (var p in c.Contacts) EnterContacts.Add(p);
        EnterRelativeVelocity = c.RelativeVelocity;
    }

    protected override void OnCollisionStay(Collision c) => Entries.Add($"CollisionStay:{c.Collider.Name}");
    protected override void OnCollisionExit(Collision c) => Entries.Add($"CollisionExit:{c.Collider.Name}");
}

/// <summary>Moves its transform at a constant velocity, every frame or every physics step.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;
    /// <summary>
    /// Picks which of the two callbacks moves the object, so it is never moved by both. At 12 m/s
    /// that gives 0.2 m per 1/60 s frame or 0.24 m per 0.02 s step.
    /// </summary>
    public bool InFixedStep;

    protected override void Update()
    {
        if (!InFixedStep) Transform.Position += Velocity * Time.DeltaTime;
    }

    protected override void FixedUpdate()
    {
        if (InFixedStep) Transform.Position += Velocity * Time.FixedDeltaTime;
    }
}
