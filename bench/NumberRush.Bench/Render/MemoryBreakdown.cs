using System.Globalization;

namespace NumberRush.Bench.Render;

/// <summary>
/// Where the resident memory is at the end of a case (from /proc/self/smaps): mapped files (the
/// runtime's and GL's libraries), the C heap (raylib, the GL driver's textures and buffers),
/// other anonymous memory (the managed heap, JIT code, the driver's large blocks) — and the
/// managed heap's own size.
/// </summary>
internal readonly record struct MemoryBreakdown(double FilesMb, double NativeHeapMb, double AnonymousMb, double ManagedMb)
{
    public static MemoryBreakdown Read()
    {
        double files = 0, heap = 0, anon = 0;
        string kind = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    string name = parts.Length > 5 ? parts[5].Trim() : "";
                    kind = name.StartsWith('/') ? "file" : name == "[heap]" ? "heap" : "anon";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    double kb = double.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                    if (kind == "file") files += kb; else if (kind == "heap") heap += kb; else anon += kb;
                }
            }
        }
        catch (IOException) { }
        return new MemoryBreakdown(files / 1024, heap / 1024, anon / 1024, GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0);
    }
}
