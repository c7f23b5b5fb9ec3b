using System.Buffers.Binary;
using System.Text;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Reads function addresses out of the full symbol table of a 64-bit little-endian ELF shared
/// library, including the local symbols a dynamic loader cannot see. Raylib links its window
/// library in statically and keeps those functions local; their addresses are still listed in
/// the shipped library's symbol table, which is how the host reaches the mouse callbacks.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTable = 2; // SHT_SYMTAB
    const int FunctionType = 2; // STT_FUNC

    /// <summary>
    /// Fills <paramref name="values"/> with the link-time address of each named function (0 when
    /// it is absent). Returns false, without throwing, when the file is not a readable ELF64 LE
    /// file with a symbol table.
    /// </summary>
    public static bool TryFindFunctions(ReadOnlySpan<byte> file, IReadOnlyList<string> names, ulong[] values)
    {
        Array.Clear(values);
        try
        {
            return Find(file, names, values);
        }
        catch (ArgumentOutOfRangeException)
        {
            // a truncated or corrupt file: offsets pointing outside it
            Array.Clear(values);
            return false;
        }
    }

    static bool Find(ReadOnlySpan<byte> file, IReadOnlyList<string> names, ulong[] values)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F')
            return false;
        if (file[4] != 2 || file[5] != 1) return false; // 64-bit, little-endian only
        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(file.Slice(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(0x3C));
        if (sectionSize < 64 || sectionOffset > (ulong)file.Length) return false;

        var wanted = new byte[names.Count][];
        for (int i = 0; i < names.Count; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);

        bool sawTable = false;
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(file, sectionOffset + (ulong)(s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header.Slice(4)) != SymbolTable) continue;
            sawTable = true;
            var table = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(header.Slice(24)), BinaryPrimitives.ReadUInt64LittleEndian(header.Slice(32)));
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header.Slice(56));
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header.Slice(40));
            if (entrySize < 24 || link >= sectionCount) return false;
            var stringHeader = Slice(file, sectionOffset + (ulong)(link * sectionSize), 64);
            var strings = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(stringHeader.Slice(24)), BinaryPrimitives.ReadUInt64LittleEndian(stringHeader.Slice(32)));

            for (ulong at = 0; at + entrySize <= (ulong)table.Length; at += entrySize)
            {
                var symbol = table.Slice((int)at, 24);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol.Slice(8));
                if (value == 0) continue; // undefined here
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= (uint)strings.Length) continue;
                var rest = strings.Slice((int)nameAt);
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest.Slice(0, end);
                for (int i = 0; i < wanted.Length; i++)
                    if (values[i] == 0 && name.SequenceEqual(wanted[i])) values[i] = value;
            }
        }
        return sawTable;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
    {
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset) throw new ArgumentOutOfRangeException(nameof(offset));
        return file.Slice((int)offset, (int)length);
    }
}
