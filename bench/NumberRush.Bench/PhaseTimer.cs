using System.Diagnostics;
using NumberRush.Platform;

namespace NumberRush.Bench;

/// <summary>
/// Splits each frame's time by where in the frame it went: at every <see cref="PhaseMarkers"/>
/// point the clock is read, and the ticks between two readings go to that stretch
/// ("update@max → late@-1000" is the LateUpdate callbacks, "fixed@999 → fixed@1005"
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

    static bool installed;

    public static void Install(Engine engine)
    {
        installed = true;
        PhaseMarkers.Install(engine, Read);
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

    /// <summary>A point of the frame's own, outside the engine's systems (the backend's draw).</summary>
    public static void Mark(string point) { if (installed) Read(point); }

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
}
