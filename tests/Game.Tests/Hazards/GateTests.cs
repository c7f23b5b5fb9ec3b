/*
 * Checks what becomes of a gate once it is touched: it merges the first carried stack into the
 * total, waits for a stack if there is none, or is thrown away. Most tests call OnCollected or a
 * throw directly and step the host while the gate jumps, merges or shrinks; one runs the whole way
 * by physics. Player and gate share state that the tests read between steps: WaitingOperator, the
 * CanCollectOperator lock and the IsOperating mark of a chain slot. A throw has to undo that
 * state, or a dead gate could still merge.
 */
using System.Numerics;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>Gates with the real player: the merge, the waiting gate, the lock and the throw-away.</summary>
public class GateTests
{
    /// <summary>
    /// The columns are operation, total, stack and expected total. 10 / 4 = 2.5 must give 3, where
    /// rounding to even would give 2. The floor of 0 belongs to Remove: 3 − 10 gives 0 there, while
    /// adding −10 to 3 gives −7.
    /// </summary>
    public static TheoryData<GateOperation, long, long, long> Merges => new()
    {
        { GateOperation.Add, 10, 4, 14 },
        { GateOperation.Multiply, 10, 4, 40 },
        { GateOperation.Divide, 10, 4, 3 },    // 2.5 rounds up
        { GateOperation.Divide, 7, 2, 4 },
        { GateOperation.Remove, 10, 4, 6 },
        { GateOperation.Remove, 3, 10, 0 },    // never below 0
        { GateOperation.Add, 3, -10, -7 },
        { GateOperation.Divide, 10, 0, 10 },   // a stack of 0 leaves the total
        { GateOperation.Multiply, 10, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void The_first_carried_stack_is_folded_into_the_total(GateOperation op, long total, long stack, long expected)
    {
        using var w = new HazardWorld(total);
        var carried = w.Carry(stack)[0];
        var gate = w.Place(HazardTemplates.BuildGate(op), w.Main.Transform.Position + new Vector3(0, 0, 1));
        gate.OnCollected(w.Main.Transform);
        // The gate is marked as collected at once, but the merge plays out over frames, so the
        // total is read a second later.
        Assert.True(gate.IsCollected);
        w.Seconds(1f);

        Assert.Equal(expected, w.Total);
        Assert.False(gate.IsAlive);
        Assert.DoesNotContain(carried, w.Chain);
        Assert.Single(w.Chain);
    }

    [Fact]
    public void The_chain_closes_the_gate_gap_smoothly_instead_of_snapping_forward()
    {
        using var w = new HazardWorld(10);
        w.Carry(4, 3);
        var slots = w.Player.frontCollectableHolderPointsList;
        // Measures the distance along the road from the character's slot to the first stack's
        // slot.
        float Gap() => slots[1].Transform.Position.Z - slots[0].Transform.Position.Z;
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), w.Main.Transform.Position + new Vector3(0, 0, 1));
        gate.OnCollected(w.Main.Transform);
        // The opening is meant to be sudden, so this frame is stepped before measuring starts;
        // otherwise its jump would count as the biggest step.
        w.Host.Step(); // the gap opens for the gate at once

        float widest = Gap(), last = widest, biggestStep = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            w.Host.Step();
            float gap = Gap();
            widest = MathF.Max(widest, gap);
            // The largest change between two neighbouring frames is kept over 60 frames, or 1.2 s.
            // A gap of more than 2.5 that snapped shut in one frame would exceed the limit of 0.5.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(gap - last));
            last = gap;
        }

