/*
 * Checks camera moves that run over time: a shot that visits a target and returns, and a sequence
 * of two shots. The tests start a move on rig.Manager, let the fixture's clock run, and compare
 * the wanted shot, the targets, the blend time and the raised events with the expected moments.
 * Frames last an eighth of a second and the durations are multiples of that, so changes fall on
 * frame boundaries. A Timeline has to be created before the move it records, because it only hears
 * events raised after it subscribed.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Camera;

/// <summary>Temporary follow and look-at shots and the two-shot sequence: what happens when, and which events.</summary>
public class CameraTimedShotTests
{
    /// <summary>Records the manager's events with the time they came and the wanted shot at that moment.</summary>
    sealed class Timeline
    {
        /// <summary>
        /// Entries read like "0.625 NewState": the time rounded to three decimals, a space, the
        /// event name. Tests compare whole entries or split at the space when only the order
        /// matters.
        /// </summary>
        public readonly List<string> Events = new();

        /// <summary>
        /// Subscribes to the six camera events and checks in the handlers that the sender is the
        /// manager itself.
        /// </summary>
        public Timeline(CameraRigFixture rig)
        {
            var m = rig.Manager;
            void On(string name) => Events.Add($"{rig.Now:0.###} {name}");
            m.OnCameraAtNewFollowTarget += (s, _) => { Assert.Same(m, s); On("NewFollow"); };
            m.OnCameraAtOldFollowTarget += (s, _) => { Assert.Same(m, s); On("OldFollow"); };
            m.OnCameraAtNewAimTarget += (s, _) => { Assert.Same(m, s); On("NewAim"); };
            m.OnCameraAtOldAimTarget += (s, _) => { Assert.Same(m, s); On("OldAim"); };
            m.OnCameraAtNewState += (s, _) => { Assert.Same(m, s); On("NewState"); };
            m.OnCameraAtOldState += (s, _) => { Assert.Same(m, s); On("OldState"); };
        }
    }

    /// <summary>
    /// The rows also fix the order of events raised in the same frame: a follow shot reports the
    /// target before the state, an aim shot the state before the target.
    /// </summary>
    [Theory]
    [InlineData(false, "NewFollow", "NewState", "OldFollow", "OldState")]
    [InlineData(true, "NewState", "NewAim", "OldState", "OldAim")]
    public void Temporary_shot_goes_there_waits_and_comes_back(bool aim, string new1, string new2, string old1, string old2)
    {
        using var rig = new CameraRigFixture();
        rig.Host.Step(1);
        var m = rig.Manager;
        // A value unlike the shot's own 0.5 s, so that the restore at the end can be told from a
        // blend time that was simply left in place.
        m.ChangeEaseInOutTime(0.75f);
        var timeline = new Timeline(rig);
        var target = new GameObject("Coin pile").Transform;
        float t0 = rig.Now;

        if (aim) m.ChangeCameraAimForAWhile(CameraStateHelper.Special2, target, 1f, 0.5f, CameraStateHelper.Game);
        else m.ChangeCameraFollowForAWhile(CameraStateHelper.Special2, target, 1f, 0.5f, CameraStateHelper.Game);

        var shot = m.GetCameraByState(CameraStateHelper.Special2)!;
        Assert.Same(target, aim ? shot.LookAt : shot.Follow);
        // Only the requested kind of target is set; the other stays null.
        Assert.Null(aim ? shot.Follow : shot.LookAt);
        Assert.Equal(CameraStateHelper.Special2, m.CurrentCameraState);
        Assert.Equal(0.5f, m.EaseInOutTime);
        rig.Host.Step(1);
        Assert.Same(shot, rig.StateDriven.LiveChild);

        // One frame has been stepped already, so this reaches exactly 1.5 s: 0.5 s of blending
        // there plus 1 s of waiting. The way back has just begun, so Game is wanted while the
        // blend time is still 0.5.
        rig.Seconds(1.5f - CameraRigFixture.FrameTime);
        Assert.Equal(CameraStateHelper.Game, m.CurrentCameraState);
        Assert.Equal(0.5f, m.EaseInOutTime);
        rig.Seconds(1f);
        Assert.Equal(0.75f, m.EaseInOutTime); // restored

        // Uses the same number format as Timeline, so the strings match. Arrival is expected at
        // 0.5 s, and the return at 0.5 + 1 + 0.5 = 2 s.
        string At(float t) => (t0 + t).ToString("0.###");
        Assert.Equal(new[] { $"{At(0.5f)} {new1}", $"{At(0.5f)} {new2}", $"{At(2f)} {old1}", $"{At(2f)} {old2}" }, timeline.Events);
    }

    [Fact]
    public void A_new_temporary_shot_cancels_the_running_one_whose_blend_time_is_then_kept()
    {
        using var rig = new CameraRigFixture();
        rig.Host.Step(1);
        var m = rig.Manager;
        m.ChangeEaseInOutTime(2f);
        var timeline = new Timeline(rig);
        var target = new GameObject("Target").Transform;

        m.ChangeCameraFollowForAWhile(CameraStateHelper.Special1, target, 3f, 0.5f, CameraStateHelper.Start);
        // Interrupts the first shot at 0.25 s, before its arrival at 0.5 s, so it has raised no
        // event yet.
        rig.Seconds(0.25f);
        m.ChangeCameraAimForAWhile(CameraStateHelper.Special3, target, 0.5f, 0.25f, CameraStateHelper.Finish);
        rig.Seconds(5f);

        // Nothing from the first shot may appear, neither an arrival nor a return, although the 5
        // s would have been long enough for both.
        Assert.Equal(new[] { "NewState", "NewAim", "OldState", "OldAim" }, timeline.Events.Select(e => e.Split(' ')[1]));
        Assert.Equal(CameraStateHelper.Finish, m.CurrentCameraState);
        // The second shot remembers the blend time it finds when it starts. That is the 0.5 s set
        // by the interrupted shot, which never got to restore the 2 s.
        Assert.Equal(0.5f, m.EaseInOutTime); // the first shot's blend time, not the 2 s from before it
    }

    [Fact]
    public void Two_shot_sequence_runs_on_its_times_and_keeps_its_blend_time()
    {
        using var rig = new CameraRigFixture();
        rig.Host.Step(1);
        var m = rig.Manager;
        var timeline = new Timeline(rig);
        var first = new GameObject("Podium").Transform;
        var second = new GameObject("Player").Transform;
        float t0 = rig.Now;
        var seen = new List<(float, CameraStateHelper)>();

        // Wait 0.25 s, blend to Special1 over 0.375 s, hold it for 1 s, then go to Finish. The
        // flag set to true makes the last argument the target of the second shot.
        m.ChangeCameraStateInTime(CameraStateHelper.Special1, CameraStateHelper.Finish, 1f, first, 0.375f, 0.25f, true, second);
        var s1 = m.GetCameraByState(CameraStateHelper.Special1)!;
        var fin = m.GetCameraByState(CameraStateHelper.Finish)!;
        Assert.Same(first, s1.Follow);
        Assert.Same(first, s1.LookAt);
        // The first shot gets its targets at the call, before the initial wait. The second shot's
        // target is applied later, so it is still null here.
        Assert.Null(fin.Follow);
        Assert.Equal(0.375f, m.EaseInOutTime);
        for (int i = 0; i < 24; i++)
        {
            rig.Host.Step(1);
            seen.Add((rig.Now - t0, m.CurrentCameraState));
        }

        // wanted shot: unchanged until the initial wait, first shot, then the second after the pause
        Assert.Equal(CameraStateHelper.Preparing, seen.Last(s => s.Item1 < 0.25f).Item2);
        // Eighths are exact in binary floating point, so the frame at 0.25 s counts as reached and
        // is not lost to rounding.
        Assert.Equal(CameraStateHelper.Special1, seen.First(s => s.Item1 >= 0.25f).Item2);
        Assert.Equal(CameraStateHelper.Special1, seen.Last(s => s.Item1 < 1.625f).Item2);
        // The switch is due at 0.25 + 0.375 + 1 = 1.625 s.
        Assert.Equal(CameraStateHelper.Finish, seen.First(s => s.Item1 >= 1.625f).Item2);
        Assert.Same(second, fin.Follow);
        Assert.Same(second, fin.LookAt);

        string At(float t) => (t0 + t).ToString("0.###");
        // Arrival at the first shot is 0.25 + 0.375 = 0.625 s. The closing event comes 0.875 s
        // after the switch, so it does not coincide with the end of the 0.375 s blend.
        Assert.Equal(new[] { $"{At(0.625f)} NewState", $"{At(2.5f)} OldState" }, timeline.Events);
        // Unlike a temporary shot, the sequence does not put the earlier blend time back.
        Assert.Equal(0.375f, m.EaseInOutTime);
    }

    [Fact]
    public void Two_shot_sequence_without_second_target_leaves_the_second_shot_alone()
    {
        using var rig = new CameraRigFixture();
        var m = rig.Manager;
        var other = new GameObject("Other").Transform;
        m.SetFollowForSingleCamera(CameraStateHelper.Finish, other);
        // With the flag set to false the last argument is ignored: Finish keeps the follow target
        // it was given above and gains no look-at target.
        m.ChangeCameraStateInTime(CameraStateHelper.Special1, CameraStateHelper.Finish, 0.25f, other, 0.25f, 0f, false, new GameObject("Unused").Transform);
        rig.Seconds(2f);
        Assert.Same(other, m.GetCameraByState(CameraStateHelper.Finish)!.Follow);
        Assert.Null(m.GetCameraByState(CameraStateHelper.Finish)!.LookAt);
    }

    [Fact]
    public void The_sequence_does_not_cancel_a_temporary_shot_but_a_temporary_shot_cancels_the_sequence()
    {
        using var rig = new CameraRigFixture();
        var m = rig.Manager;
        var timeline = new Timeline(rig);
        var target = new GameObject("Target").Transform;

        m.ChangeCameraFollowForAWhile(CameraStateHelper.Special2, target, 0.5f, 0.25f, CameraStateHelper.Game);
        // Started while the temporary shot is running. Both carry on side by side, which is why
        // two OldState events are expected below, one from each.
        m.ChangeCameraStateInTime(CameraStateHelper.Special1, CameraStateHelper.Finish, 0.25f, target, 0.25f);
        rig.Seconds(3f);
        var kinds = timeline.Events.Select(e => e.Split(' ')[1]).ToList();
        Assert.Contains("OldFollow", kinds);
        Assert.Equal(2, kinds.Count(k => k == "OldState"));

        timeline.Events.Clear();
        m.ChangeCameraStateInTime(CameraStateHelper.Special1, CameraStateHelper.Finish, 0.25f, target, 0.25f);
        m.ChangeCameraAimForAWhile(CameraStateHelper.Special3, target, 0.25f, 0.25f, CameraStateHelper.Start);
        rig.Seconds(3f);
        // In the reverse order only the temporary shot's four events remain, and its return shot,
        // Start, is the final one instead of the sequence's Finish.
        Assert.Equal(new[] { "NewState", "NewAim", "OldState", "OldAim" }, timeline.Events.Select(e => e.Split(' ')[1]));
        Assert.Equal(CameraStateHelper.Start, m.CurrentCameraState);
    }
}
