using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace NumberRush.Bench;

/// <summary>
/// Records the runtime's allocation samples (about one per 100 KB) with their call stacks through
/// an event-pipe session on this very process, then groups them by the innermost frames of our own
/// code. Only samples between <see cref="Begin"/> and <see cref="End"/> count, so the level setup
/// of each play is left out. Play often enough to get a few hundred samples.
/// </summary>
internal sealed class AllocationStacks : IDisposable
{
    [EventSource(Name = "NumberRush-Bench")]
    sealed class Marks : EventSource
    {
        public static readonly Marks Log = new();
        [Event(1)] public void Begin() => WriteEvent(1);
        [Event(2)] public void End() => WriteEvent(2);
    }

    readonly string file = Path.Combine(Path.GetTempPath(), $"nr-bench-{Environment.ProcessId}.nettrace");
    readonly EventPipeSession session;
    readonly Task copy;

    public AllocationStacks()
    {
        var providers = new[]
        {
            // GC at verbose for the allocation tick; JIT and loader so that the stacks get method names
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, 0x1 | 0x8 | 0x10),
            new EventPipeProvider("NumberRush-Bench", EventLevel.Verbose),
        };
        session = new DiagnosticsClient(Environment.ProcessId).StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 256);
        var output = File.Create(file);
        copy = Task.Run(async () =>
        {
            await using (output) await session.EventStream.CopyToAsync(output);
        });
    }

    public void Begin() => Marks.Log.Begin();

    public void End() => Marks.Log.End();

    /// <summary>Stops the session and prints the <paramref name="top"/> commonest stacks, <paramref name="depth"/> frames each.</summary>
    public void Report(int top, int depth)
    {
        session.Stop();
        copy.Wait();
        string etlx = TraceLog.CreateFromEventPipeDataFile(file);
        using var log = new TraceLog(etlx);
        var byStack = new Dictionary<string, (int Count, long Bytes)>();
        var byCaller = new Dictionary<string, int>();
        bool inside = false;
        int samples = 0;
        foreach (var e in log.Events)
        {
            if (e.ProviderName == "NumberRush-Bench")
            {
                inside = (int)e.ID == 1;
                continue;
            }
            if (!inside || e is not GCAllocationTickTraceData tick) continue;
            samples++;
            var frames = new List<string>();
            for (var s = e.CallStack(); s != null && frames.Count < depth; s = s.Caller)
            {
                string name = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name) || !name.StartsWith("NumberRush.", StringComparison.Ordinal)) continue;
                if (name.StartsWith("NumberRush.Bench.", StringComparison.Ordinal)) break;
                frames.Add(name.Length > 110 ? name[..110] : name);
            }
            string key = $"{tick.TypeName}\n      " + string.Join("\n      ", frames);
            // the innermost frame of game code, else of the engine
            string caller = frames.FirstOrDefault(f => f.StartsWith("NumberRush.Game", StringComparison.Ordinal)) ?? frames.FirstOrDefault() ?? "?";
            byCaller[caller] = byCaller.GetValueOrDefault(caller) + 1;
            var old = byStack.GetValueOrDefault(key);
            byStack[key] = (old.Count + 1, old.Bytes + tick.AllocationAmount64);
        }
        Console.WriteLine($"allocation samples with stacks: {samples}; by the innermost game method:");
        foreach (var kv in byCaller.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,4} x {kv.Key}");
        Console.WriteLine("commonest stacks:");
        foreach (var kv in byStack.OrderByDescending(k => k.Value.Count).Take(top))
            Console.WriteLine($"  {kv.Value.Count,4} x {kv.Key}");
        try { File.Delete(file); File.Delete(etlx); } catch (IOException) { }
    }

    public void Dispose() => session.Dispose();
}
