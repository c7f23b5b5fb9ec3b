using System.Diagnostics;
using NumberRush.Platform;

namespace NumberRush.Bench;

/// <summary>
/// Splits each frame's time by where in the frame it went: marker systems placed between the
/// engine's systems read the clock in every system phase, and the ticks between two readings go to
/// that stretch ("update@max → late@-2000" is the LateUpdate callbacks, "fixed@999 → fixed@1005"
/// the physics step, and so on). Reports the mean per frame over all frames and over the frames about the p99.
/// </summary>
internal static class PhaseTimer
{
    static readonly Dictionary<string, int> keys = new();
    static readonly List<string> names = new();
    static readonly List<long[]> frames = new();
    static long[] current = new long[128];
    static string last = "frame start";
    static long lastTicks;
    static readonly Dictionary<(string, string), string> joined = new();

    public static void Install(Engine engine)
    {
        engine.GetSystem<M0>(); engine.GetSystem<M1>(); engine.GetSystem<M2>(); engine.GetSystem<M3>(); engine.GetSystem<M4>();
        engine.GetSystem<M5>(); engine.GetSystem<M6>(); engine.GetSystem<M7>(); engine.GetSystem<M8>(); engine.GetSystem<M9>();
    }

    public static void BeginFrame()
    {
        Array.Clear(current);
        last = "frame start";
        lastTicks = Stopwatch.GetTimestamp();
    }

    public static void EndFrame(double frameMicros)
    {
        Read("frame end");
        current[^1] = (long)(frameMicros * Stopwatch.Frequency / 1e6);
        frames.Add((long[])current.Clone());
    }

    public static void Report()
    {
        if (frames.Count == 0) return;
        // the frames that set the p99: ranked from the 98th to the 99.5th percentile (the very slowest
        // few are collections and the machine's other work)
        var sorted = frames.OrderBy(f => f[^1]).ToList();
        int from = (int)(0.98 * sorted.Count), to = Math.Max(from + 1, (int)(0.995 * sorted.Count));
        var slow = sorted.GetRange(from, Math.Min(to, sorted.Count) - from);
        double Us(double ticks) => ticks * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"where the frame goes ({frames.Count} frames; mean µs per frame, and in the {slow.Count} frames about the p99):");
        Console.WriteLine($"  {"whole frame",-48} {Us(frames.Average(f => f[^1])),8:F1} {Us(slow.Average(f => f[^1])),8:F1}");
        var order = Enumerable.Range(0, names.Count).OrderByDescending(k => frames.Average(f => f[k]));
        foreach (int k in order)
            Console.WriteLine($"  {names[k],-48} {Us(frames.Average(f => f[k])),8:F1} {Us(slow.Average(f => f[k])),8:F1}");
        frames.Clear();
    }

    static void Read(string point)
    {
        long now = Stopwatch.GetTimestamp();
        if (!joined.TryGetValue((last, point), out var key)) joined[(last, point)] = key = $"{last} → {point}";
        if (!keys.TryGetValue(key, out int k)) { keys[key] = k = names.Count; names.Add(key); }
        current[k] += now - lastTicks;
        last = point;
        lastTicks = Stopwatch.GetTimestamp();
    }

    abstract class Marker : EngineSystem
    {
        readonly string[] phases;
        protected Marker() => phases = new[] { "begin", "fixed", "update", "late", "render", "end" }
            .Select(p => $"{p}@{(At == int.MaxValue ? "max" : At.ToString())}").ToArray();
        protected abstract int At { get; }
        public override int Order => At;
        public override void BeginFrame() => Read(phases[0]);
        public override void FixedStep(float fixedDeltaTime) => Read(phases[1]);
        public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => Read(phases[2]);
        public override void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) => Read(phases[3]);
        public override void Render(NumberRush.Platform.Rendering.RenderFrame frame) => Read(phases[4]);
        public override void EndFrame() => Read(phases[5]);
    }

    // around the engine's systems: main-thread queue -1000, modal layer -200, fingers -100, UI -90,
    // animator -10, tweens and most others 0, physics, camera rig and adverts 1000, review 1010
    sealed class M0 : Marker { protected override int At => -2000; }
    sealed class M1 : Marker { protected override int At => -500; }
    sealed class M2 : Marker { protected override int At => -150; }
    sealed class M3 : Marker { protected override int At => -95; }
    sealed class M4 : Marker { protected override int At => -50; }
    sealed class M5 : Marker { protected override int At => -5; }
    sealed class M6 : Marker { protected override int At => 5; }
    sealed class M7 : Marker { protected override int At => 999; }
    sealed class M8 : Marker { protected override int At => 1005; }
    sealed class M9 : Marker { protected override int At => int.MaxValue; }
}
