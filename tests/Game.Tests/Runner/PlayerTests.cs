/*
 * Checks what the player does with gates, folded stacks, wins, losses, revives and the change to
 * the next level. FakeGate replaces the real gates, so the tests can touch the player at a chosen
 * moment and count the outcome. Most tests start a run, cause one event and then step past the
 * animation or delay that follows, because totals, panels and saves change only after it. The
 * character starts with 10 unless a level or an upgrade says otherwise, and the expected totals
 * are worked out from that.
 */
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

/// <summary>A gate standing in for the real ones: adds or multiplies, and counts what happens to it.</summary>
internal sealed class FakeGate : OperatorBase
{
    public bool Multiply;
    public int Operated, Thrown;

    public override long GetOperationResult(CollectableStack b, CollectableStack m) => Multiply ? b.TotalValue * m.TotalValue : b.TotalValue + m.TotalValue;

    public override void Operate(CollectableStack b, CollectableStack m)
    {
        Operated++;
        // Only b takes the result; m keeps its value, and using it up is left to the player's
        // choreography.
        b.SetTotalValue(GetOperationResult(b, m));
    }

    public override void HitWrong(Transform hitTransform, bool shake, float y, float up, float z)
    {
        Thrown++;
        base.HitWrong(hitTransform, shake, y, up, z);
    }

    /// <summary>What a real gate does when touched, without its cues: the lock, then the player's choreography.</summary>
    public void Touch(Player player)
    {
        // Both flags are set before the lock is looked at, so a refused gate counts as taken too
        // and is not touched again on its way out.
        IsTriggered = IsCollected = true; // taken: later contacts with the chain are not new touches
        if (!player.CanCollectOperator) { HitWrong(Transform, true, -2f, 1.1f, -1f); return; }
        // The lock is closed before the gate is handed over. A second gate touched while the first
        // is still being worked through then takes the refusal above.
        player.PreventMultipleOperator();
        player.CollectOperator(this);
    }

    public static FakeGate Make(bool multiply = false)
    {
        var go = new GameObject("Gate");
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var g = go.AddComponent<FakeGate>();
        g.Multiply = multiply;
        return g;
    }
}

