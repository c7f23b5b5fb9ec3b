/*
 * Checks how collect doors and solid obstacles act on the character and its chain of stacks. Each
 * test builds its own HazardWorld, sets up the chain with Carry, then places a hazard and calls
 * its contact handler directly, so the hazard's reaction is tested apart from collision detection.
 * Two tests let the physics find the contact instead: the run through a door and the barrier moved
 * onto a stack. Effects that take time are read after stepping the host, the others straight after
 * the call.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>Collect doors folding the chain into the total, and solid obstacles.</summary>
public class DoorAndObstacleTests
{
    /// <summary>
    /// Stacks are folded one after another in chain order: the last row goes 10 − 1 − 2 − 3 = 4,
    /// while 20 − 30 stops at 0. An add door has no such floor to show here, since 20 − 5 = 15
    /// stays positive.
    /// </summary>
    [Theory]
    [InlineData(true, 20, new long[] { 30 }, 50)]
    [InlineData(false, 20, new long[] { 30 }, 0)]      // never below 0
    [InlineData(true, 20, new long[] { -5 }, 15)]      // an add door adds a negative stack as it is
    [InlineData(true, 10, new long[] { 1, 2, 3 }, 16)]
    [InlineData(false, 10, new long[] { 1, 2, 3 }, 4)]
    public void ADoorFoldsEachCarriedStackIntoTheTotal(bool isAdd, long total, long[] carried, long expected)
    {
        using var w = new HazardWorld(total);
        var stacks = w.Carry(carried);
        var door = w.Place(HazardTemplates.BuildDoor(isAdd), new Vector3(0, 0, 20));
        foreach (var s in stacks) door.OnTriggered(s);
        door.OnTriggered(w.Main); // the character goes through unchanged
        w.Seconds(0.8f);
        // The total is read after 0.8 s of stepping, and the chain must then hold the character
        // alone, so a stack counted but left in the chain would fail too.
        Assert.Equal(expected, w.Total);
        Assert.Single(w.Chain);
    }

    [Theory]
    [InlineData(true, "SFX_PositiveCollect")]
    [InlineData(false, "SFX_NegativeCollect")]
    public void A_door_plays_its_own_collect_cue_not_the_eaten_enemys_one(bool isAdd, string sound)
    {
        using var w = new HazardWorld(20);
        var stack = w.Carry(5)[0];
        w.Seconds(1f);
        // Audio is added after the stack has joined and a second has passed, so sounds from the
        // setup cannot enter the list. The comparison covers the whole list, and an extra cue
        // fails the test as surely as a wrong one.
        w.AddAudio();
        w.Place(HazardTemplates.BuildDoor(isAdd), new Vector3(0, 0, 20)).OnTriggered(stack);
        Assert.Equal(new[] { sound }, w.Sounding());
    }

    [Fact]
    public void Each_stack_through_a_door_drags_on_the_runner()
    {
        using var w = new HazardWorld(10);
        var stack = w.Carry(5)[0];
        var door = w.Place(HazardTemplates.BuildDoor(true), new Vector3(0, 0, 20));
        door.OnTriggered(stack);
        // No frame runs between the contact and this line, so the drag must be set inside
        // OnTriggered. It is a share of forwardSpeed: at a speed of 10 it would be 0.5.
        Assert.Equal(0.05f * w.Movement.forwardSpeed, w.Movement.Friction, 4);
        w.Seconds(1f); // 5 speed units per second wear it off
        // An exact 0 needs the wear to stop at zero instead of running negative. One second takes
        // off up to 5, enough for any forwardSpeed up to 100.
        Assert.Equal(0f, w.Movement.Friction);
    }

    [Fact]
    public void A_standing_stack_is_ignored_by_a_door()
    {
        using var w = new HazardWorld(10);
        // Stack puts a number on the road without joining it to the chain, unlike Carry. The door
        // must tell the two apart, or the total would become 17.
        var standing = w.Stack(7, new Vector3(3, 0, 20));
        w.Host.Step(3);
        w.Place(HazardTemplates.BuildDoor(true), new Vector3(0, 0, 20)).OnTriggered(standing);
        w.Seconds(0.8f);
        Assert.Equal(10, w.Total);
        Assert.True(standing.IsAlive);
    }

    [Fact]
    public void The_runner_empties_its_chain_through_a_door()
    {
        using var w = new HazardWorld(10);
        w.Carry(4, 6);
        w.Place(HazardTemplates.BuildDoor(true), new Vector3(0, 0, 8));
        w.Host.Step(2);
        w.StartRun();
        // Here the run itself brings the chain to the door: 10 + 4 + 6 = 20. StepUntil gives up
        // after 300 frames, which is 6 s at 0.02 s a frame.
        Assert.True(w.Host.StepUntil(() => w.Total == 20, 300), $"total is {w.Total}");
    }

    [Fact]
    public void A_carried_stack_hitting_an_obstacle_is_destroyed_and_the_runner_knocked_back()
    {
        using var w = new HazardWorld(10);
        var stacks = w.Carry(1, 2, 3);
        w.StartRun();
        w.Seconds(1f);
        var wall = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(0, 0, 30));
        // The middle stack is hit to show where the chain is cut: index 0, nearer the character,
        // stays, while indexes 1 and 2 go.
        wall.OnTrayHit(stacks[1]);
        // The knock-back speed is set within the call, but the position needs frames to follow,
        // hence the five steps before it is compared.
        Assert.Equal(-10f, w.Movement.currentMoveSpeed);
        Assert.Equal(new[] { w.Main, stacks[0] }, w.Chain);   // it and the one behind it leave
        Assert.False(w.Player.IsLost);
        float z = w.Player.Transform.Position.Z;
        w.Host.Step(5);
        Assert.True(w.Player.Transform.Position.Z < z, "pushed backwards");
        w.Seconds(1.2f);
        Assert.True(w.Movement.currentMoveSpeed > 0f, "back to running after about a second");
    }

    [Fact]
    public void The_character_dies_on_an_obstacle_unless_it_ignores_the_main()
    {
        // Each case has its own block so that the first world is disposed before the second is
        // built.
        using (var w = new HazardWorld(10))
        {
            var wall = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Saw), new Vector3(0, 0, 30));
            wall.OnTrayHit(w.Main);
            Assert.True(w.Player.IsLost);
            Assert.Equal(10, w.Player.LastScore);
        }
        using (var w = new HazardWorld(10))
        {
            var carried = w.Carry(5)[0];
            var wall = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(0, 0, 30));
            wall.ignoreMain = true;
            wall.OnTrayHit(w.Main);
            Assert.False(w.Player.IsLost);
            // ignoreMain spares the character alone; a carried stack that meets the same wall is
            // still lost.
            wall.OnTrayHit(carried);
            Assert.DoesNotContain(carried, w.Chain);
        }
    }

    [Fact]
    public void A_standing_stack_is_not_hurt_by_an_obstacle()
    {
        using var w = new HazardWorld(10);
        var standing = w.Stack(3, new Vector3(0, 0, 30));
        w.Host.Step(3);
        var wall = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(0, 0, 30));
        wall.OnTrayHit(standing);
        Assert.True(standing.IsAlive);
        // CanHit must still be true: a standing stack does not use up the obstacle's reaction.
        Assert.True(wall.CanHit);
    }

    [Fact]
    public void An_obstacle_that_disables_on_hit_reacts_once_and_sinks()
    {
        using var w = new HazardWorld(10);
        var stacks = w.Carry(1, 2);
        var barrier = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Barrier), new Vector3(0, 0, 30));
        barrier.disableOnHit = true;
        barrier.downOnDisable = true;
        var mesh = barrier.meshRoot!;
        float y = mesh.Position.Y;

        // the chain runs into it through the trigger: only the first contact counts
        barrier.Transform.Position = stacks[1].Transform.Position;
        // Moving the barrier onto the outer stack and stepping lets the physics report the
        // contact. After it both CanHit and the collider are off, so the second move onto
        // stacks[0] must leave that stack in the chain.
        w.Host.Step(2);
        Assert.False(barrier.CanHit);
        Assert.False(barrier.GetComponent<BoxCollider>()!.Enabled);
        Assert.DoesNotContain(stacks[1], w.Chain);
        barrier.Transform.Position = stacks[0].Transform.Position;
        w.Host.Step(2);
        Assert.Contains(stacks[0], w.Chain);

        w.Seconds(0.3f);
        // The mesh root sinks 10 units below the height noted before the contact, within the 0.3 s
        // and the few frames already stepped.
        Assert.Equal(y - 10f, mesh.Position.Y, 2);
    }

    [Fact]
    public void An_obstacle_stuns_the_player_and_switches_off_without_sinking_on_a_player_hit()
    {
        using var w = new HazardWorld(10);
        var barrier = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Barrier), new Vector3(0, 0, 30));
        barrier.disableOnHit = true;
        barrier.downOnDisable = true;
        float y = barrier.meshRoot!.Position.Y;
        barrier.OnPlayerHit(w.Player);
        Assert.Equal(-10f, w.Movement.currentMoveSpeed);
        Assert.False(barrier.CanHit);
        w.Seconds(0.3f);
        // downOnDisable is set, yet the mesh keeps its height: a hit by the player switches the
        // barrier off without the sinking that follows a stack's hit.
        Assert.Equal(y, barrier.meshRoot.Position.Y, 3);
    }

    [Fact]
    public void A_taken_gate_running_into_an_obstacle_is_thrown_away()
    {
        using var w = new HazardWorld(10);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 2));
        // The wall stands 6 units to the side, so the gate meets it through the direct calls and
        // not by physics. The same call is made before and after collection, which makes the
        // gate's state the one difference.
        var wall = w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(6, 0, 30));
        wall.OnOperatorHit(gate);            // a standing gate is left alone
        Assert.False(gate.IsThrown);
        gate.OnCollected(w.Main.Transform); // waits in front of the character
        wall.OnOperatorHit(gate);
        Assert.True(gate.IsThrown);
    }
}
