using NumberRush.Platform;

namespace NumberRush.Bench;

/// <summary>
/// Splits what one frame allocates by where in the frame it happened: probe systems at several
/// orders read the thread's allocation counter in every system phase, and the bytes between two
/// readings go to that stretch ("fixed@-1000 → fixed@-50" is the systems ordered in between;
/// "begin@max → fixed@-1000" holds the starts and the FixedUpdate callbacks, and so on).
/// </summary>
internal static class FrameProbes
{
    static readonly Dictionary<string, long> current = new();
    static string last = "frame start";
    static long lastBytes;

    public static void Install(Engine engine)
    {
        engine.GetSystem<P0>(); engine.GetSystem<P1>(); engine.GetSystem<P2>(); engine.GetSystem<P3>();
        engine.GetSystem<P4>(); engine.GetSystem<P5>(); engine.GetSystem<P6>(); engine.GetSystem<P7>();
    }

    public static void BeginFrame()
    {
        current.Clear();
        last = "frame start";
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The stretches that allocated in this frame, in the order they were first seen.</summary>
    public static string EndFrame(out long bytes)
    {
        Read("frame end");
        bytes = current.Values.Sum();
        return string.Join("; ", current.Select(kv => $"{kv.Key} {kv.Value}"));
    }

    static void Read(string point)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        if (b != lastBytes)
        {
            string key = $"{last} → {point}";
            current[key] = current.GetValueOrDefault(key) + (b - lastBytes);
        }
        last = point;
        // the probe's own string work is not counted
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    abstract class Probe : EngineSystem
    {
        readonly string[] names;
        protected Probe() => names = new[] { "begin", "fixed", "update", "late", "render", "end" }
            .Select(p => $"{p}@{(At == int.MaxValue ? "max" : At.ToString())}").ToArray();
        protected abstract int At { get; }
        public override int Order => At;
        public override void BeginFrame() => Read(names[0]);
        public override void FixedStep(float fixedDeltaTime) => Read(names[1]);
        public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => Read(names[2]);
        public override void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) => Read(names[3]);
        public override void Render(NumberRush.Platform.Rendering.RenderFrame frame) => Read(names[4]);
        public override void EndFrame() => Read(names[5]);
    }

    // around the engine's systems: fingers -100, UI -90, animator -10, tweens and most others 0, physics and camera rig 1000, review 1010
    sealed class P0 : Probe { protected override int At => -1000; }
    sealed class P1 : Probe { protected override int At => -95; }
    sealed class P2 : Probe { protected override int At => -50; }
    sealed class P3 : Probe { protected override int At => -5; }
    sealed class P4 : Probe { protected override int At => 5; }
    sealed class P5 : Probe { protected override int At => 999; }
    sealed class P6 : Probe { protected override int At => 1005; }
    sealed class P7 : Probe { protected override int At => int.MaxValue; }
}
