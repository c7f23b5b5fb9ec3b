/*
 * Checks coroutines and delayed calls by the frame in which they act. Setup builds an engine and
 * then a Runner, whose Note stamps each entry with Time.FrameCount; before the first Step that is
 * 0. With the usual 0.05 s frames a delay of 0.1 s falls due in the second frame, and the expected
 * numbers follow from such sums. Calls can be asked for by name or by delegate, and disabling the
 * component drops both them and its routines.
 */
using System.Collections;
using Xunit;

namespace NumberRush.Platform.Tests.Core;

public class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        public void Tick() => Calls++;
        public void Note(string s) => Log.Add($"{s}@{Time.FrameCount}");
    }

    static (EngineFixture F, Runner R) Setup(float frame = 0.05f)
    {
        var f = new EngineFixture(frame);
        var r = new GameObject("runner").AddComponent<Runner>();
        return (f, r);
    }

    /// <summary>
    /// Yields the given object untouched, so one body serves each kind of wait; null resumes in the
    /// next frame.
    /// </summary>
    IEnumerator Waits(Runner r, object? wait, string label)
    {
        r.Note("begin");
        yield return wait;
        r.Note(label);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once()
    {
        var (_, r) = Setup();
        r.StartCoroutine(Waits(r, null, "after"));
        Assert.Equal(new[] { "begin@0" }, r.Log);
    }

    [Theory]
    [InlineData("null", 1)]
    [InlineData("seconds", 2)]
    [InlineData("realtime", 2)]
    [InlineData("endofframe", 1)]
    [InlineData("fixed", 1)]
    [InlineData("until", 3)]
    public void Each_wait_resumes_in_the_expected_frame(string kind, int frame)
    {
        var (f, r) = Setup();
        // The clock starts at 0, so both 0.1 s waits end in frame 2. The fixed wait ends in frame
        // 1 because a 0.05 s frame already holds two 0.02 s steps, and the condition is first true
        // in frame 3.
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(0.1f),
            "realtime" => new WaitForSecondsRealtime(0.1f),
            "endofframe" => WaitForEndOfFrame.Instance,
            "fixed" => WaitForFixedUpdate.Instance,
            "until" => new WaitUntil(() => Time.FrameCount >= 3),
            _ => throw new ArgumentException(kind),
        };
        r.StartCoroutine(Waits(r, wait, "resumed"));
        f.Host.Step(5);
        Assert.Contains($"resumed@{frame}", r.Log);
    }

    [Fact]
    public void Real_time_wait_ignores_time_scale()
    {
        var (f, r) = Setup();
        Time.TimeScale = 0;
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.1f), "scaled"));
        r.StartCoroutine(Waits(r, new WaitForSecondsRealtime(0.1f), "real"));
        // Ten frames are 0.5 s of real time, five times the wait, while scaled time does not move
        // at all.
        f.Host.Step(10);
        Assert.Contains("real@2", r.Log);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("scaled"));
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        var (f, r) = Setup();
        IEnumerator Child() { r.Note("child"); yield return null; r.Note("child-end"); }
        IEnumerator Parent() { yield return Child(); r.Note("parent-end"); }
        r.StartCoroutine(Parent());
        f.Host.Step(2);
        // The parent goes on in the same frame in which its child ends; nesting costs no extra
        // frame.
        Assert.Equal(new[] { "child@0", "child-end@1", "parent-end@1" }, r.Log);
    }

    [Fact]
    public void Disabling_stops_routines_and_delayed_calls()
    {
        var (f, r) = Setup();
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.1f), "never"));
        r.Invoke(nameof(Runner.Tick), 0.1f);
        r.InvokeRepeating(r.Tick, 0.05f, 0.05f);
        Assert.True(r.IsInvoking(nameof(Runner.Tick)));
        r.Enabled = false;
        Assert.False(r.IsInvoking());
        // Enabling again must not revive what was dropped, and the 0.5 s that follow run well past
        // each due time.
        r.Enabled = true;
        f.Host.Step(10);
        Assert.Equal(0, r.Calls);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("never"));
    }

    [Fact]
    public void Delayed_calls_run_on_time_and_repeat()
    {
        var (f, r) = Setup();
        r.Invoke(nameof(Runner.Tick), 0.1f);
        f.Host.Step(1);
        Assert.Equal(0, r.Calls);
        f.Host.Step(1);
        Assert.Equal(1, r.Calls);
        r.InvokeRepeating(r.Tick, 0f, 0.1f);
        f.Host.Step(4); // +0.2 s: due at 0.10 (now), 0.20, 0.30
        Assert.Equal(4, r.Calls);
        // Cancelling by name also ends a repeat that was started from a delegate.
        r.CancelInvoke(nameof(Runner.Tick));
        f.Host.Step(4);
        Assert.Equal(4, r.Calls);
    }

    sealed class Chained : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// First and Second fall due together at 0.05 s, and First, asked for earlier, runs
        /// earlier. Third is timed from this moment: 0.05 + 0.1 = 0.15 s, which is frame 3.
        /// </summary>
        public void First()
        {
            Log.Add($"first@{Time.FrameCount}");
            // cancels the other call due in this same pass, then asks for a later one
            CancelInvoke(nameof(Second));
            Invoke(Third, 0.1f);
        }
        public void Second() => Log.Add($"second@{Time.FrameCount}");
        public void Third() => Log.Add($"third@{Time.FrameCount}");
    }

    [Fact]
    public void A_call_cancelled_and_one_asked_for_while_due_calls_run_keep_their_own_times()
    {
        var f = new EngineFixture(0.05f);
        var c = new GameObject("chained").AddComponent<Chained>();
        c.Invoke(c.First, 0.05f);
        c.Invoke(c.Second, 0.05f);
        f.Host.Step(10);
        Assert.Equal(new[] { "first@1", "third@3" }, c.Log);
        // finished calls are dropped; asking again works as the first time
        Assert.False(c.IsInvoking());
        // A zero delay does not call at once; it waits for the next step, the eleventh.
        c.Invoke(c.Second, 0f);
        f.Host.Step(1);
        Assert.Equal("second@11", c.Log[^1]);
    }

    [Fact]
    public void Invoke_of_an_unknown_method_fails_clearly()
    {
        var (_, r) = Setup();
        // The name is looked up when Invoke is called, so the mistake shows here and not a second
        // later.
        var e = Assert.Throws<MissingMethodException>(() => r.Invoke("Nope", 1f));
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void Stopped_routine_can_be_awaited_by_another()
    {
        var (f, r) = Setup();
        IEnumerator Forever() { while (true) yield return null; }
        var inner = r.StartCoroutine(Forever());
        IEnumerator Waiter() { yield return inner; r.Note("done"); }
        r.StartCoroutine(Waiter());
        f.Host.Step(2);
        Assert.Empty(r.Log);
        // Forever never ends by itself, so stopping it must count as finishing; otherwise the
        // waiter would hang. It resumes in the next step, frame 3.
        r.StopCoroutine(inner);
        f.Host.Step(1);
        Assert.Equal(new[] { "done@3" }, r.Log);
    }

    [Fact]
    public void Destroy_stops_routines()
    {
        var (f, r) = Setup();
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.2f), "never"));
        EngineObject.Destroy(r.GameObject);
        f.Host.Step(10);
        Assert.Equal(0, f.Engine.Routines.RunningCount);
    }
}
