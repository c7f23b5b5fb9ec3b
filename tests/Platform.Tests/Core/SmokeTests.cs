/*
 * Runs two broad checks: a template instance from creation to destruction with a coroutine on the
 * way, and reparenting that keeps the world pose. Probe writes to a static list, which the first
 * test replaces before building anything.
 */
using System.Collections;
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Platform.Tests.Core;

public class SmokeTests
{
    sealed class Probe : Component
    {
        public static List<string> Log = new();
        public string Id = "";
        protected override void Awake() => Log.Add($"{Id}:Awake");
        protected override void OnEnable() => Log.Add($"{Id}:OnEnable");
        /// <summary>
        /// The routine runs to its first yield inside Start, which is why R0 is logged before the
        /// first Update.
        /// </summary>
        protected override void Start() { Log.Add($"{Id}:Start"); StartCoroutine(Routine()); }
        protected override void Update() => Log.Add($"{Id}:Update{Time.FrameCount}");
        protected override void OnDisable() => Log.Add($"{Id}:OnDisable");
        protected override void OnDestroy() => Log.Add($"{Id}:OnDestroy");
        IEnumerator Routine()
        {
            Log.Add($"{Id}:R0");
            yield return null;
            Log.Add($"{Id}:R1@{Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            Log.Add($"{Id}:R2@{Time.FrameCount}");
        }
    }

    [Fact]
    public void TemplateLifecycleRunsInOrder()
    {
        var engine = new Engine(1);
        Probe.Log = new();
        var t = engine.Templates.Register("p", () =>
        {
            var go = new GameObject("p");
            // Id is set after AddComponent, yet the Awake entry already carries "a", because a
            // template build holds Awake back until the builder is done.
            go.AddComponent<Probe>().Id = "a";
            return go;
        });
        var host = new HeadlessHost(engine, 0.05f);
        var obj = EngineObject.Instantiate(t);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Probe.Log);
        host.Step(1);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:R0", "a:Update1" }, Probe.Log);
        host.Step(4);
        Assert.Contains("a:R1@2", Probe.Log);
        // The 0.1 s wait begins in frame 2, at 0.10 s, and so ends at 0.20 s, in frame 4.
        Assert.Contains("a:R2@4", Probe.Log);
        EngineObject.Destroy(obj);
        // Destroy only schedules the end; the object counts as alive until the next step has run.
        Assert.True(obj.IsAlive);
        host.Step(1);
        Assert.False(obj.IsAlive);
        Assert.Equal("a:OnDestroy", Probe.Log[^1]);
        Assert.Equal("a:OnDisable", Probe.Log[^2]);
    }

    [Fact]
    public void ReparentKeepsWorldPose()
    {
        var engine = new Engine(1);
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = MathX.Euler(0, 90, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 2, 4);
        b.Transform.SetParent(a.Transform, true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 4), b.Transform.Position) < 1e-4f);
        // The world offset from a to b is (0, 0, 1). A 90 degree yaw turns local +X to world -Z,
        // so that offset is (-1, 0, 0) in the parent's space.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), b.Transform.LocalPosition) < 1e-4f);
        // Angles go in and come back in degrees; the round trip through trigonometry gets a wider
        // tolerance than the positions.
        var e = MathX.ToEuler(MathX.Euler(30, 45, 60));
        Assert.True(Vector3.Distance(new Vector3(30, 45, 60), e) < 1e-2f, e.ToString());
    }
}
