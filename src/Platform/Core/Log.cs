namespace NumberRush.Platform;

/// <summary>Debug lines are for chatty traces (one per haptic pulse, say); the console leaves them out by default.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's log. Messages go to every registered sink; the console sink is on by default
/// and tests swap in a capture sink to assert on warnings.
/// </summary>
public static class Log
{
    public delegate void Sink(LogLevel level, string message);

    // Copied on change, read without a lock or a copy: a log line costs no allocation of its own.
    static volatile Sink[] sinks = { ConsoleSink };
    static readonly object gate = new();

    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks) sink(level, message);
    }

    public static void AddSink(Sink sink) { lock (gate) sinks = [.. sinks, sink]; }

    public static void RemoveSink(Sink sink)
    {
        lock (gate)
        {
            int i = Array.IndexOf(sinks, sink);
            if (i >= 0) sinks = [.. sinks[..i], .. sinks[(i + 1)..]];
        }
    }

    /// <summary>Turns the console output off or on (tests and benchmarks keep stdout quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    static void ConsoleSink(LogLevel level, string message)
    {
        if (!ConsoleEnabled || level < MinimumConsoleLevel) return;
        var writer = level <= LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

/// <summary>Collects log lines while alive; handy for asserting on warnings.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = new();
    readonly Log.Sink sink;

    public LogCapture()
    {
        sink = (l, m) => { lock (lines) lines.Add((l, m)); };
        Log.AddSink(sink);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Log.RemoveSink(sink);
}
