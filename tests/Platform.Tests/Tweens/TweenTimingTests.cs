/*
 * Checks when tweens start, advance, loop, pause and end, and which callbacks fire along the way.
 * The tests step the host by 0.1 s frames, so a 1 s linear move over 10 units advances by 1 per
 * step and the expected values can be read off the step counts. Counters in the callbacks show
 * that completion and kill are reported once, or not at all. Several tests also change
 * Time.TimeScale to separate scaled time from independent time, and set it back to 1 before going
 * on.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;
using Xunit;

namespace NumberRush.Platform.Tests.Tweens;

public class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void Move_reaches_its_end_exactly_at_its_duration()
    {
        int completed = 0, killed = 0;
        var tw = T.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        Host.Step(5);
        Assert.Equal(5f, T.Position.X, 3);
        Host.Step(4);
        Assert.True(T.Position.X < 10f);
        Assert.True(tw.IsActive);
        Host.Step(1);
        Assert.Equal(new Vector3(10, 0, 0), T.Position);
        Assert.False(tw.IsActive);
        Assert.True(tw.IsComplete);
        // Extra frames after the end would reveal a callback that fires again. A tween that
        // completes also reports a kill, so both counters are 1.
        Host.Step(3);
        Assert.Equal((1, 1), (completed, killed));
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_after_it()
    {
        bool started = false;
        T.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        Host.Step(4);
        Assert.False(started);
        Assert.Equal(0f, T.Position.X);
        T.Position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        // Eleven steps in total make 1.1 s, of which 0.5 s was delay. The move is 0.6 of the way
        // from 2 to 10, which is 6.8.
        Host.Step(7);
        Assert.True(started);
        Assert.Equal(2f + 8f * 0.6f, T.Position.X, 3);
        Host.Step(4);
        Assert.Equal(10f, T.Position.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f })]
    public void TwoLoops(LoopType type, float[] atHalfSeconds)
    {
        int steps = 0;
        var tw = T.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);
        foreach (var expected in atHalfSeconds)
        {
            Host.Step(5);
            Assert.Equal(expected, T.Position.X, 3);
        }
        Assert.False(tw.IsActive);
        // The step callback fires at the change between the two loops and not at the final end, so
        // two loops give one call.
        Assert.Equal(1, steps);
    }

    [Fact]
    public void Endless_yoyo_keeps_going()
    {
        var tw = T.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Host.Step(100);
        Assert.True(tw.IsActive);
        Assert.Equal(0f, T.Position.X, 3); // 10 s = 20 legs: back at the start
        Assert.Equal(20, tw.CompletedLoops);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_skips_completion()
    {
        // A kill without completion has to raise only the second counter.
        int completed = 0, killed = 0;
        var tw = T.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        Host.Step(3);
        tw.Kill();
        Host.Step(10);
        Assert.Equal(3f, T.Position.X, 3);
        Assert.Equal((0, 1), (completed, killed));
        tw.Kill(); // twice is harmless
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        int completed = 0, killed = 0;
        var tw = T.DOMoveX(10f, 1f).SetLoops(3, LoopType.Incremental).OnComplete(() => completed++).OnKill(() => killed++);
        Host.Step(2);
        // Completing counts the loops still to come: three increments of 10 end at 30, not at the
        // end of the current loop.
        tw.Kill(complete: true);
        Assert.Equal(30f, T.Position.X, 3);
        Assert.Equal((1, 1), (completed, killed));
    }

    [Fact]
    public void Complete_before_the_first_step_still_reads_the_start()
    {
        T.Position = new Vector3(1, 0, 0);
        // No step has run, so Complete has to read the start value itself: 1 plus the relative 5
        // gives 6.
        var tw = T.DOMoveX(5f, 1f).SetRelative();
        tw.Complete();
        Assert.Equal(6f, T.Position.X, 4);
    }

    [Fact]
    public void A_tween_stops_when_its_target_is_destroyed()
    {
        int killed = 0, updates = 0;
        var tw = T.DOMoveX(10f, 1f).OnKill(() => killed++).OnUpdate(() => updates++);
        Host.Step(2);
        EngineObject.Destroy(Obj);
        Host.Step(1); // destroyed at the end of this frame
        // The destroyed object is gone only after the previous frame, which may still have updated
        // the tween. The count is therefore taken here, and the following frame must not add to
        // it.
        int before = updates;
        Host.Step(1);
        Assert.False(tw.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(before, updates);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_independent_ones_run()
    {
        var other = new GameObject("other").Transform;
        T.DOMoveX(1f, 0.5f);
        // The flag makes this tween ignore the time scale; it finishes in five frames while the
        // other waits.
        other.DOMoveX(1f, 0.5f).SetUpdate(true);
        Time.TimeScale = 0f;
        Host.Step(5);
        Assert.Equal(0f, T.Position.X);
        Assert.Equal(1f, other.Position.X);
        Time.TimeScale = 1f;
        Host.Step(5);
        Assert.Equal(1f, T.Position.X);
    }

    [Fact]
    public void Phases_step_on_their_own_clocks()
    {
        var phys = new GameObject("p").Transform;
        var late = new GameObject("l").Transform;
        T.DOMoveX(1f, 0.1f).SetEase(Ease.Linear);
        late.DOMoveX(1f, 0.1f).SetEase(Ease.Linear).SetUpdate(UpdatePhase.Late);
        phys.DOMoveX(1f, 0.1f).SetEase(Ease.Linear).SetUpdate(UpdatePhase.Physics);
        // The physics step is 0.02 s, so 0.05 s holds two whole steps. The physics tween has
        // advanced 0.04 of its 0.1 s and stands at 0.4, while the other two used the full 0.05 s.
        Time.TimeScale = 0.5f; // 0.05 s per frame: two and a half physics steps
        Host.Step(1);
        Assert.Equal(0.5f, T.Position.X, 3);
        Assert.Equal(0.5f, late.Position.X, 3);
        Assert.Equal(0.4f, phys.Position.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var tw = T.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        Host.Step(2);
        tw.Pause();
        Host.Step(5);
        Assert.Equal(2f, T.Position.X, 3);
        Assert.False(tw.IsPlaying);
        tw.Play();
        // Two steps before the pause and eight after it make up the full 1 s; the five paused
        // frames do not count.
        Host.Step(8);
        Assert.Equal(10f, T.Position.X);
    }

    [Fact]
    public void Kill_by_target_and_by_id()
    {
        var a = T.DOMoveX(10f, 1f);
        var b = T.DOScale(3f, 1f);
        var other = new GameObject("o").Transform;
        var c = other.DOMoveX(5f, 1f).SetId("intro");
        // This tween has no transform to be found by, so only its id connects it to the kill
        // below.
        var d = Tween.To(() => 0f, _ => { }, 1f, 1f).SetId("intro");
        Host.Step(1);
        // Returns the number killed: the two on T, while the tweens with an id keep running.
        Assert.Equal(2, T.DOKill());
        Assert.False(a.IsActive || b.IsActive);
        Assert.Equal(2, Tween.Kill("intro", complete: true));
        Assert.Equal(5f, other.Position.X);
        Assert.False(c.IsActive || d.IsActive);
        Assert.Equal(0, Tween.Kill("intro"));
    }

    [Fact]
    public void DO_kill_with_complete_leaves_new_tweens_from_callbacks_alone()
    {
        Tween? chained = null;
        T.DOMoveX(10f, 1f).OnComplete(() => chained = T.DOMoveX(0f, 1f));
        // The completion callback adds a tween to the same target while the kill is in progress.
        // Only tweens that existed when the call began may be hit, or the chained one would die at
        // once.
        T.DOKill(complete: true);
        Assert.NotNull(chained);
        Assert.True(chained!.IsActive);
    }
}