public class GateChoreographyTests
{
    /// <summary>
    /// Returns a running world in which all the given values are already carried, in order:
    /// World(4, 7) yields the chain 10, 4, 7. The caller disposes it.
    /// </summary>
    static RunnerWorld World(params long[] stacks)
    {
        var objects = stacks.Select((v, i) => RunnerWorld.Stack(0, 5 + 3 * i, v)).ToArray();
        var w = new RunnerWorld(RunnerWorld.Road(400, objects));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == stacks.Length + 1, 600));
        return w;
    }

    /// <summary>
    /// The character's 10 meets the first stack's 4: 10 + 4 = 14 or 10 * 4 = 40. The 7 behind takes
    /// no part and moves up to index 1.
    /// </summary>
    [Theory]
    [InlineData(false, 14)]
    [InlineData(true, 40)]
    public void A_gate_folds_the_first_stack_into_the_total_and_uses_it_up(bool multiply, long expected)
    {
        using var w = World(4, 7);
        var used = w.Chain[1];
        var gate = FakeGate.Make(multiply);
        gate.Touch(w.Player);
        // The slot is marked as operating from the touch until the gate is done, and has to be
        // free again at the end.
        Assert.True(w.Player.FrontCollectableHolderPointsList[1].IsOperating);
        w.Host.StepSeconds(1.2f);
        Assert.Equal(1, gate.Operated);
        Assert.Equal(expected, w.Total);
        Assert.False(gate.IsAlive);
        Assert.False(used.IsAlive);
        Assert.Equal(new long[] { expected, 7 }, w.Chain.Select(s => s.TotalValue));
        Assert.False(w.Player.FrontCollectableHolderPointsList[1].IsOperating);
    }

    [Fact]
    public void With_only_the_character_the_gate_waits_for_the_next_stack()
    {
        var data = RunnerWorld.Road(400, RunnerWorld.Stack(0, 25, 6));
        using var w = new RunnerWorld(data);
        w.StartRun();
        w.Host.StepSeconds(0.2f);
        var gate = FakeGate.Make(multiply: true);
        gate.Touch(w.Player);
        Assert.Same(gate, w.Player.WaitingOperator);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(0, gate.Operated);
        Assert.True(gate.IsAlive);
        // The waiting gate hangs on the character's slot, so it travels with the run until a stack
        // arrives.
        Assert.Same(w.Player.FrontCollectableHolderPointsList[0].Transform, gate.Transform.Parent);
        // The stack picked up next is combined at once.
        Assert.True(w.Host.StepUntil(() => gate.Operated == 1, 600));
        Assert.Null(w.Player.WaitingOperator);
        // 10 * 6 = 60, and the chain is back to the character alone because the stack is used up.
        Assert.Equal(60, w.Total);
        Assert.Single(w.Chain);
    }

    [Fact]
    public void A_second_gate_within_the_lock_is_thrown_away_and_one_after_it_is_taken()
    {
        using var w = World(2, 3, 4);
        var first = FakeGate.Make();
        first.Touch(w.Player);
        // 0.1 s is still inside the lock. The 1.2 s waited further down is enough for the first
        // gate to finish and the lock to open.
        w.Host.StepSeconds(0.1f);
        // made only now: a taken gate that meets a standing one is thrown away itself
        var second = FakeGate.Make();
        second.Touch(w.Player);
        Assert.Equal(1, second.Thrown);
        w.Host.StepSeconds(1.2f);
        Assert.Equal(12, w.Total);           // 10 + 2, the refused gate did nothing
        Assert.True(w.Player.CanCollectOperator);
        var third = FakeGate.Make();
        third.Touch(w.Player);
        w.Host.StepSeconds(1.2f);
        Assert.Equal(1, third.Operated);
        // The first gate used up the 2, so the 3 has moved to the front: 12 + 3 = 15.
        Assert.Equal(15, w.Total);
    }

    [Fact]
    public void A_later_gate_taken_while_one_waits_becomes_the_waiting_gate_and_a_revive_throws_it_away()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(400));
        w.StartRun();
        w.Host.StepSeconds(0.2f);
        var first = FakeGate.Make();
        first.Touch(w.Player);
        w.Host.StepSeconds(0.5f);
        var second = FakeGate.Make();
        second.Touch(w.Player);
        Assert.Same(second, w.Player.WaitingOperator);
        // The replaced gate is neither destroyed nor thrown; it only stops being the one that
        // waits. The revive below therefore throws the second gate.
        Assert.True(first.IsAlive);
        Assert.Equal(0, first.Thrown);

        // Revive answers only a loss, so the character is taken out first.
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        w.Player.Revive();
        Assert.Equal(1, second.Thrown);
        Assert.Null(w.Player.WaitingOperator);
    }

    [Fact]
    public void A_full_chain_leaves_a_touched_stack_on_the_road()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(400));
        w.StartRun();
        int slots = w.Player.FrontCollectableHolderPointsList.Count;
        // Counting starts at 1 because the character already fills slot 0.
        for (int i = 1; i < slots; i++) RunnerTemplates.BuildStack(1).AddToPlayer(false);
        Assert.Equal(slots, w.Chain.Count);
        var extra = RunnerTemplates.BuildStack(7);
        extra.AddToPlayer(false);
        Assert.Equal(slots, w.Chain.Count);
        Assert.False(extra.IsCollected);
        // The refused stack must stay touchable, so that it can still be collected once a slot is
        // free.
        Assert.True(extra.CanHitPlayer);
    }

    [Fact]
    public void A_gate_with_no_character_is_thrown_away()
    {
        using var w = World(2);
        w.Main.Fall(); // the run is lost; the character stays in slot 0 only until a revive
        w.Player.FrontCollectableHolderPointsList[0].SetCollectedCollectable(null);
        var gate = FakeGate.Make();
        // Called directly instead of through Touch, so the lock plays no part and the empty slot 0
        // alone decides the outcome.
        w.Player.CollectOperator(gate);
        Assert.Equal(1, gate.Thrown);
        Assert.Null(w.Player.WaitingOperator);
    }
}

