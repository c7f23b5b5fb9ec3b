/*
 * Checks when trigger callbacks arrive, who receives them and how often. The tests place EventLog
 * components on one or both sides, move objects with Mover or leave them still, and then count the
 * entries. Together they pin down the life of a pair: one enter, stays while it overlaps, one
 * exit, also when a collider is disabled or destroyed part way. The moving tests choose speed and
 * time so that the object passes right through, so a missing event cannot mean that it never
 * arrived.
 */
using System.Numerics;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Platform.Tests.Physics;

public class TriggerTests
{
    public static TheoryData<string, float, float, bool, bool, bool> RunnerCases => new()
    {
        // mover shape and size, speed, moved in the physics step, kinematic body on the mover, trigger on the mover
        { "box", 0.5f, 12f, false, false, false },
        { "box", 0.5f, 12f, true, false, false },
        { "box", 0.5f, 12f, false, true, false },
        { "box", 0.5f, 12f, false, false, true },
        { "sphere", 0.5f, 12f, false, false, false },
        { "sphere", 0.5f, 12f, true, true, true },
        // far thinner than one step's move: only the sweep can see these
        { "box", 0.05f, 40f, false, false, false },
        { "sphere", 0.05f, 40f, true, false, true },
    };

    [Theory]
    [MemberData(nameof(RunnerCases))]
    public void Fast_transform_moved_object_never_skips_a_thin_trigger(string shape, float size, float speed, bool inFixedStep, bool kinematic, bool triggerOnMover)
    {
        // 0.5 m object at 12 m/s with 0.02 s steps moves 0.24 m per step against a 0.2 m gate.
        // Many start offsets put the gate at every place between two step poses.
        for (int offset = 0; offset < 12; offset++)
        {
            var f = new PhysicsFixture();
            // Exactly one of gate and mover is the trigger. The thin movers also get a thin gate:
            // 0.05 + 0.05 = 0.1 m in all, against 40 * 0.02 = 0.8 m per step.
            var gate = PhysicsFixture.Box("Gate", new Vector3(0, 0.5f, 5f), new Vector3(3f, 1f, size < 0.5f ? 0.05f : 0.2f), trigger: !triggerOnMover);
            var gateLog = gate.AddComponent<EventLog>();
            // Shifts the start by twelfths of one step's move: 0.02 m each at 12 m/s, so the
            // twelve offsets cover the whole 0.24 m.
            float z0 = -offset * speed * 0.02f / 12f;
            var mover = shape == "box"
                ? PhysicsFixture.Box("Runner", new Vector3(0, 0.5f, z0), new Vector3(size), trigger: triggerOnMover)
                : PhysicsFixture.Sphere("Runner", new Vector3(0, 0.5f, z0), size * 0.5f, trigger: triggerOnMover);
            if (kinematic) PhysicsFixture.Body(mover, kinematic: true);
            var m = mover.AddComponent<Mover>();
            m.Velocity = new Vector3(0, 0, speed);
            m.InFixedStep = inFixedStep;
            var moverLog = mover.AddComponent<EventLog>();

            f.Host.StepSeconds(1f);

            // Confirms the mover got well past the gate at z = 5; the latest start, -0.22 at 12
            // m/s, still ends near 11.8.
            Assert.True(mover.Transform.Position.Z > 10f);
            // Both sides must log exactly one enter and one exit: zero means the gate was skipped,
            // more means the pair flickered.
            Assert.Equal(1, gateLog.Count("TriggerEnter:Runner"));
            Assert.Equal(1, gateLog.Count("TriggerExit:Runner"));
            Assert.Equal(1, moverLog.Count("TriggerEnter:Gate"));
            Assert.Equal(1, moverLog.Count("TriggerExit:Gate"));
        }
    }

