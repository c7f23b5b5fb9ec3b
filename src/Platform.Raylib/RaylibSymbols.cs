using System.Globalization;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Functions of the window library that raylib links in with local symbols (not exported): found
/// through raylib's ELF symbol table (<see cref="ElfSymbols"/>), at the same distance from an
/// exported raylib function as in the file. 64-bit Linux only. The file is read once for every
/// function the host uses, and that can start on a worker thread (<see cref="FindInBackground"/>)
/// while the main thread does other things.
/// </summary>
internal static class RaylibSymbols
{
    const string Anchor = "InitWindow";

    /// <summary>Every function asked for through <see cref="TryFind"/>: looked up together.</summary>
    static readonly string[] Known = { "glfwInit", "glfwSetMouseButtonCallback", "glfwGetCurrentContext" };

    sealed record Table(IntPtr[] Addresses, string? Failure);

    // the first reader waits for the one search; a failure (an exception too) is kept for every later reader
    static readonly Lazy<Table> table = new(Search, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts reading the symbol table on a worker thread; <see cref="TryFind"/> then only waits for it.</summary>
    public static void FindInBackground()
    {
        if (!table.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(_ => { try { _ = table.Value; } catch { /* the reader sees it */ } }, null);
    }

    /// <summary>Fills <paramref name="addresses"/> with the functions named; returns why not (null when found).</summary>
    public static string? TryFind(string[] names, IntPtr[] addresses)
    {
        var found = table.Value;
        if (found.Failure != null) return found.Failure;
        for (int i = 0; i < names.Length; i++)
        {
            int k = Array.IndexOf(Known, names[i]);
            if (k < 0) throw new ArgumentException($"'{names[i]}' is not one of the window library's functions looked up here.", nameof(names));
            addresses[i] = found.Addresses[k];
        }
        return null;
    }

    static Table Search()
    {
        var addresses = new IntPtr[Known.Length];
        return new Table(addresses, Search(Known, addresses));
    }

    static string? Search(string[] names, IntPtr[] addresses)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return "only on 64-bit Linux";
        var library = NativeLibrary.Load("raylib", typeof(Rl).Assembly, null);
        var exported = NativeLibrary.GetExport(library, Anchor);
        var path = MappedFile(exported);
        if (path == null) return "raylib's library file was not found in the process map";
        var all = new string[names.Length + 1];
        all[0] = Anchor;
        names.CopyTo(all, 1);
        var values = new ulong[all.Length];
        if (!ElfSymbols.TryFindFunctions(File.ReadAllBytes(path), all, values) || Array.IndexOf(values, 0UL) >= 0)
            return "the window library's functions are not in raylib's symbol table";
        // the exported function tells where the file is loaded; the others sit at the same distance
        long load = (long)exported - (long)values[0];
        for (int i = 0; i < names.Length; i++)
        {
            addresses[i] = (IntPtr)(load + (long)values[i + 1]);
            if (MappedFile(addresses[i]) != path) return "raylib's symbol table does not match the loaded library";
        }
        return null;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process (from /proc/self/maps).</summary>
    static string? MappedFile(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            ulong start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line.Substring(slash);
        }
        return null;
    }
}
