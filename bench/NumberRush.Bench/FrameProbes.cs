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

    public static void Install(Engine engine) => PhaseMarkers.Install(engine, Read);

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
}