        Assert.Equal(14, w.Total);
        Assert.True(widest > 2.5f, $"the gate opens a gap for itself ({widest:0.00} m)");
        Assert.True(biggestStep < 0.5f, $"the gap changed by {biggestStep:0.00} m in one frame");
    }

    [Fact]
    public void A_gate_taken_with_only_the_character_waits_for_the_next_stack()
    {
        using var w = new HazardWorld(10);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Multiply), new Vector3(0, 0, 2));
        gate.OnCollected(w.Main.Transform);
        w.Seconds(0.5f);
        Assert.Same(gate, w.Player.WaitingOperator);
        Assert.True(gate.IsAlive);
        Assert.Equal(10, w.Total);

        // The stack joins after the gate was taken, and that alone sets off the merge: 10 × 3 =
        // 30. No second touch of the gate is needed.
        w.Carry(3);
        w.Seconds(0.6f);
        Assert.Equal(30, w.Total);
        Assert.Null(w.Player.WaitingOperator);
        Assert.False(gate.IsAlive);
    }

    [Fact]
    public void A_gate_touched_twice_in_the_same_moment_acts_once()
    {
        using var w = new HazardWorld(10);
        var stack = w.Carry(4)[0];
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 2));
        gate.OnCollected(w.Main.Transform);
        gate.OnCollected(stack.Transform);
        // The second touch comes while the gate lock is closed. It must not be treated like a
        // second gate, which would be thrown away.
        Assert.False(gate.IsThrown);
        w.Seconds(1f);
        Assert.Equal(14, w.Total);
    }

    [Fact]
    public void A_second_gate_within_the_lock_is_thrown_away_and_the_lock_opens_again()
    {
        using var w = new HazardWorld(10);
        w.Carry(2, 3);
        var first = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 2));
        var second = w.Place(HazardTemplates.BuildGate(GateOperation.Multiply), new Vector3(8, 0, 2)); // apart: taken gates throw gates they touch
        first.OnCollected(w.Main.Transform);
        w.Host.Step(5); // 0.1 s
        second.OnCollected(w.Main.Transform);
        Assert.True(second.IsThrown);
        Assert.False(w.Player.CanCollectOperator);

        w.Seconds(0.3f);
        // The lock is closed 0.1 s after the first gate and open again by 0.4 s.
        Assert.True(w.Player.CanCollectOperator);
        w.Seconds(1.2f);
        Assert.False(second.IsAlive); // shrunk away and destroyed
        Assert.Equal(12, w.Total);    // only the first gate counted

        var third = w.Place(HazardTemplates.BuildGate(GateOperation.Multiply), new Vector3(0, 0, 2));
        third.OnCollected(w.Main.Transform);
        w.Seconds(1f);
        // The first gate made 10 + 2 = 12 and used up the stack of 2, so the third multiplies by
        // the remaining 3 to reach 36.
        Assert.Equal(36, w.Total);
    }

    [Fact]
    public void A_thrown_gate_flies_off_the_road_and_stops_touching()
    {
        using var w = new HazardWorld(10);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 5));
        var body = gate.GetComponent<NumberRush.Platform.Physics.Rigidbody>()!;
        var box = gate.GetComponent<NumberRush.Platform.Physics.BoxCollider>()!;
        gate.OnWallHit();
        // A throw hands the gate to the physics, switches its collider off and moves it under the
        // level, so it no longer follows what carried it.
        Assert.False(body.IsKinematic);
        Assert.False(box.Enabled);
        Assert.Same(w.Level.Transform, gate.Transform.Parent);
        gate.HitWrong(gate.Transform, true, -3, 2, -1); // a second throw is ignored
        w.Seconds(0.6f);
        Assert.True(gate.Transform.LocalScale.X < 1f);
        w.Seconds(1f);
        Assert.False(gate.IsAlive);
    }

    [Fact]
    public void A_gate_thrown_twice_crashes_and_is_kicked_once()
    {
        (Vector3 Velocity, int Crashes) Throw(int times)
        {
            using var w = new HazardWorld(10);
            var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 5));
            var body = gate.GetComponent<NumberRush.Platform.Physics.Rigidbody>()!;
            w.AddAudio();
            for (int i = 0; i < times; i++) gate.HitWrong(w.Main.Transform, true, -5f, 1.1f, -2f);
            int crashes = w.Sounding().Count(n => n == "SFX_CrashedObstacle");
            w.Host.Step();
            return (body.Velocity, crashes);
        }

        var once = Throw(1);
        var twice = Throw(2);
        Assert.Equal(1, once.Crashes);
        Assert.True(once.Velocity.Length() > 1f, "the throw kicks the gate");
        Assert.Equal(1, twice.Crashes);
        // Both worlds are set up alike, so a second kick would show as a different velocity. Exact
        // equality therefore relies on the throw having no random part.
        Assert.Equal(once.Velocity, twice.Velocity);
    }

    [Fact]
    public void The_runner_collects_a_stack_and_carries_it_through_a_gate()
    {
        using var w = new HazardWorld(5);
        w.Stack(4, new Vector3(0, 0, 4));
        w.Place(HazardTemplates.BuildGate(GateOperation.Multiply, 5f), new Vector3(0, 0, 10));
        w.Host.Step(3);
        w.StartRun();
        // Stack and gate are both met by running: the 4 at z = 4 joins first, then the gate at z =
        // 10 makes 5 × 4 = 20. Reaching the gate without the stack could not give that total at
        // once.
        Assert.True(w.Host.StepUntil(() => w.Total == 20, 300), $"total is {w.Total}");
        Assert.Single(w.Chain);
    }

    [Fact]
    public void A_waiting_gate_thrown_by_an_obstacle_no_longer_merges_with_the_next_stack()
    {
        using var w = new HazardWorld(10);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Multiply), new Vector3(0, 0, 2));
        gate.OnCollected(w.Main.Transform);
        w.Seconds(0.4f);
        w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(6, 0, 30)).OnOperatorHit(gate);
        Assert.True(gate.IsThrown);
        w.Carry(5); // joins while the thrown gate is still shrinking
        w.Seconds(1f);
        // Had the thrown gate still been waiting, the new stack would have made 10 × 5 = 50.
        Assert.Equal(10, w.Total);
        Assert.Equal(2, w.Chain.Count);
        // Exists is asked instead of checking for null, because the property may still refer to
        // the destroyed gate.
        Assert.False(EngineObject.Exists(w.Player.WaitingOperator)); // no live gate waits
    }

    [Fact]
    public void A_gate_thrown_during_its_jump_frees_the_slot_and_merges_nothing()
    {
        using var w = new HazardWorld(10);
        w.Carry(5, 6);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Multiply), new Vector3(0, 0, 2));
        gate.OnCollected(w.Main.Transform);
        w.Host.Step(5);
        // Five frames into the jump, slot 1 is marked as busy with the gate. The throw must clear
        // that mark itself, as no frame runs before the next check.
        Assert.True(w.Player.FrontCollectableHolderPointsList[1].IsOperating);
        gate.OnWallHit();
        Assert.False(w.Player.FrontCollectableHolderPointsList[1].IsOperating);
        w.Seconds(1.5f);
        Assert.Equal(10, w.Total);
        // The character and both stacks remain, so the interrupted gate has neither used nor
        // removed one.
        Assert.Equal(3, w.Chain.Count);
    }
}
