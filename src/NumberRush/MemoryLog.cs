using System.Globalization;

namespace NumberRush;

/// <summary>
/// The memory curve of a headless run for soak tests: with NUMBERRUSH_MEMORY_LOG=FILE set, one line
/// "frame,managed heap bytes,resident set bytes" every <see cref="Every"/> frames (a minute of game time).
/// </summary>
public sealed class MemoryLog : IDisposable
{
    public const string Variable = "NUMBERRUSH_MEMORY_LOG";
    public const int Every = 3600;

    readonly StreamWriter writer;

    MemoryLog(string path)
    {
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
        writer.WriteLine("frame,heap_bytes,rss_bytes");
    }

    public static MemoryLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new MemoryLog(path) : null;

    public void Sample(long frame)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // after a full collection, so the curve shows what stays alive rather than garbage not yet collected
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame},{heap},{self.WorkingSet64}"));
    }

    public void Dispose() => writer.Dispose();
}
