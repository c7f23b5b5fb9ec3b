using System.Collections;
using Xunit;

namespace NumberRush.Platform.Tests.Core;

/// <summary>
/// A component can leave its per-frame callbacks while it stays enabled and come back to the very
/// place it had, so making an idle component cost nothing never changes who runs before whom.
/// </summary>
public class PausedCallbackTests
{
    sealed class Sleeper : Component
    {
        public List<string>? Log; // set right after AddComponent, so its first OnEnable goes unrecorded
        public Action<Sleeper>? OnUpdate;
        public void Pause(FrameCallbacks which) => PauseCallbacks(which);
        public void Resume(FrameCallbacks which) => ResumeCallbacks(which);
        protected override void OnEnable() => Log?.Add($"{Name}.OnEnable");
        protected override void OnDisable() => Log?.Add($"{Name}.OnDisable");
        protected override void FixedUpdate() => Log?.Add($"{Name}.Fixed");
        protected override void Update() { Log?.Add($"{Name}.Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Log?.Add($"{Name}.Late");

        public IEnumerator Ticks()
        {
            while (true) { Log?.Add($"{Name}.Tick"); yield return null; }
        }
    }

    sealed class World
    {
        // one fixed step a frame
        public readonly EngineFixture Fixture = new(0.02f);
        public readonly List<string> Log = new();
        public readonly Sleeper[] All;

        public World(int count = 4)
        {
            All = Enumerable.Range(0, count)
                .Select(i => { var s = new GameObject(((char)('A' + i)).ToString()).AddComponent<Sleeper>(); s.Log = Log; return s; })
                .ToArray();
            Fixture.Host.Step(); // starts
        }

        public Sleeper this[string name] => All[name[0] - 'A'];
        public Sleeper this[char name] => All[name - 'A'];

        /// <summary>One frame; what it called, of the given kind ("Update", "Fixed", "Late").</summary>
        public string Frame(string kind = "Update")
        {
            Log.Clear();
            Fixture.Host.Step();
            return string.Join(" ", Log.Where(e => e.EndsWith("." + kind, StringComparison.Ordinal)).Select(e => e[..e.IndexOf('.')]));
        }
    }

    [Theory]
    [InlineData(FrameCallbacks.Update, "A C D", "A B C D", "A B C D")]
    [InlineData(FrameCallbacks.FixedUpdate, "A B C D", "A C D", "A B C D")]
    [InlineData(FrameCallbacks.LateUpdate, "A B C D", "A B C D", "A C D")]
    [InlineData(FrameCallbacks.All, "A C D", "A C D", "A C D")]
    public void Only_the_paused_callbacks_are_skipped(FrameCallbacks which, string updates, string fixeds, string lates)
    {
        var w = new World();
        w["B"].Pause(which);
        Assert.Equal(updates, w.Frame("Update"));
        Assert.Equal(fixeds, w.Frame("Fixed"));
        Assert.Equal(lates, w.Frame("Late"));
        Assert.True(w["B"].IsActiveAndEnabled);
        Assert.Equal(which, w["B"].PausedCallbacks);
        Assert.DoesNotContain("B.OnDisable", w.Log);
    }

    [Fact]
    public void A_resumed_component_runs_in_its_old_place_and_its_routines_never_stopped()
    {
        var w = new World();
        w["B"].StartCoroutine(w["B"].Ticks());
        w["A"].Pause(FrameCallbacks.Update);
        w["C"].Pause(FrameCallbacks.Update);
        w["B"].Pause(FrameCallbacks.Update);
        Assert.Equal("D", w.Frame());
        Assert.Contains("B.Tick", w.Log);
        w["C"].Resume(FrameCallbacks.Update);
        w["A"].Resume(FrameCallbacks.Update);
        w["B"].Resume(FrameCallbacks.Update);
        Assert.Equal("A B C D", w.Frame());
        // resuming what is not paused, pausing twice: no change of place, no double call
        w["B"].Resume(FrameCallbacks.Update);
        w["C"].Pause(FrameCallbacks.Update);
        w["C"].Pause(FrameCallbacks.Update);
        w["C"].Resume(FrameCallbacks.Update);
        Assert.Equal("A B C D", w.Frame());
    }

    // resumed from a callback of this frame's run: it runs in this run when its place is still
    // ahead (as it would, had it never left), next frame when the run has passed it
    [Theory]
    [InlineData('A', 'C', "A B C D", "A B C D")]
    [InlineData('A', 'D', "A B C D", "A B C D")]
    [InlineData('C', 'A', "B C D", "A B C D")]
    [InlineData('C', 'B', "A C D", "A B C D")]
    [InlineData('D', 'C', "A B D", "A B C D")]
    public void Resumed_during_the_run_it_runs_if_its_place_is_still_ahead(char by, char resumed, string thisFrame, string nextFrame)
    {
        var w = new World();
        w[resumed].Pause(FrameCallbacks.Update);
        w[by].OnUpdate = s => { w[resumed].Resume(FrameCallbacks.Update); s.OnUpdate = null; };
        Assert.Equal(thisFrame, w.Frame());
        Assert.Equal(nextFrame, w.Frame());
    }

    [Fact]
    public void A_component_that_pauses_itself_runs_out_its_call_and_nobody_after_it_is_skipped()
    {
        var w = new World();
        w["B"].OnUpdate = s => s.Pause(FrameCallbacks.Update);
        w["C"].OnUpdate = s => w["A"].Pause(FrameCallbacks.Update);
        Assert.Equal("A B C D", w.Frame());
        Assert.Equal("C D", w.Frame());
    }

    [Fact]
    public void Disabling_and_enabling_keep_what_is_paused()
    {
        var w = new World();
        var b = w["B"];
        b.Pause(FrameCallbacks.Update);
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal(new[] { "B.OnDisable", "B.OnEnable" }, w.Log.Where(e => e.StartsWith("B.On", StringComparison.Ordinal)));
        Assert.Equal("A C D", w.Frame());
        Assert.Contains("B.Fixed", w.Log);
        b.Enabled = false;
        b.Resume(FrameCallbacks.Update); // while disabled: only the flag changes
        Assert.Equal("A C D", w.Frame());
        b.Enabled = true;
        // enabled again it runs where every newly enabled component runs: after the others
        Assert.Equal("A C D B", w.Frame());
    }

    [Fact]
    public void A_component_paused_before_it_is_enabled_never_joins_its_list_until_resumed()
    {
        var w = new World(2);
        var go = new GameObject("C");
        go.SetActive(false);
        var c = go.AddComponent<Sleeper>();
        c.Log = w.Log;
        c.Pause(FrameCallbacks.Update);
        go.SetActive(true);
        Assert.Equal("A B", w.Frame());
        Assert.Equal("A B", w.Frame());
        c.Resume(FrameCallbacks.Update);
        Assert.Equal("A B C", w.Frame());
    }
}
