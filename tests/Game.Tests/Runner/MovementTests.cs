/*
 * Checks the forward speed of the rig on its own and then the start and steering of a whole run.
 * ForwardMovementTests calls Step by hand with a fixed 0.02 s, so speeds, friction and distances
 * can be worked out exactly. RunStartTests drives a RunnerWorld through touches, drags and keys
 * instead.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

public class ForwardMovementTests
{
    static PlayerForwardMovement Bare(float forward)
    {
        var go = new GameObject("Rig");
        var m = go.AddComponent<PlayerForwardMovement>();
        m.forwardSpeed = forward;
        return m;
    }

    [Fact]
    public void Speed_ramps_at_ten_per_second_squared_up_to_the_cap()
    {
        using var w = new Spine.SpineWorld();
        var m = Bare(10f);
        m.playerCanMoveForward = true;
        m.currentMoveSpeed = 0f;
        // The speed is raised before the move: 10 * 0.02 = 0.2, and the rig then covers 0.2 * 0.02
        // = 0.004. Moving first would leave it at 0.
        m.Step(0.02f);
        Assert.Equal(0.2f, m.currentMoveSpeed, 4);
        Assert.Equal(0.004f, m.Transform.Position.Z, 5);
        // With the step above this makes 50 steps of 0.2, which reaches the cap of 10. The next
        // step must not go past it.
        for (int i = 1; i < 50; i++) m.Step(0.02f);
        Assert.Equal(10f, m.currentMoveSpeed, 3);
        m.Step(0.02f);
        Assert.Equal(10f, m.currentMoveSpeed, 4);
    }

    [Theory]
    [InlineData(20f, 10f)]  // a stun above the cap is pulled down before the move
    [InlineData(0f, 0.2f)]  // a stun to 0 ramps up again
    [InlineData(-10f, -9.8f)] // knocked back: moves backwards while slowing
    public void StunSetsTheSpeedTheNextStepStartsFrom(float stun, float speedAfterStep)
    {
        using var w = new Spine.SpineWorld();
        var m = Bare(10f);
        m.playerCanMoveForward = true;
        m.SetCurrentSpeed(stun);
        m.Step(0.02f);
        Assert.Equal(speedAfterStep, m.currentMoveSpeed, 4);
        // The distance comes from the speed after the ramp or the cap, so a stun of 20 moves the
        // rig 10 * 0.02 = 0.2 and not 0.4.
        Assert.Equal(speedAfterStep * 0.02f, m.Transform.Position.Z, 5);
    }

    [Fact]
    public void Friction_wears_off_or_stays_and_can_push_backwards()
    {
        using var w = new Spine.SpineWorld();
        var m = Bare(10f);
        m.playerCanMoveForward = true;
        m.currentMoveSpeed = 10f;
        // The first argument is a percentage of the forward speed: 50 % of 10 is a friction of 5.
        // The second is the wear per second, so 50 steps of 0.02 s take off exactly 5.
        m.SetFriction(50f, 5f, true);
        Assert.Equal(5f, m.Friction, 4);
        for (int i = 0; i < 50; i++) m.Step(0.02f);
        Assert.Equal(0f, m.Friction, 4);
        // The flag is checked only after one more step, once the friction has already reached
        // zero.
        m.Step(0.02f);
        Assert.False(m._canBackToZeroFriction);

        m.SetFriction(50f, 5f, false);
        for (int i = 0; i < 50; i++) m.Step(0.02f);
        Assert.Equal(5f, m.Friction, 4);

        // Above 100 % the rig goes backwards until the friction wears below the speed.
        float z = m.Transform.Position.Z;
        // 150 % of 10 is a friction of 15 against a speed of 10, so the net speed is negative.
        m.SetFriction(150f, 5f, true);
        m.Step(0.02f);
        Assert.True(m.Transform.Position.Z < z);
    }

    [Fact]
    public void Stopped_rig_still_wears_friction_off()
    {
        using var w = new Spine.SpineWorld();
        var m = Bare(10f);
        // 10 % of 10 is 1, and ten steps wear off 10 * 0.02 * 5 = 1, although the rig stands still
        // throughout.
        m.SetFriction(10f, 5f, true);
        for (int i = 0; i < 10; i++) m.Step(0.02f);
        Assert.Equal(0f, m.Transform.Position.Z);
        Assert.Equal(0f, m.Friction, 4);
    }
}

public class RunStartTests
{
    [Fact]
    public void First_touch_starts_the_run_once_and_the_rig_runs_forward()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        Assert.False(w.Movement.playerCanMoveForward);
        Assert.Equal(10, w.Total);
        Assert.False(w.Player.IsGameStarted);
        w.StartRun();
        Assert.True(w.Movement.IsFirstTouchHappened);
        Assert.True(w.Player.IsGameStarted);
        float z0 = w.Player.Transform.Position.Z;
        w.Host.StepSeconds(1f);
        Assert.True(w.Player.Transform.Position.Z > z0 + 5f);
        Assert.False(w.Player.SwerveInputController!.DisableInput);
    }

    [Fact]
    public void Drag_steers_within_the_road_and_keys_steer_too()
    {
        using var w = new RunnerWorld(RunnerWorld.Road(400));
        w.StartRun();
        float y = w.Engine.ScreenHeight * 0.35f;
        float cx = w.Engine.ScreenWidth * 0.5f;
        w.Host.Drag(new Vector2(cx, y), new Vector2(cx + 150, y), 10);
        float right = w.Player.Transform.LocalPosition.X;
        Assert.True(right > 0.8f, $"moved right to {right}");
        // A long drag stops at the bound.
        w.Host.Drag(new Vector2(cx, y), new Vector2(w.Engine.ScreenWidth, y), 30);
        Assert.Equal(w.Player.XBound, w.Player.Transform.LocalPosition.X, 3);
        w.Host.KeyDown(Key.A);
        // Long enough to cross the whole road, since the drag before has left the player at the
        // right bound.
        w.Host.StepSeconds(1.5f);
        w.Host.KeyUp(Key.A);
        w.Host.Step();
        Assert.Equal(-w.Player.XBound, w.Player.Transform.LocalPosition.X, 3);
    }
}
