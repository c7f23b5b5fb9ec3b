using System.Numerics;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Platform.Tests.Physics;

/// <summary>
/// Colliders switched on while they already overlap something: a stack spawned touching the
/// player, a trigger zone created around a standing character, a level whose triggers start inside
/// each other. They hear an enter at the next step, then stay (no flicker), then exit when apart.
/// </summary>
public class InitialOverlapTests
{
    public static TheoryData<string, bool, bool, bool, bool, bool> Cases => new()
    {
        // case, first is a trigger, first has a kinematic body, second is a trigger, second has a kinematic body,
        // second is switched on later (the first has stood still for a while by then)
        { "zone created around a standing character", false, true, true, false, true },
        { "stack spawned touching the standing player", true, true, true, true, true },
        { "trigger enabled on a still trigger, no bodies", true, false, true, false, true },
        { "solid crate enabled inside a still trigger zone", true, false, false, false, true },
        { "level starts with two triggers inside each other", true, false, true, false, false },
        { "level starts with a character inside a zone", true, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Collider_switched_on_inside_another_hears_enter_then_stay_then_exit(string name, bool firstTrigger, bool firstBody, bool secondTrigger, bool secondBody, bool later)
    {
        _ = name;
        var f = new PhysicsFixture(frameTime: 0.02f); // one physics step per frame
        var first = PhysicsFixture.Box("First", Vector3.Zero, new Vector3(2f), trigger: firstTrigger);
        if (firstBody) PhysicsFixture.Body(first, kinematic: true);
        var firstLog = first.AddComponent<EventLog>();
        if (later) f.Host.Step(30);

        var second = PhysicsFixture.Box("Second", new Vector3(0.5f, 0, 0), new Vector3(1f), trigger: secondTrigger);
        if (secondBody) PhysicsFixture.Body(second, kinematic: true);
        var secondLog = second.AddComponent<EventLog>();
        Assert.Equal(later ? 30 : 0, f.World.StepCount);

        f.Host.Step(1);
        Assert.Equal(new[] { "TriggerEnter:Second" }, firstLog.Entries);
        Assert.Equal(new[] { "TriggerEnter:First" }, secondLog.Entries);

        // resting together: stay every step, never a second enter or an exit
        f.Host.Step(20);
        Assert.Equal(1, firstLog.Count("TriggerEnter:"));
        Assert.Equal(20, firstLog.Count("TriggerStay:Second"));
        Assert.Equal(20, secondLog.Count("TriggerStay:First"));
        Assert.Equal(0, firstLog.Count("TriggerExit:") + secondLog.Count("TriggerExit:"));

        // moved apart: one exit on each side, then silence
        second.Transform.Position = new Vector3(4f, 0, 0);
        f.Host.Step(5);
        Assert.Equal(1, firstLog.Count("TriggerExit:Second"));
        Assert.Equal(1, secondLog.Count("TriggerExit:First"));
        Assert.Equal("TriggerExit:Second", firstLog.Entries[^1]);
    }

    [Fact]
    public void Still_solids_without_a_dynamic_body_stay_silent_at_spawn()
    {
        var f = new PhysicsFixture(frameTime: 0.02f);
        var wall = PhysicsFixture.Box("Wall", Vector3.Zero, new Vector3(2f));
        var log = wall.AddComponent<EventLog>();
        PhysicsFixture.Box("Crate", new Vector3(0.5f, 0, 0), new Vector3(1f));
        var pushed = PhysicsFixture.Box("Kinematic", new Vector3(-0.5f, 0, 0), new Vector3(1f));
        PhysicsFixture.Body(pushed, kinematic: true);

        f.Host.Step(10);

        Assert.Empty(log.Entries);
        Assert.Equal(0, f.World.PairCount);
    }
}
