/*
 * Checks numbered enemies from their first frames to their end: compared with the player's total,
 * hit by stacks, started by distance, stopped by game events and dropped into gaps. The Enemy
 * helper places one and steps past its start, after which a test either runs the player into it,
 * calls its hit handler, or fires a level event. Tests about the enemy's own running hold the
 * player still with playerCanMoveForward, so the distance between them changes through the enemy
 * alone. That switch is set after StartRun.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>Numbered runner enemies: eaten or deadly, worn down by stacks, frozen and revived, falling into gaps.</summary>
public class EnemyTests
{
    /// <summary>
    /// Speed is set before the first step, so the enemy never runs a frame at the template's speed.
    /// Callers can read the value, label and comparison at once, because the start is over when
    /// this returns.
    /// </summary>
    static EnemyCollectable Enemy(HazardWorld w, long value, Vector3 at, float speed = 1f)
    {
        var e = w.Place(HazardTemplates.BuildEnemy(value), at);
        e.speed = speed;
        w.Host.Step(3); // its two-frame start: scaled value, look, subscriptions
        return e;
    }

    [Fact]
    public void A_character_with_at_least_the_enemys_number_eats_it()
    {
        using var w = new HazardWorld(50);
        var e = Enemy(w, 50, new Vector3(0, 0, 12), speed: 0f);
        // Equal numbers count in the player's favour, despite the name: 50 against 50 is eaten,
        // and the total becomes 50 + 50 = 100.
        Assert.True(e.IsLessThanPlayer);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Total == 100, 300), $"total is {w.Total}");
        Assert.False(e.IsAlive);
        Assert.False(w.Player.IsLost);
        Assert.Single(w.Chain);
    }

    [Fact]
    public void An_eaten_enemy_sounds_the_level_up_cue()
    {
        using var w = new HazardWorld(50);
        Enemy(w, 20, new Vector3(0, 0, 12), speed: 0f);
        w.AddAudio();
        w.StartRun();
        // The sounding cues are checked after each frame up to the limit, since the moment of
        // contact is not known beforehand.
        Assert.True(w.Host.StepUntil(() => w.Sounding().Contains("SFX_Upgrade"), 300));
    }

    [Fact]
    public void A_character_below_the_enemys_number_dies()
    {
        using var w = new HazardWorld(49);
        var e = Enemy(w, 50, new Vector3(0, 0, 12), speed: 0f);
        // One below the enemy's number is enough to lose, so 49 against 50 marks the border
        // together with the equal case above.
        Assert.False(e.IsLessThanPlayer);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Player.IsLost, 300));
        Assert.Equal(49, w.Player.LastScore);
        Assert.True(e.IsAlive);
    }

    [Fact]
    public void The_enemy_switches_look_when_the_total_passes_its_number()
    {
        using var w = new HazardWorld(10);
        var e = Enemy(w, 30, new Vector3(0, 0, 40));
        var torso = e.baseRenderer!;
        var danger = torso.Material.Color;
        Assert.False(e.IsLessThanPlayer);
        w.Main.SetTotalValue(30);
        // Setting the total is followed by the event by hand, and no frame runs before the checks.
        // The enemy must therefore compare and recolour inside its event handler, and 30 against
        // 30 already gives the harmless look.
        w.Player.FireOnTotalValueChanged();
        Assert.True(e.IsLessThanPlayer);
        Assert.NotEqual(danger, torso.Material.Color);
        Assert.Equal("30", e.countText!.Text);
    }

    /// <summary>
    /// What is left is 50 minus the stack: 50 − 20 = 30 and 50 − (−5) = 55. A stack of exactly 50
    /// already kills. In the rows where the enemy dies, the left column is not checked.
    /// </summary>
    [Theory]
    [InlineData(20, 30, true)]
    [InlineData(-5, 55, true)]   // a negative stack makes it bigger
    [InlineData(60, 0, false)]   // worn out: it dies, nothing is gained
    [InlineData(50, 0, false)]
    public void AStackThatHitsTheEnemyIsThrownAndTakesItsValueOff(long stackValue, long left, bool alive)
    {
        using var w = new HazardWorld(10);
        var stack = w.Carry(stackValue)[0];
        var e = Enemy(w, 50, new Vector3(0, 0, 40));
        e.OnCollectableHit(stack);
        Assert.DoesNotContain(stack, w.Chain);
        Assert.True(stack.IsThrown);
        // One frame passes before IsAlive is read, while the stack's leaving the chain is checked
        // straight after the hit.
        w.Host.Step(1);
        Assert.Equal(alive, e.IsAlive);
        if (alive)
        {
            Assert.Equal(left, e.value);
            Assert.Equal(left.ToString(), e.countText!.Text);
        }
        w.Seconds(1f);
        // Neither the thrown stack nor the beaten enemy may add to the total, even once a second
        // has passed.
        Assert.Equal(10, w.Total);
    }

    [Fact]
    public void A_standing_stack_on_the_road_wears_the_enemy_down_too()
    {
        using var w = new HazardWorld(10);
        var standing = w.Stack(15, new Vector3(0, 0, 41));
        var e = Enemy(w, 40, new Vector3(0, 0, 40));
        e.OnCollectableHit(standing);
        // The value drops within the call, 40 − 15 = 25, though the stack was never part of the
        // chain.
        Assert.Equal(25, e.value);
    }

    [Fact]
    public void It_runs_when_the_player_comes_near_and_freezes_on_a_win()
    {
        using var w = new HazardWorld(10);
        var e = Enemy(w, 80, new Vector3(0, 0, 40), speed: 2f);
        // Running needs a started game and a player within checkDistance. The test withholds these
        // one at a time: first the start, then the distance (40 against 30), and last it raises
        // the limit to 45 instead of moving the player.
        e.checkDistance = 30f;
        w.Seconds(0.5f);
        Assert.False(e.IsRunning); // the game has not started
        w.StartRun();
        w.Movement.playerCanMoveForward = false; // the player stands at 0: 40 away, beyond 30
        w.Seconds(0.5f);
        Assert.False(e.IsRunning);
        e.checkDistance = 45f;
        w.Host.Step(1);
        Assert.True(e.IsRunning);
        float z = e.Transform.Position.Z;
        w.Seconds(1f);
        // At speed 2 one second brings 2 units towards higher z, compared to one decimal place.
        Assert.Equal(z + 2f, e.Transform.Position.Z, 1);

        w.Level.FireOnWinAction();
        Assert.True(e.IsMoveStopped);
        z = e.Transform.Position.Z;
        w.Seconds(1f);
        Assert.Equal(z, e.Transform.Position.Z);
    }

    [Fact]
    public void It_freezes_on_a_loss_and_turns_round_on_a_revive()
    {
        using var w = new HazardWorld(10);
        var e = Enemy(w, 80, new Vector3(0, 0, 20), speed: 1f);
        // An odd animator speed makes the later checks tell something: the loss sets it to 1, and
        // the revive must bring back the value noted while running, not leave the 1.
        e.mainAnimator!.Speed = 1.7f;
        w.StartRun();
        w.Movement.playerCanMoveForward = false;
        w.Host.Step(1);
        Assert.True(e.IsRunning);
        float runSpeed = e.mainAnimator.Speed;

        w.Level.FireOnLoseAction();
        Assert.True(e.IsMoveStopped);
        Assert.True(e.mainAnimator.IsTriggerSet("Win") || e.mainAnimator.Speed == 1f);
        Assert.Equal(1f, e.mainAnimator.Speed);
        float z = e.Transform.Position.Z;
        w.Seconds(0.5f);
        Assert.Equal(z, e.Transform.Position.Z);

        w.Level.FireOnLoseReverseAction();
        Assert.False(e.IsMoveStopped);
        // The revive lifts the stop but does not itself start the run; the next frame does that
        // through the usual distance check.
        Assert.False(e.IsRunning);
        Assert.Equal(runSpeed, e.mainAnimator.Speed);
        w.Host.Step(1);
        Assert.True(e.IsRunning); // the player is still near
        w.Seconds(0.5f);
        Assert.True(e.Transform.Position.Z > z);
    }

    [Fact]
    public void It_stands_still_during_the_bonus()
    {
        using var w = new HazardWorld(10);
        var e = Enemy(w, 80, new Vector3(0, 0, 20), speed: 3f);
        w.StartRun();
        // The bonus starts before a frame of the run has passed. A player 20 units away sets an
        // enemy running in the loss test above, so here the bonus is what holds it.
        w.Player.OnBonusStarted();
        w.Movement.playerCanMoveForward = false;
        float z = e.Transform.Position.Z;
        w.Seconds(0.5f);
        Assert.Equal(z, e.Transform.Position.Z);
    }

    [Fact]
    public void It_falls_into_a_gap_and_is_gone_three_seconds_later()
    {
        using var w = new HazardWorld(10);
        var gap = new GameObject("Gap");
        gap.Layer = CutRoad.Layer;
        gap.AddComponent<CutRoad>();
        // The gap is 4 long around z = 30, so its near edge is at 28. From z = 24 at speed 2 the
        // enemy needs about 2 s, or 100 frames, well within the limit of 300.
        gap.AddComponent<BoxCollider>().Size = new Vector3(5, 1, 4);
        w.Place(gap.Transform, new Vector3(0, -1.5f, 30));
        var e = Enemy(w, 10, new Vector3(0, 0, 24), speed: 2f);
        var safe = Enemy(w, 10, new Vector3(0, 0, 10), speed: 0f);
        Assert.False(e.IsFallen);
        w.StartRun();
        w.Movement.playerCanMoveForward = false;
        Assert.True(w.Host.StepUntil(() => e.IsFallen, 300));
        // A fallen enemy's body is no longer kinematic, so the physics moves it. The second enemy,
        // standing still on the road, guards against a fall without a gap.
        Assert.False(e.rb!.IsKinematic);
        Assert.False(safe.IsFallen);
        w.Seconds(3.1f);
        Assert.False(e.IsAlive);
        Assert.True(safe.IsAlive);
    }

    [Fact]
    public void A_gate_that_meets_an_enemy_is_thrown_away()
    {
        using var w = new HazardWorld(10);
        var e = Enemy(w, 10, new Vector3(0, 0, 20), speed: 3f);
        var gate = w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(0, 0, 22));
        w.StartRun();
        w.Movement.playerCanMoveForward = false;
        // The gate is 2 units ahead, so at speed 3 they meet in under 0.7 s, about 34 frames. The
        // enemy comes through the contact unharmed.
        Assert.True(w.Host.StepUntil(() => gate.IsThrown, 100)); // it runs into the gate
        Assert.True(e.IsAlive);
    }
}
