/*
 * Pins down when lifecycle callbacks run and in what order, for single objects, trees, templates
 * and scenes. Recorder components append "name.Callback" strings to one static list, which tests
 * clear just before the stretch they compare, so that earlier wake-ups do not count. GameObject
 * takes no engine argument, so a test creates its EngineFixture first and its objects after it.
 * Stepping the host then advances whole frames, and work that was put off, such as Start, Destroy
 * and scene loads, shows up in the list. A second class checks that an engine system can be added
 * while a frame is running.
 */
using Xunit;

namespace NumberRush.Platform.Tests.Core;

public class LifecycleTests
{
    static List<string> Events => EngineFixture.Events;

    /// <summary>
    /// Deactivating comes before AddComponent so that Awake is held back. Enabled is set after it,
    /// and on an active object outside a build Awake and OnEnable have already run by then. A test
    /// that needs a component disabled from the outset must therefore call this inside a build.
    /// </summary>
    static GameObject Make(string id, bool active = true, bool enabled = true)
    {
        var go = new GameObject(id);
        if (!active) go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Enabled = enabled;
        return go;
    }

    [Fact]
    public void First_frame_runs_start_then_fixed_then_update_then_late()
    {
        var f = new EngineFixture();
        Events.Clear();
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Events);
        Events.Clear();
        f.Host.Step();
        // 0.05 s frame = two whole fixed steps of 0.02 s
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Events);
    }

    [Fact]
    public void Template_build_defers_awake_until_the_whole_tree_exists()
    {
        var f = new EngineFixture();
        Events.Clear();
        string? seenChild = null;
        var t = f.Engine.Templates.Register("pair", () =>
        {
            var root = Make("root");
            var child = Make("child");
            child.Transform.SetParent(root.Transform, false);
            Assert.Empty(Events); // nothing wakes while building
            // Captured inside the builder, so "1" shows both that the delegate ran and that
            // parenting takes effect while callbacks are still held back.
            seenChild = root.Transform.ChildCount.ToString();
            return root;
        });
        var copy = EngineObject.Instantiate(t);
        Assert.Equal("1", seenChild);
        // The parent finishes both Awake and OnEnable before the child gets its Awake; the tree is
        // not woken in two passes.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Events);
        Assert.Same(t, copy.Template);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame()
    {
        var f = new EngineFixture(0.01f); // no fixed step in the first frame
        Events.Clear();
        var spawner = Make("s").GetComponent<Recorder>()!;
        spawner.OnUpdate = r =>
        {
            // The handler runs on each update of the spawner, so without the frame check the
            // second step would create another object.
            if (Time.FrameCount == 1) Make("late");
        };
        Events.Clear();
        f.Host.Step();
        // Awake and OnEnable run inside the spawner's Update, at the moment of creation, but the
        // new object gets neither Start nor LateUpdate in this frame.
        Assert.Equal(new[] { "s.Start", "s.Update", "late.Awake", "late.OnEnable", "s.LateUpdate" }, Events);
        Events.Clear();
        f.Host.Step();
        Assert.Equal("late.Start", Events[0]);
        Assert.Contains("late.Update", Events);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var f = new EngineFixture(0.01f);
        var victim = Make("v");
        var killer = Make("k").GetComponent<Recorder>()!;
        f.Host.Step();
        // Set after the first step, so the victim has already had its Start and the kill falls in
        // the second frame.
        killer.OnUpdate = _ => EngineObject.Destroy(victim);
        Events.Clear();
        f.Host.Step();
        Assert.True(Events.IndexOf("v.OnDestroy") > Events.IndexOf("k.LateUpdate"));
        // The filter drops Update, FixedUpdate and LateUpdate entries, since the victim may still
        // get those in the frame that destroys it.
        Assert.Equal(new[] { "v.OnDisable", "v.OnDestroy" }, Events.Where(e => e.StartsWith("v.") && !e.EndsWith("Update")).ToArray());
        Assert.False(victim.IsAlive);
        Assert.False(EngineObject.Exists(victim));
        Events.Clear();
        // The killer's handler is still set, so this frame calls Destroy on the dead victim again;
        // that must produce no second round of callbacks.
        f.Host.Step();
        Assert.DoesNotContain(Events, e => e.StartsWith("v."));
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first()
    {
        var f = new EngineFixture();
        var parent = Make("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        Events.Clear();
        // Called between frames, so the destruction is carried out during the next Step.
        EngineObject.Destroy(parent);
        f.Host.Step();
        var destroys = Events.Where(e => e.EndsWith("OnDestroy")).ToArray();
        Assert.Equal(new[] { "c.OnDestroy", "p.OnDestroy" }, destroys);
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation()
    {
        var f = new EngineFixture();
        Events.Clear();
        var go = Make("i", active: false);
        Assert.Empty(Events);
        f.Host.Step();
        Assert.Empty(Events);
        // Waking happens inside SetActive itself: both callbacks are in the list with no further
        // step.
        go.SetActive(true);
        Assert.Equal(new[] { "i.Awake", "i.OnEnable" }, Events);
    }

    [Fact]
    public void Disabled_component_awakes_but_does_not_start_or_update()
    {
        var f = new EngineFixture();
        Events.Clear();
        // RunBuild holds Awake back until Make has returned, by which time Enabled is already
        // false. Without it OnEnable would be recorded before the component could be disabled.
        var go = f.Engine.RunBuild(() => Make("d", enabled: false));
        f.Host.Step(2);
        Assert.Equal(new[] { "d.Awake" }, Events);
        go.GetComponent<Recorder>()!.Enabled = true;
        f.Host.Step();
        // Only the first three entries matter; the frame's update callbacks follow Start.
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start" }, Events.Take(3));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree()
    {
        var f = new EngineFixture();
        var parent = Make("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        Events.Clear();
        parent.SetActive(false);
        // Callbacks go from parent to child here, the reverse of the order in which OnDestroy
        // runs.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Events);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent's own flag changed. The child keeps ActiveSelf and is inactive merely
        // through its ancestor.
        Assert.True(child.ActiveSelf);
        Events.Clear();
        f.Host.Step();
        Assert.Empty(Events);
    }

    [Fact]
    public void Find_first_object_by_type_skips_inactive_and_destroyed()
    {
        var f = new EngineFixture();
        var a = Make("a", active: false);
        var b = Make("b");
        var c = Make("c");
        Assert.Same(b.GetComponent<Recorder>(), EngineObject.FindFirstObjectByType<Recorder>());
        // No step follows, so the object is still waiting for its destruction, yet the search must
        // already pass over it.
        EngineObject.Destroy(b);
        Assert.Same(c.GetComponent<Recorder>(), EngineObject.FindFirstObjectByType<Recorder>());
        a.SetActive(true);
        // Created first but activated last, it still wins over "c": the search follows creation
        // order, not activation order.
        Assert.Same(a.GetComponent<Recorder>(), EngineObject.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void Instance_ids_are_unique()
    {
        // Needed only for its constructor, which sets up the engine before the objects are made.
        _ = new EngineFixture();
        var ids = Enumerable.Range(0, 200).Select(i => new GameObject().InstanceId).ToHashSet();
        Assert.Equal(200, ids.Count);
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var f = new EngineFixture();
        GameObject? first = null, kept = null;
        f.Engine.Scenes.Register("one", () => { first = Make("one"); kept = Make("kept"); EngineObject.DontDestroyOnLoad(kept); });
        f.Engine.Scenes.Register("two", () => Make("two"));
        f.Host.Boot("one");
        f.Host.Step();
        var updater = first!.GetComponent<Recorder>()!;
        // The request is made in the middle of a frame, while the old scene's objects still have
        // their LateUpdate ahead of them.
        updater.OnUpdate = _ => f.Engine.Scenes.LoadScene("two");
        Events.Clear();
        f.Host.Step();
        Assert.Contains("one.OnDestroy", Events);
        Assert.True(Events.IndexOf("one.OnDestroy") > Events.IndexOf("kept.LateUpdate"));
        Assert.False(first.IsAlive);
        Assert.True(kept!.IsAlive);
        Assert.Equal("two", f.Engine.Scenes.ActiveScene!.Name);
        // Indexes count from zero in order of registration, so "two" has 1.
        Assert.Equal(1, f.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Contains("two.Awake", Events);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_fixed_steps()
    {
        var f = new EngineFixture();
        Make("t");
        f.Host.Step();
        Time.TimeScale = 0;
        Events.Clear();
        float before = Time.Elapsed;
        f.Host.Step(3);
        Assert.Equal(before, Time.Elapsed);
        Assert.DoesNotContain("t.FixedUpdate", Events);
        Assert.Equal(3, Events.Count(e => e == "t.Update"));
        // Four frames of 0.05 s give 0.2 s of unscaled time; comparing with 0.19 leaves room for
        // float rounding.
        Assert.True(Time.UnscaledTime > 0.19f);
    }
}

public class EngineSystemTests
{
    sealed class Late : EngineSystem { public int Frames; public override void FrameUpdate(float dt, float udt) => Frames++; }

    sealed class Creator : EngineSystem
    {
        /// <summary>
        /// GetSystem creates the system when first asked, so Late joins while the engine is going
        /// through its systems for BeginFrame.
        /// </summary>
        public override void BeginFrame() => Engine.GetSystem<Late>();
    }

    [Fact]
    public void A_system_created_during_a_phase_joins_without_breaking_the_frame()
    {
        var f = new EngineFixture();
        Engine.PropagateExceptions = true;
        try
        {
            f.Engine.GetSystem<Creator>();
            f.Host.Step(2);
            // Two frames for two steps: the system created in the first BeginFrame still gets that
            // same frame's FrameUpdate.
            Assert.Equal(2, f.Engine.FindSystem<Late>()!.Frames);
        }
        finally { Engine.PropagateExceptions = false; }
    }
}
