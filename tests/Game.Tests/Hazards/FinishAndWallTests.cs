/*
 * Checks the end of a run: the finish line that starts the bonus, and the numbered walls that open
 * or end it. Apart from the coin sum, the tests let the character run into the hazards and wait
 * for a player or gate state with StepUntil. IsEnded together with a false IsLost marks a run
 * stopped by a wall, as opposed to a death.
 */
using System.Numerics;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>The finish line starts the bonus; bonus walls open below the total and stop the character at the first that is not.</summary>
public class FinishAndWallTests
{
    [Fact]
    public void The_finish_line_cashes_in_carried_stacks_and_starts_the_bonus()
    {
        using var w = new HazardWorld(10);
        var stacks = w.Carry(25);
        var line = w.Place(HazardTemplates.BuildFinishLine(), new Vector3(0, 0, 8));
        w.Host.Step(2);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsBonusStarted, 300));
        Assert.Same(line, w.Player.FinishLine);
        Assert.False(stacks[0].IsAlive); // its component is gone; the object stays hidden
        // Crossing the line also replaces the run's forward speed with the bonus speed.
        Assert.Equal(w.Player.BonusSpeed, w.Movement.forwardSpeed);
    }

    /// <summary>
    /// The count is a tenth of the value rounded up, and the value is then shared among that many
    /// coins: 5 gives 1 coin of 5, 25 gives 3 of 8. Values of 0 or less are answered with two
    /// zeros, so there is no division by a count of 0.
    /// </summary>
    [Theory]
    [InlineData(25, 3, 8)]   // ceiling 2.5; 25 / 3 ≈ 8.33
    [InlineData(10, 1, 10)]
    [InlineData(5, 1, 5)]
    [InlineData(0, 0, 0)]    // nothing for a stack of 0 or less
    [InlineData(-7, 0, 0)]
    public void CoinsForACrossingStack(long value, int count, int per) =>
        Assert.Equal((count, per), FinishLine.CoinsFor(value));

    [Fact]
    public void A_gate_at_the_finish_line_is_thrown_away()
    {
        using var w = new HazardWorld(10);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 2));
        // With no stack carried the gate has nothing to merge, so it travels ahead of the
        // character until it reaches the line at z = 6.
        gate.OnCollected(w.Main.Transform); // waits in front of the character
        w.Place(HazardTemplates.BuildFinishLine(), new Vector3(0, 0, 6));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => gate.IsThrown, 200));
    }

    [Fact]
    public void The_character_pushes_through_walls_below_its_total_and_stops_at_the_first_that_is_not()
    {
        using var w = new HazardWorld(35);
        w.Place(HazardTemplates.BuildFinishLine(), new Vector3(0, 0, 4));
        // The walls read 10, 20, 30 and 40 against a total of 35. Opening one costs nothing: if
        // values were taken off, 35 − 10 − 20 = 5 would already stop at the third.
        var row = HazardTemplates.BuildBonusWalls(count: 4, first: 10, step: 10, spacing: 4f);
        w.Place(row.Transform, new Vector3(0, 0, 8));
        var walls = row.GetComponentsInChildren<WallBase>();
        w.Host.Step(2);
        Assert.Equal("40", walls[3].countTextField!.Text);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 600));
        Assert.False(w.Player.IsLost);
        Assert.Equal(new[] { true, true, true, false }, walls.Select(x => x.IsOpened).ToArray());
        Assert.True(walls[3].IsHit);
        w.Seconds(0.6f);
        // An opened wall's pin turns to the identity rotation; 0.6 s is allowed for the swing,
        // with a tolerance of one degree.
        Assert.True(MathX.Angle(walls[0].pinRoot!.LocalRotation, Quaternion.Identity) < 1f, "the pin swung open");
    }

    [Fact]
    public void A_wall_equal_to_the_total_stops_the_character()
    {
        using var w = new HazardWorld(10);
        var wall = w.Place(HazardTemplates.BuildBonusWall(10, Color.White), new Vector3(0, 0, 5));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 300));
        // A wall needs a total strictly above its number, whereas an enemy is also eaten at an
        // equal one.
        Assert.False(wall.IsOpened);
        Assert.False(w.Player.IsLost);
    }

    [Fact]
    public void An_instant_wall_ends_the_run_at_once_whatever_the_total()
    {
        using var w = new HazardWorld(1000);
        var wall = w.Place(HazardTemplates.BuildBonusWall(10, Color.White), new Vector3(0, 0, 5));
        // The total of 1000 would open this wall of 10 easily, so the flag must take effect before
        // the numbers are compared.
        wall.instantWall = true;
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsEnded, 300));
        Assert.False(wall.IsOpened);
    }

    [Fact]
    public void Carried_stacks_pass_through_bonus_walls()
    {
        using var w = new HazardWorld(10);
        var stack = w.Carry(3)[0];
        var wall = w.Place(HazardTemplates.BuildBonusWall(5, Color.White), new Vector3(0, 0, 8));
        w.StartRun();
        // The stack of 3 in front reaches the wall of 5 first. If it were compared like the
        // character it would be stopped, so IsHit must wait for the character with its 10.
        Assert.True(w.Host.StepUntil(() => wall.IsHit, 300));
        Assert.True(wall.IsOpened); // opened by the character, the stack in front went through
        Assert.Contains(stack, w.Chain);
        Assert.False(w.Player.IsEnded);
    }
}
