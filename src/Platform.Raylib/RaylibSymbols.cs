using System.Globalization;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Functions of the window library that raylib links in with local symbols (not exported): found
/// through raylib's ELF symbol table (<see cref="ElfSymbols"/>), at the same distance from an
/// exported raylib function as in the file. 64-bit Linux only.
/// </summary>
internal static class RaylibSymbols
{
    const string Anchor = "InitWindow";

    /// <summary>Fills <paramref name="addresses"/> with the functions named; returns why not (null when found).</summary>
    public static string? TryFind(string[] names, IntPtr[] addresses)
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
