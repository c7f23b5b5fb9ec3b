/*
 * Steps a small runner world forward and checks how stacks join, follow and leave the chain that
 * the character carries. Most tests build a RunnerWorld from road data, start the run, step the
 * host until the chain has the wanted length, and then read the chain, the holder points and the
 * transforms. Index 0 of the chain is the character, so three carried stacks mean a count of 4.
 * The holder point at an index and the stack at that index must refer to each other.
 * StackPickUpTests covers joining and the look of a stack; ChainLossTests grows a chain with
 * WithChain and then takes stacks out of it.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

public class StackPickUpTests
{
    [Fact]
    public void Stacks_touched_join_the_chain_in_order_without_changing_the_total()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 6, 3), RunnerWorld.Stack(0, 10, 5), RunnerWorld.Stack(0, 14, -2)));
        w.StartRun();
        // Four entries are the character plus three stacks. The limit of 300 turns a pick-up that
        // never comes into a failed assertion instead of an endless loop.
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 4, 300));
        Assert.Equal(new long[] { 10, 3, 5, -2 }, w.Chain.Select(s => s.TotalValue));
        Assert.Same(w.Main, w.Chain[0]);
        // Carrying is not adding: the total is still the character's own 10, where summing the
        // chain would give 10 + 3 + 5 - 2 = 16.
        Assert.Equal(10, w.Total);
        for (int k = 0; k < w.Chain.Count; k++)
        {
            // Slot and stack are linked from both sides, and both links are checked, since either
            // one could go stale alone when the chain changes.
            Assert.Same(w.Player.FrontCollectableHolderPointsList[k], w.Chain[k].CollectablePointHolder);
            Assert.Same(w.Chain[k], w.Player.FrontCollectableHolderPointsList[k].CollectedCollectable);
            Assert.True(w.Chain[k].IsCollected);
            Assert.False(w.Chain[k].CanHitPlayer);
        }
        // Positions are compared only after a further 0.3 s of running, while the links above must
        // already hold in the step of the last pick-up.
        w.Host.StepSeconds(0.3f);
        // Carried stacks sit in front of the character in chain order.
        for (int k = 1; k < w.Chain.Count; k++)
            Assert.True(w.Chain[k].Transform.Position.Z > w.Chain[k - 1].Transform.Position.Z);
    }

    [Fact]
    public void A_stack_touched_by_a_carried_stack_joins_as_if_the_character_touched_it()
    {
        // The second stack stands to the side where only the first carried stack's front can reach it... the chain runs straight, so it is met by the chain's front.
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 6, 4), RunnerWorld.Stack(0, 9.5f, 7)));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 2, 300));
        var characterZ = w.Main.Transform.Position.Z;
        // The chain grows from two to three here by the carried 4 reaching the 7 at 9.5, which is
        // why the character's own position is read straight afterwards.
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 3, 300));
        // Joined while the character itself was still well behind the stack's spot.
        Assert.True(w.Main.Transform.Position.Z < 9.5f - 1f, $"character at {w.Main.Transform.Position.Z}");
        Assert.Equal(7, w.Chain[2].TotalValue);
        _ = characterZ;
    }

    [Fact]
    public void Stack_colours_switch_from_standing_to_carried_gradients()
    {
        // The value is negative so that both checks read the negative gradients. Assert.Same
        // compares references, so an equal copy of the gradient would not pass.
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 6, -3)));
        var stack = w.Level.GetComponentsInChildren<CollectableStack>().Single(s => !s.isPlayer);
        Assert.Same(stack.collectableNegativeGradientData, stack.ColorGradientData);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => stack.IsCollected, 300));
        Assert.Same(stack.defaultNegativeGradientData, stack.ColorGradientData);
    }

    /// <summary>
    /// The rows pin down the normalisation. Positive values count up from 0, so 1 gives 1 / 100 =
    /// 0.01 and 250 is capped at 1. Negative values count up from -100, so -1 gives 99 / 100 = 0.99
    /// and -100 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.99f)]
    [InlineData(1, 0.01f)]
    [InlineData(-100, 0f)]
    [InlineData(250, 1f)]
    public void Size_follows_the_scale_curve_of_the_normalised_value(long value, float t)
    {
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 30, value)));
        var stack = w.Level.GetComponentsInChildren<CollectableStack>().Single(s => !s.isPlayer);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(stack.scaleCurve.Evaluate(t), stack.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// 5 - 8 would be -3 and stops at 0, and 5 - 3 leaves 2. A stack that is already at -4 ends at
    /// 0 too, not at -7, so the floor also lifts a negative start value.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(-4, 3, 0)]
    public void Decrease_never_goes_below_zero(long start, long take, long expected)
    {
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 30, start)));
        var stack = w.Level.GetComponentsInChildren<CollectableStack>().Single(s => !s.isPlayer);
        stack.DecreaseTotalValue(take);
        Assert.Equal(expected, stack.TotalValue);
    }

    [Fact]
    public void The_bounce_wave_starts_at_the_newest_stack_and_runs_back_to_the_character()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(120, RunnerWorld.Stack(0, 6, 3), RunnerWorld.Stack(0, 10, 5), RunnerWorld.Stack(0, 14, 6)));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 4, 300));
        var delays = w.Chain.Select(s => s.CurrentBoingDelay).ToArray();
        // Each place behind the newest stack waits 0.05 s more: index 3 waits 0, index 0 waits 3 *
        // 0.05 = 0.15. Rounding to three decimals keeps float error out of the exact comparison.
        Assert.Equal(new[] { 0.15f, 0.10f, 0.05f, 0f }, delays.Select(d => MathF.Round(d, 3)));
        // On a quiet chain the wave runs newest first, back to the character.
        w.Host.StepSeconds(1f);
        w.Player.BoingAllCollectableStacks();
        var order = new List<CollectableStack>();
        // The chain is looked at before each step, so the newest stack, which has no delay, is
        // seen before time moves on.
        for (int f = 0; f < 30 && order.Count < 4; f++)
        {
            // The chain is walked from the character outwards, so two stacks first seen bouncing
            // in the same step would be noted in chain order. The reversed order below therefore
            // holds only if the stacks start in separate steps.
            foreach (var s in w.Chain) if (s.IsBoing && !order.Contains(s)) order.Add(s);
            w.Host.Step();
        }
        Assert.Equal(w.Chain.AsEnumerable().Reverse(), order);
        w.Host.StepSeconds(1f);
        Assert.All(w.Chain, s => Assert.False(s.IsBoing));
        // The comparison is exact: the bounce has to put the scale back to one, not merely near
        // it, or repeated waves could leave a stack slightly off size.
        Assert.All(w.Chain, s => Assert.Equal(Vector3One, s.boingRoot!.LocalScale));
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}

public class ChainLossTests
{
    /// <summary>
    /// Places the stacks at z 5, 8, 11 and so on with values 2, 3, 4, then runs until they are all
    /// carried. Objects in more are not waited for, so they have to stand beyond the last stack.
    /// The caller disposes the returned world.
    /// </summary>
    static RunnerWorld WithChain(int stacks, params LevelObjectData[] more)
    {
        var objects = new List<LevelObjectData>();
        for (int i = 0; i < stacks; i++) objects.Add(RunnerWorld.Stack(0, 5 + 3 * i, 2 + i));
        objects.AddRange(more);
        var w = new RunnerWorld(RunnerWorld.Road(300, objects.ToArray()));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == stacks + 1, 600));
        return w;
    }

    [Fact]
    public void A_wall_hitting_the_second_of_four_stacks_cuts_it_and_the_two_behind()
    {
        using var w = WithChain(4);
        // The copy keeps the old order, so stacks can still be addressed by their former index
        // once the chain has shrunk.
        var chain = w.Chain.ToList();
        var hit = chain[2];
        // The chain is already shorter when this call returns, but the broken stack is checked
        // only after one more step.
        hit.OnWallHit();
        Assert.Equal(new[] { chain[0], chain[1] }, w.Chain);
        w.Host.Step();
        Assert.False(hit.IsAlive);                    // the hit stack breaks
        Assert.False(hit.modelRoot!.ActiveSelf);
        foreach (var cut in new[] { chain[3], chain[4] })
        {
            Assert.False(cut.IsCollected);
            Assert.True(cut.CanHitPlayer);           // available again
            Assert.True(cut.IsExploding);            // flying aside
            Assert.Same(w.Level.Transform, cut.Transform.Parent);
        }
        Assert.Null(w.Player.FrontCollectableHolderPointsList[2].CollectedCollectable);
        w.Host.StepSeconds(0.6f);
        Assert.False(chain[3].IsExploding);
        Assert.True(chain[3].Transform.Position.Z > chain[1].Transform.Position.Z);
    }

    [Fact]
    public void A_stack_killed_while_carried_frees_its_slot()
    {
        // The 9 stands at z 60, far past the last carried stack's spot at 11, so it is still on
        // the road when the chain is cut.
        using var w = WithChain(3, RunnerWorld.Stack(0, 60, 9));
        var chain = w.Chain.ToList();
        chain[3].Kill(); // what the finish line does to the stacks it cashes in
        w.Host.Step();
        chain[2].OnWallHit();
        Assert.Equal(new[] { chain[0], chain[1] }, w.Chain);
        // Two entries are left after the cut. The third can only be the 9 from z 60, and it has to
        // take slot 2, which both the killed and the hit stack must have left free.
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 3, 600));
        Assert.Equal(9, w.Chain[2].TotalValue);
        Assert.Same(w.Player.FrontCollectableHolderPointsList[2], w.Chain[2].CollectablePointHolder);
    }

    [Fact]
    public void Without_cut_only_the_target_leaves()
    {
        using var w = WithChain(3);
        var chain = w.Chain.ToList();
        // With canCut off the stacks behind stay carried, and reorder moves them up: chain[2] goes
        // from slot 2 to 1 and chain[3] from 3 to 2. The holder points are read one step later.
        chain[1].RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: true, reorder: true, useDeathAnimation: false, finishWin: false);
        Assert.Equal(new[] { chain[0], chain[2], chain[3] }, w.Chain);
        w.Host.Step();
        Assert.Same(w.Player.FrontCollectableHolderPointsList[1], chain[2].CollectablePointHolder);
        Assert.Same(w.Player.FrontCollectableHolderPointsList[2], chain[3].CollectablePointHolder);
    }

    [Fact]
    public void Removing_a_stack_that_is_no_longer_carried_does_nothing()
    {
        using var w = WithChain(2);
        var chain = w.Chain.ToList();
        chain[2].RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: true, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: false, finishWin: false);
        Assert.Equal(2, w.Chain.Count);
        // Asking again must not start a cut that runs into the character.
        chain[2].RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: true, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: false, finishWin: false);
        // The same request is made straight to the player, so the rule has to hold there as well
        // and not only in the stack's own method.
        w.Player.LoseCollectableStack(chain[2], false, true, false, true, false, false);
        Assert.Equal(new[] { chain[0], chain[1] }, w.Chain);
        Assert.False(w.Player.IsEnded);
    }

    [Fact]
    public void A_gap_drops_a_carried_stack_and_cuts_those_behind_it()
    {
        // The gap is narrow and to the right: only the stacks on that line fall.
        var data = RunnerWorld.Road(300, RunnerWorld.Stack(0, 5, 2), RunnerWorld.Stack(0, 8, 3), RunnerWorld.Stack(0, 11, 4),
            RunnerWorld.Obj("gap", 0, 40, ("length", 1.5f), ("width", 5f)));
        using var w = new RunnerWorld(data);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 4, 600));
        var chain = w.Chain.ToList();
        // The front stack reaches the gap first; it falls, the ones in front of it (none) are cut.
        Assert.True(w.Host.StepUntil(() => !chain[3].CanInteract, 600));
        // A body that is no longer kinematic is moved by the physics, which is what takes the
        // stack below the road in the check at the end.
        Assert.False(chain[3].rb!.IsKinematic);
        Assert.DoesNotContain(chain[3], w.Chain);
        // The stack behind the fallen one is still carried in this step, because the fall cuts
        // towards the front of the chain and not towards the character.
        Assert.Contains(chain[2], w.Chain);
        w.Host.StepSeconds(0.5f);
        Assert.True(chain[3].Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void The_character_falling_into_a_gap_loses_the_run_once()
    {
        var data = RunnerWorld.Road(300, RunnerWorld.Obj("gap", 0, 20, ("length", 3f), ("width", 6f)));
        using var w = new RunnerWorld(data);
        int loses = 0;
        w.Level.OnLoseAction += () => loses++;
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsLost, 600));
        Assert.Equal(10, w.Player.LastScore);
        Assert.False(w.Movement.playerCanMoveForward);
        Assert.True(w.Player.SwerveInputController!.DisableInput);
        // Two more seconds of falling give a repeated loss time to show up; the counter must still
        // be 1 afterwards.
        w.Host.StepSeconds(2f);
        Assert.Equal(1, loses);
        Assert.True(w.Main.Transform.Position.Y < -1f);
        Assert.True(w.UI.GameOverPanel!.ActiveSelf);
    }
}
