using System.Globalization;

namespace NumberRush.Bench.Render;

/// <summary>
/// Where the resident memory is at the end of a case (from /proc/self/smaps): mapped files (the
/// runtime's and GL's libraries), the C heap (raylib, the GL driver's textures and buffers),
/// other anonymous memory (the managed heap, JIT code, the driver's large blocks) — and the
/// managed heap's own size; and the peak (VmHWM), read before any of it.
/// </summary>
internal readonly record struct MemoryBreakdown(double PeakMb, double FilesMb, double NativeHeapMb, double AnonymousMb, double ManagedMb)
{
    public static MemoryBreakdown Read()
    {
        // first: what is read below allocates
        double peak = StatusKb("VmHWM:") / 1024.0;
        double files = 0, heap = 0, anon = 0;
        foreach (var (name, kb) in Mappings())
        {
            if (name.StartsWith('/')) files += kb;
            else if (name == "[heap]") heap += kb;
            else anon += kb;
        }
        // now, garbage included (the last collection's heap size can be long out of date)
        return new MemoryBreakdown(peak, files / 1024, heap / 1024, anon / 1024, GC.GetTotalMemory(false) / 1048576.0);
    }

    /// <summary>Each mapping's name (its file, "[heap]", "[stack]", or "" for anonymous) and resident kB.</summary>
    static IEnumerable<(string Name, double Kb)> Mappings()
    {
        var list = new List<(string, double)>();
        string name = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    name = parts.Length > 5 ? parts[5].Trim() : "";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    list.Add((name, double.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture)));
            }
        }
        catch (IOException) { }
        return list;
    }

    /// <summary>
    /// The detail behind the totals (the bench's --memory-detail): the resident kB of each mapped
    /// file (summed over its mappings), anonymous memory by the size of its mappings, and the
    /// managed heap by generation. Printed as "MEM …" lines before the RESULT line.
    /// </summary>
    public static void PrintDetail(int top = 30)
    {
        var byName = new Dictionary<string, double>(StringComparer.Ordinal);
        var anonBySize = new SortedDictionary<string, (int Count, double Kb)>(StringComparer.Ordinal);
        foreach (var (name, kb) in Mappings())
        {
            if (name.StartsWith('/')) byName[name] = byName.GetValueOrDefault(name) + kb;
            else byName[name == "" ? "[anon]" : name] = byName.GetValueOrDefault(name == "" ? "[anon]" : name) + kb;
        }
        foreach (var (range, kb) in AnonymousRanges())
        {
            string bucket = kb < 1024 ? "a <1 MB" : kb < 8192 ? "b 1-8 MB" : kb < 65536 ? "c 8-64 MB" : "d >=64 MB";
            var b = anonBySize.GetValueOrDefault(bucket);
            anonBySize[bucket] = (b.Count + 1, b.Kb + kb);
            if (kb >= 2048) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"MEM anon-big {range} rss={kb / 1024:F1}MB"));
        }
        foreach (var (name, kb) in byName.OrderByDescending(p => p.Value).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"MEM map {kb / 1024,7:F1}MB {name}"));
        foreach (var (bucket, v) in anonBySize)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"MEM anon {bucket[2..]}: {v.Count} mappings {v.Kb / 1024:F1}MB"));
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"MEM gc now={GC.GetTotalMemory(false) / 1048576.0:F1}MB last-gc heap={gc.HeapSizeBytes / 1048576.0:F1}MB committed={gc.TotalCommittedBytes / 1048576.0:F1}MB fragmented={gc.FragmentedBytes / 1048576.0:F1}MB gen0={Gen(gc, 0)} gen1={Gen(gc, 1)} gen2={Gen(gc, 2)} loh={Gen(gc, 3)} poh={Gen(gc, 4)} collections={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }

    static string Gen(GCMemoryInfo gc, int g) =>
        g < gc.GenerationInfo.Length ? string.Create(CultureInfo.InvariantCulture, $"{gc.GenerationInfo[g].SizeAfterBytes / 1048576.0:F1}MB") : "-";

    /// <summary>Anonymous mappings (no file, not the stack), each with its address range and resident kB.</summary>
    static List<(string Range, double Kb)> AnonymousRanges()
    {
        var list = new List<(string, double)>();
        string range = "", name = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    range = parts[0];
                    name = parts.Length > 5 ? parts[5].Trim() : "";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal) && (name == "" || name == "[heap]"))
                    list.Add((name == "" ? range : "[heap]", double.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture)));
            }
        }
        catch (IOException) { }
        return list;
    }

    /// <summary>
    /// The peak and current resident memory at a point of the run (with --memory-detail), so the
    /// moment the peak is reached shows: "MEM phase NAME hwm=… rss=…".
    /// </summary>
    public static void Mark(string phase)
    {
        if (!Detail) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"MEM phase {phase,-14} hwm={StatusKb("VmHWM:") / 1024.0:F1}MB rss={StatusKb("VmRSS:") / 1024.0:F1}MB managed={GC.GetTotalMemory(false) / 1048576.0:F1}MB"));
    }

    /// <summary>Set from the child's --memory-detail option.</summary>
    public static bool Detail { get; set; }

    /// <summary>A kB figure of /proc/self/status (VmHWM: the most resident memory the process has had; VmRSS: now).</summary>
    public static long StatusKb(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}