public class CollectToTotalTests
{
    /// <summary>
    /// Starting from 10, the rows give 10 + 30 = 40, 10 - 30 = -20 held at 0, 10 + (-5) = 5 and 10
    /// - 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 40)]
    [InlineData(false, 30, 0)]   // never below 0
    [InlineData(true, -5, 5)]    // an adding door takes a negative value as it is
    [InlineData(false, 4, 6)]
    public void AFoldedStackJumpsIntoTheCharacterAndChangesTheTotalWhenItLands(bool isAdd, long value, long expected)
    {
        using var w = new RunnerWorld(RunnerWorld.Road(400, RunnerWorld.Stack(0, 5, value)));
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 2, 600));
        var stack = w.Chain[1];
        int changes = 0;
        w.Player.OnTotalValueChangedAction += () => changes++;
        w.Player.CollectToTotal(stack, isAdd, false);
        // The collider goes off at once, so the stack cannot touch anything during its jump, while
        // the total waits for the landing.
        Assert.False(stack.TriggerCollider!.Enabled);
        Assert.Equal(10, w.Total);           // not before it lands
        w.Host.StepSeconds(0.6f);
        Assert.Equal(expected, w.Total);
        Assert.Equal(1, changes);
        Assert.Single(w.Chain);
        Assert.False(stack.IsAlive);
    }

    [Fact]
    public void The_character_itself_is_not_folded()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        // Folding the character into itself would double the total and destroy the stack that the
        // run depends on, so the call must change nothing, not even the collider.
        w.Player.CollectToTotal(w.Main, true, false);
        w.Host.StepSeconds(0.6f);
        Assert.Equal(10, w.Total);
        Assert.True(w.Main.TriggerCollider!.Enabled);
    }
}

public class RunEndTests
{
    [Fact]
    public void Losing_raises_the_lose_event_once_and_shows_the_fail_panel_a_second_later()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        int loses = 0;
        w.Level.OnLoseAction += () => loses++;
        w.StartRun();
        w.Host.StepSeconds(0.5f);
        // The loss is requested three times, twice through the character and once on the player,
        // and only the first may raise the event.
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        w.Player.OnLose();
        Assert.Equal(1, loses);
        Assert.False(w.Movement.playerCanMoveForward);
        Assert.False(w.UI.GameOverPanel!.ActiveSelf);
        // The two waits enclose the delay: the panel is still hidden after 0.9 s and has to be
        // there after 1.1 s.
        w.Host.StepSeconds(0.9f);
        Assert.False(w.UI.GameOverPanel!.ActiveSelf);
        w.Host.StepSeconds(0.2f);
        Assert.True(w.UI.GameOverPanel!.ActiveSelf);
        Assert.Equal(1, loses);
        Assert.Equal("Death", w.Main.MainAnimator!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void The_death_hits_the_wall_at_once_and_the_ground_when_the_fall_lands()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        new GameObject("AudioManager").AddComponent<AudioManager>().UseGameSounds();
        var voices = w.Engine.GetSystem<NumberRush.Platform.Audio.AudioSystem>().Voices;
        var firstHeard = new Dictionary<string, float>();
        void Listen()
        {
            foreach (var v in voices)
                if (v.IsOneShot) firstHeard.TryAdd(v.Clip.Name, NumberRush.Platform.Time.Elapsed);
        }
        w.StartRun();
        w.Host.StepSeconds(0.5f);
        float died = NumberRush.Platform.Time.Elapsed;
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        // Listening before the next step gives the wall hit the same time as the death, which the
        // exact comparison below relies on.
        Listen();
        for (int i = 0; i < 60; i++) { w.Host.Step(); Listen(); }

        Assert.Equal(died, firstHeard["SFX_PlayerDeathWallHit"]);
        Assert.True(firstHeard.TryGetValue("SFX_PlayerDeathGroundHit", out float ground), "the ground hit is never heard");
        Assert.InRange(ground - died, 0.4f, 0.8f); // the 0.7 s fall lands
        Assert.Equal(1, voices.Count(v => v.Clip.Name == "SFX_PlayerDeathGroundHit"));
    }