    [Fact]
    public void Enter_stay_exit_come_in_order_once_per_pass()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0, 0, 2f), new Vector3(2f), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var mover = PhysicsFixture.Sphere("Ball", new Vector3(0, 0, -1f), 0.25f);
        // The ball overlaps the zone from z = 0.75 to 3.25, which takes 1.25 s at 2 m/s, and it
        // ends at z = 5, clear of it.
        mover.AddComponent<Mover>().Velocity = new Vector3(0, 0, 2f);

        f.Host.StepSeconds(3f);

        var e = log.Entries;
        Assert.Equal("TriggerEnter:Ball", e[0]);
        Assert.Equal("TriggerExit:Ball", e[^1]);
        Assert.True(e.Count > 10);
        // Skips the first and last entries, so everything between the enter and the exit has to be
        // a stay.
        Assert.All(e.Skip(1).Take(e.Count - 2), x => Assert.Equal("TriggerStay:Ball", x));
    }

    [Fact]
    public void Still_objects_inside_a_zone_enter_once_and_keep_reporting_stay_with_or_without_a_body()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var log = zone.AddComponent<EventLog>();
        PhysicsFixture.Box("Crate", Vector3.Zero, new Vector3(0.5f));
        var withBody = PhysicsFixture.Box("Kinematic", new Vector3(0.5f, 0, 0), new Vector3(0.5f));
        PhysicsFixture.Body(withBody, kinematic: true);

        // Ten frames are about 0.17 s, or some eight physics steps, which leaves room for the five
        // stays asked for below.
        f.Host.Step(10);

        // both were there from the start: one enter each, then the resting pairs keep "stay"
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
        Assert.Equal(1, log.Count("TriggerEnter:Kinematic"));
        Assert.True(log.Count("TriggerStay:Crate") >= 5);
        Assert.True(log.Count("TriggerStay:Kinematic") >= 5);
        // No name follows the prefix, so an exit of either object would fail this.
        Assert.Equal(0, log.Count("TriggerExit:"));
    }

    [Fact]
    public void Callbacks_reach_collider_object_and_body_object_once_each()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0, 0, 3f), new Vector3(2f), trigger: true);

        // The root has a body but no collider of its own; it can only hear the zone through its
        // child's collider.
        var root = new GameObject("Player");
        PhysicsFixture.Body(root, kinematic: true);
        var rootLog = root.AddComponent<EventLog>();
        var child = PhysicsFixture.Box("Hand", Vector3.Zero, new Vector3(0.5f));
        child.Transform.SetParent(root.Transform, false);
        var childLog = child.AddComponent<EventLog>();
        root.AddComponent<Mover>().Velocity = new Vector3(0, 0, 3f);

        // a body whose collider is on its own object hears each event once, not twice
        var single = PhysicsFixture.Box("Single", new Vector3(0, 0, 3f), new Vector3(0.5f));
        PhysicsFixture.Body(single, kinematic: true);
        var singleLog = single.AddComponent<EventLog>();

        // At 3 m/s the player ends at z = 6, beyond the zone's far side at 4, so an exit is due as
        // well.
        f.Host.StepSeconds(2f);

        Assert.Equal(1, rootLog.Count("TriggerEnter:Zone"));
        Assert.Equal(1, rootLog.Count("TriggerExit:Zone"));
        Assert.Equal(1, childLog.Count("TriggerEnter:Zone"));
        Assert.Equal(1, childLog.Count("TriggerExit:Zone"));
        Assert.Equal(1, singleLog.Count("TriggerEnter:Zone"));
        // A body gets no trigger event from a collider that belongs to itself.
        Assert.Equal(0, rootLog.Count("TriggerEnter:Hand"));
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_while_inside_sends_exit_to_the_other_side_only()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var a = PhysicsFixture.Box("A", Vector3.Zero, new Vector3(0.5f));
        PhysicsFixture.Body(a, kinematic: true);
        var aLog = a.AddComponent<EventLog>();
        var b = PhysicsFixture.Box("B", new Vector3(1, 0, 0), new Vector3(0.5f));
        PhysicsFixture.Body(b, kinematic: true);
        f.Host.Step(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:A"));

        a.GetComponent<BoxCollider>()!.Enabled = false;
        // Checked without a step in between: disabling has to send the exit at once.
        Assert.Equal(1, zoneLog.Count("TriggerExit:A"));
        // The side that was disabled hears nothing, only the one that remains.
        Assert.Equal(0, aLog.Count("TriggerExit:Zone"));

        EngineObject.Destroy(b);
        // For a destroyed object the exit is checked after a frame has run, not immediately.
        f.Host.Step(1);
        Assert.Equal(1, zoneLog.Count("TriggerExit:B"));

        // Remembers where the log stood, so that only later entries are searched for leftover
        // events about the removed colliders.
        int before = zoneLog.Entries.Count;
        f.Host.Step(3);
        Assert.DoesNotContain(zoneLog.Entries.Skip(before), e => e.EndsWith(":A") || e.EndsWith(":B"));

        // enabled again, it enters again
        a.GetComponent<BoxCollider>()!.Enabled = true;
        f.Host.Step(2);
        // The log is never cleared, so the count of 2 includes the first enter.
        Assert.Equal(2, zoneLog.Count("TriggerEnter:A"));
    }

    /// <summary>
    /// Switches off the collider that has just entered, while its enter callback is still running.
    /// </summary>
    sealed class DisableOnEnter : Component
    {
        protected override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }

    [Fact]
    public void Disabling_the_other_collider_inside_a_callback_is_safe()
    {
        var f = new PhysicsFixture();
        var gate = PhysicsFixture.Box("Gate", new Vector3(0, 0, 1), new Vector3(2f, 2f, 0.2f), trigger: true);
        gate.AddComponent<DisableOnEnter>();
        var gateLog = gate.AddComponent<EventLog>();
        // A second trigger in the same place as the gate, so the stack can meet both in one step
        // and be disabled while the other pair is still to be handled.
        var other = PhysicsFixture.Box("Other", new Vector3(0, 0, 1), new Vector3(2f, 2f, 0.2f), trigger: true);
        var otherLog = other.AddComponent<EventLog>();
        var stack = PhysicsFixture.Box("Stack", Vector3.Zero, new Vector3(0.5f));
        stack.AddComponent<Mover>().Velocity = new Vector3(0, 0, 6f);

        f.Host.StepSeconds(1f);

        Assert.Equal(1, gateLog.Count("TriggerEnter:Stack"));
        // The stack stops being a collider inside the gate, so this exit comes from the disabling,
        // not from leaving.
        Assert.Equal(1, gateLog.Count("TriggerExit:Stack"));
        // Depending on which pair comes first, this trigger may or may not hear an enter. Either
        // is accepted, as long as each enter has its exit.
        Assert.Equal(0, otherLog.Count("TriggerEnter:Stack") - otherLog.Count("TriggerExit:Stack"));
        Assert.False(stack.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Ignored_layers_never_meet()
    {
        var f = new PhysicsFixture();
        int ghost = LayerMask.Register("TestGhost");
        Platform.Physics.Physics.IgnoreLayerCollision(ghost, 0);
        var zone = PhysicsFixture.Box("Zone", new Vector3(0, 0, 2), new Vector3(2f), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var mover = PhysicsFixture.Sphere("Ghost", Vector3.Zero, 0.25f, layer: ghost);
        mover.AddComponent<Mover>().Velocity = new Vector3(0, 0, 4f);
        f.Host.StepSeconds(1.5f);
        // The ghost moves 6 m, right through the zone at z 1 to 3, so an empty log means the pair
        // was ignored.
        Assert.Empty(log.Entries);
        // Set as (ghost, 0) and read as (0, ghost): the order of the two layers must not matter.
        Assert.True(Platform.Physics.Physics.GetIgnoreLayerCollision(0, ghost));
    }
}
