using System.Numerics;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Platform.Tests.Physics;

/// <summary>Steady trigger traffic must not make garbage: the runner moves stacks every frame.</summary>
public class TriggerAllocationTests
{
    /// <summary>Counts the callbacks without allocating (the shared event log builds strings).</summary>
    sealed class Counter : Component
    {
        public int Enters, Stays, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Moves in the physics step; with a swing it goes back and forth through its partner.</summary>
    sealed class Carrier : Component
    {
        public Vector3 Velocity, Origin, Swing;
        int step;
        protected override void FixedUpdate()
        {
            step++;
            Transform.Position = Origin + Velocity * (step * Time.FixedDeltaTime) + Swing * MathF.Sin(step * 0.2f);
        }
    }

    public static TheoryData<string, int, bool> Cases => new()
    {
        // body on the first box, swing (0: always overlapping, else enter/exit cycles), both carried forward (else only the first swings)
        { "none", 0, true },
        { "kinematic", 0, true },
        { "none", 1, true },
        { "kinematic", 1, true },
        { "none", 1, false },
        { "kinematic", 1, false },
        // the box is a child of a kinematic root that hears the callbacks too (a carried stack)
        { "parent", 0, true },
        { "parent", 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moving_trigger_boxes_allocate_nothing_once_warm(string body, int swing, bool bothMove)
    {
        var f = new PhysicsFixture();
        var a = PhysicsFixture.Box("A", new Vector3(0, 0.5f, 0), new Vector3(0.5f), trigger: true);
        var b = PhysicsFixture.Box("B", new Vector3(0.3f, 0.5f, 0), new Vector3(0.5f), trigger: true);
        if (body == "kinematic") PhysicsFixture.Body(a, kinematic: true);
        var mover = a;
        if (body == "parent")
        {
            mover = new GameObject("Rig");
            mover.Transform.Position = a.Transform.Position;
            PhysicsFixture.Body(mover, kinematic: true);
            a.Transform.SetParent(mover.Transform, true);
            mover.AddComponent<Counter>();
        }
        var ca = mover.AddComponent<Carrier>();
        ca.Origin = mover.Transform.Position; ca.Velocity = bothMove ? new Vector3(0, 0, 6f) : Vector3.Zero; ca.Swing = new Vector3(swing * 1.5f, 0, 0);
        if (bothMove)
        {
            var cb = b.AddComponent<Carrier>();
            cb.Origin = b.Transform.Position; cb.Velocity = new Vector3(0, 0, 6f);
        }
        var count = a.AddComponent<Counter>();
        f.Host.Step(120); // warm up: buffers grow, code is compiled
        int enters = count.Enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"allocated {allocated} bytes in 300 frames");
        if (swing == 0) Assert.Equal(1, count.Enters);
        else Assert.True(count.Enters - enters >= 5, "the swing should enter again and again");
        Assert.True(count.Stays > (swing == 0 ? 300 : 20), $"{count.Stays} stays");
    }
}