    [Fact]
    public void Winning_raises_the_win_event_once_then_saves_and_shows_the_win_panel()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        int wins = 0;
        w.Level.OnWinAction += () => wins++;
        w.StartRun();
        w.Host.StepSeconds(0.5f);
        int levelBefore = w.GameManager.ActiveSaveData!.levelNumber;
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: true);
        w.Player.OnWin();
        // A loss reported after the win must be ignored: the fail panel has to stay hidden once
        // the delay is over.
        w.Player.OnLose();
        Assert.Equal(1, wins);
        // The event comes at once but the level number is saved later, together with the panel, so
        // it must not have moved yet.
        Assert.Equal(levelBefore, w.GameManager.ActiveSaveData!.levelNumber);
        w.Host.StepSeconds(1.1f);
        Assert.Equal(levelBefore + 1, w.GameManager.ActiveSaveData!.levelNumber);
        Assert.True(w.UI.winPanel!.ActiveSelf);
        Assert.False(w.UI.GameOverPanel!.ActiveSelf);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Revive_restarts_from_the_last_score_even_though_the_character_starts_with_the_upgrade_value()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(400, RunnerWorld.Stack(0, 5, 3)));
        int reversals = 0;
        w.Level.OnLoseReverseAction += () => reversals++;
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 2, 600));
        // 57 differs from the start value of 10, so a revive that fell back to the start value
        // would be noticed.
        w.Main.SetTotalValue(57);
        var old = w.Main;
        old.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        Assert.Equal(57, w.Player.LastScore);
        w.Host.StepSeconds(1.5f);
        Assert.True(w.UI.GameOverPanel!.ActiveSelf);

        w.Host.PressKey(Key.R); // the developer revive
        Assert.NotSame(old, w.Main);
        Assert.False(old.IsAlive);
        Assert.Single(w.Chain);
        Assert.False(w.UI.GameOverPanel!.ActiveSelf);
        Assert.True(w.Movement.playerCanMoveForward);
        Assert.Equal(1, reversals);
        Assert.False(w.Main.TriggerCollider!.Enabled);
        // The new character begins with the upgrade value, so the total is read only after a few
        // steps, when the last score has been put back.
        w.Host.Step(6);
        Assert.Equal(57, w.Total);
        w.Host.StepSeconds(1f);
        // The protection ends in two stages: the collider is back after about 1.1 s, but falling
        // stays off until about 3.2 s after the revive.
        Assert.True(w.Main.TriggerCollider!.Enabled);
        Assert.False(w.Main.CanFall);
        w.Host.StepSeconds(2.1f);
        Assert.True(w.Main.CanFall);
        Assert.Equal(57, w.Total);
        Assert.False(w.Player.IsEnded);
        // Revive only answers a loss.
        w.Host.PressKey(Key.R);
        Assert.Equal(1, reversals);
    }

    [Fact]
    public void Upgrade_value_level_sets_the_start_total_and_remembers_it()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        w.Player.AdditionalStartValue = 5;
        w.Player.UpgradeValueLevel(30);
        Assert.Equal(35, w.Total);
        // Only the upgrade's 30 is remembered. The additional 5 is added on top for the start
        // total and is not part of the stored number.
        Assert.Equal(30, NumberRush.Platform.Storage.PlayerPrefs.GetInt("Player_start_number_value"));
    }

    [Fact]
    public void The_bonus_runs_at_bonus_speed_on_the_centre_line_without_steering()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(400));
        w.StartRun();
        // Steers off the centre first, otherwise the return to the centre line would prove
        // nothing.
        w.Host.KeyDown(Key.D);
        w.Host.StepSeconds(0.3f);
        w.Host.KeyUp(Key.D);
        w.Player.OnBonusStarted();
        w.Player.OnBonusStarted();
        // The cap and the current speed are both set to 12, so the bonus begins at full speed
        // without a ramp. The second call must not change that.
        Assert.Equal(12f, w.Movement.forwardSpeed);
        Assert.Equal(12f, w.Movement.currentMoveSpeed);
        Assert.True(w.Player.SwerveInputController!.DisableInput);
        w.Host.StepSeconds(0.6f);
        Assert.Equal(0f, w.Player.Transform.LocalPosition.X, 3);
    }
}

public class NextLevelTests
{
    [Fact]
    public void The_next_level_brings_a_fresh_player_that_starts_on_the_first_touch()
    {
        var second = RunnerWorld.Road(200, RunnerWorld.Stack(0, 6, 4));
        // A start value other than the usual 10 shows that the new player is set up from its own
        // level's data.
        second.PlayerStartValue = 25;
        using var w = new RunnerWorld(new[] { RunnerWorld.Road(), second });
        var first = w.Player;
        w.StartRun();
        w.Host.StepSeconds(0.3f);
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: true);
        w.Host.StepSeconds(1.2f);
        Assert.True(w.UI.winPanel!.ActiveSelf);
        w.UI.NextLevelButtonAction();
        // While the levels change there may be no current level, or one that is already destroyed,
        // so both are ruled out before the name is read.
        Assert.True(w.Host.StepUntil(() => w.Levels.CurrentLevel is { } l && l.IsAlive && l.GameObject.Name == "RunnerTest1", 600));
        w.Host.StepSeconds(2f); // the fade back from black ends
        Assert.NotSame(first, w.Player);
        Assert.False(first.IsAlive);
        // The new player must wait for its own first touch and not carry on the run that was
        // started in the level before.
        Assert.False(w.Player.IsGameStarted);
        Assert.Equal(25, w.Total);
        w.StartRun();
        Assert.True(w.Player.IsGameStarted);
        Assert.True(w.Movement.playerCanMoveForward);
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 2, 600));
    }
}
