/*
 * Tests how mouse buttons reach the engine, and the symbol lookup that finds functions inside a
 * Linux library. MouseButtonTracker merges the button events recorded since the last poll with the
 * polled button states and pointer position, and emits an ordered list of pointer events, which
 * one test also passes through Engine.Input and a Step. ElfSymbols.TryFindFunctions is run on a
 * small ELF file assembled in memory, on damaged copies of it, and on the real raylib library,
 * where the GLFW mouse callback setter must be listed.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Raylib;
using Xunit;

namespace NumberRush.Tests;

/// <summary>A press and a release between two polls must both reach the engine, at their own positions.</summary>
public class MouseButtonTrackerTests
{
    /// <summary>
    /// A and B are places where buttons change during a frame. End is where the pointer rests
    /// before and after it in the table of cases.
    /// </summary>
    static readonly Vector2 A = new(10, 20), B = new(300, 400), End = new(50, 60);
    const PointerEventKind Down = PointerEventKind.Down, Up = PointerEventKind.Up, Move = PointerEventKind.Move;

    /// <summary>
    /// The tracker remembers held buttons and the last position between calls, so the outcome
    /// depends on the frames it was given before.
    /// </summary>
    static List<PointerEvent> Frame(MouseButtonTracker t, MouseButtonEvent[] recorded, bool[] polled, Vector2 position)
    {
        var output = new List<PointerEvent>();
        t.Frame(recorded, polled, position, output);
        return output;
    }

    /// <summary>
    /// Plays one frame and drops its output, so the Down of a button already held and the Move to
    /// the starting place do not show up in the frame under test.
    /// </summary>
    static MouseButtonTracker Settled(Vector2 at, bool leftHeld = false)
    {
        var t = new MouseButtonTracker(3);
        Frame(t, Array.Empty<MouseButtonEvent>(), new[] { leftHeld, false, false }, at);
        return t;
    }

    /// <summary>
    /// Recorded events come first, at their own positions, then whatever the polled state still
    /// contradicts, at the frame's position, then a Move if the last reported position is not the
    /// frame's. The tap ends at B, so a Move to End follows. In the dropped-release case the
    /// made-up Up is already at End, so no Move is needed.
    /// </summary>
    public static TheoryData<string, bool, MouseButtonEvent[], bool[], PointerEvent[]> Cases => new()
    {
        {
            "tap inside one poll", false,
            new[] { new MouseButtonEvent(0, true, A), new MouseButtonEvent(0, false, B) }, new[] { false, false, false },
            new[] { new PointerEvent(Down, A, 0), new PointerEvent(Up, B, 0), new PointerEvent(Move, End) }
        },
        {
            "two taps inside one poll", false,
            new[] { new MouseButtonEvent(0, true, End), new MouseButtonEvent(0, false, End), new MouseButtonEvent(0, true, End), new MouseButtonEvent(0, false, End) },
            new[] { false, false, false },
            new[] { new PointerEvent(Down, End, 0), new PointerEvent(Up, End, 0), new PointerEvent(Down, End, 0), new PointerEvent(Up, End, 0) }
        },
        {
            "release and press again while held", true,
            new[] { new MouseButtonEvent(0, false, End), new MouseButtonEvent(0, true, End) }, new[] { true, false, false },
            new[] { new PointerEvent(Up, End, 0), new PointerEvent(Down, End, 0) }
        },
        {
            "right-button tap next to a held left", true,
            new[] { new MouseButtonEvent(1, true, End), new MouseButtonEvent(1, false, End) }, new[] { true, false, false },
            new[] { new PointerEvent(Down, End, 1), new PointerEvent(Up, End, 1) }
        },
        {
            "a repeated press is one press", false,
            new[] { new MouseButtonEvent(0, true, End), new MouseButtonEvent(0, true, End) }, new[] { true, false, false },
            new[] { new PointerEvent(Down, End, 0) }
        },
        {
            "buttons the engine does not know are skipped", false,
            new[] { new MouseButtonEvent(5, true, End), new MouseButtonEvent(-1, true, End) }, new[] { false, false, false },
            Array.Empty<PointerEvent>()
        },
        {
            "nothing recorded: the polled press", false,
            Array.Empty<MouseButtonEvent>(), new[] { true, false, false },
            new[] { new PointerEvent(Down, End, 0) }
        },
        {
            "a dropped release is made up from the polled state", true,
            Array.Empty<MouseButtonEvent>(), new[] { false, false, false },
            new[] { new PointerEvent(Up, End, 0) }
        },
        {
            "a recorded press whose release was dropped", false,
            new[] { new MouseButtonEvent(0, true, A) }, new[] { false, false, false },
            new[] { new PointerEvent(Down, A, 0), new PointerEvent(Up, End, 0) }
        },
        {
            "no change, pointer still", true,
            Array.Empty<MouseButtonEvent>(), new[] { true, false, false },
            Array.Empty<PointerEvent>()
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_frame_becomes_these_engine_events(string name, bool leftHeld, MouseButtonEvent[] recorded, bool[] polled, PointerEvent[] expected)
    {
        var t = Settled(End, leftHeld);
        var output = Frame(t, recorded, polled, End);
        Assert.True(expected.SequenceEqual(output), $"{name}: got {string.Join(", ", output)}");
        // Whatever was recorded, the polled state has the last word on which buttons are held, so
        // a lost event cannot leave a button stuck into the next frame.
        for (int b = 0; b < 3; b++) Assert.Equal(polled[b], t.IsHeld(b));
    }

    [Fact]
    public void The_pointer_moves_only_when_it_ends_the_frame_elsewhere()
    {
        var t = new MouseButtonTracker(3);
        var none = new[] { false, false, false };
        Assert.Equal(new[] { new PointerEvent(Move, A) }, Frame(t, Array.Empty<MouseButtonEvent>(), none, A));
        // The same position again gives nothing, so a still pointer does not send a Move every
        // frame.
        Assert.Empty(Frame(t, Array.Empty<MouseButtonEvent>(), none, A));
        Assert.Equal(new[] { new PointerEvent(Move, B) }, Frame(t, Array.Empty<MouseButtonEvent>(), none, B));
    }

    [Fact]
    public void A_tap_inside_one_frame_is_a_press_and_a_release_for_the_game()
    {
        var engine = new Engine(seed: 1) { ScreenWidth = 540, ScreenHeight = 960 };
        var t = Settled(End);
        // Both events are queued before the single Step, so the engine has to report press and
        // release in the same frame. GetPointer is false because the button is up again by its
        // end.
        foreach (var e in Frame(t, new[] { new MouseButtonEvent(0, true, A), new MouseButtonEvent(0, false, A) }, new[] { false, false, false }, A))
            engine.Input.QueuePointer(e.Kind, e.Position, e.Button);
        engine.Step(1 / 60f);
        Assert.True(engine.Input.GetPointerDown());
        Assert.True(engine.Input.GetPointerUp());
        Assert.False(engine.Input.GetPointer());
        Assert.Equal(A, engine.Input.PointerPosition);
    }
}

/// <summary>
/// The lookup reads the bytes of a file without loading it, so these cases can run on any system
/// except where the real library is needed.
/// </summary>
public class ElfSymbolsTests
{
    /// <summary>
    /// Results come back in this order. CORE is in the fixture as data and the last name is not
    /// there at all, and both must give 0.
    /// </summary>
    static readonly string[] Names = { "InitWindow", "glfwSetMouseButtonCallback", "CORE", "missing" };

    /// <summary>A minimal ELF64 file: null, symbol-table and string-table sections.</summary>
    static byte[] Fixture()
    {
        // The name offsets below count into this text: the leading zero byte puts InitWindow at 1,
        // the next name at 12 and CORE at 39. Changing a name shifts those after it.
        var strings = Encoding.ASCII.GetBytes("\0InitWindow\0glfwSetMouseButtonCallback\0CORE\0");
        // (name offset, info, value): global function, local function, data object
        var symbols = new (int Name, byte Info, ulong Value)[] { (0, 0, 0), (1, 0x12, 0xDB4B0), (12, 0x02, 0x1AEB0), (39, 0x01, 0x21DA80) };
        // The header takes 64 bytes, the 44 bytes of names end at 108, before the symbols at 128,
        // and four symbols of 24 bytes put the section headers at 224.
        int stringsAt = 64, symbolsAt = 128, sectionsAt = symbolsAt + symbols.Length * 24;
        // The file is 224 + 3 * 64 = 416 bytes. The magic is copied in two pieces because \x would
        // take the E of ELF as another hex digit.
        var file = new byte[sectionsAt + 3 * 64];
        "\x7F"u8.CopyTo(file); "ELF"u8.CopyTo(file.AsSpan(1));
        // Class 2 is 64-bit and data 1 is little-endian. The next three writes give the offset,
        // entry size and number of the section headers.
        file[4] = 2; file[5] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(0x28), (ulong)sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), 3);
        strings.CopyTo(file, stringsAt);
        for (int i = 0; i < symbols.Length; i++)
        {
            var s = file.AsSpan(symbolsAt + i * 24);
            BinaryPrimitives.WriteUInt32LittleEndian(s, (uint)symbols[i].Name);
            // The low four bits hold the type, 2 for a function and 1 for data, and the high four
            // the binding, 1 for global. So 0x12 is a global function and 0x02 a local one.
            s[4] = symbols[i].Info;
            BinaryPrimitives.WriteUInt64LittleEndian(s.Slice(8), symbols[i].Value);
        }
        // Section 0 stays all zero as the null section. Section 1 has type 2, a symbol table, and
        // its link field at offset 40 names section 2 as the one holding its strings.
        var table = file.AsSpan(sectionsAt + 64);
        BinaryPrimitives.WriteUInt32LittleEndian(table.Slice(4), 2);
        BinaryPrimitives.WriteUInt64LittleEndian(table.Slice(24), (ulong)symbolsAt);
        BinaryPrimitives.WriteUInt64LittleEndian(table.Slice(32), (ulong)(symbols.Length * 24));
        BinaryPrimitives.WriteUInt32LittleEndian(table.Slice(40), 2);
        BinaryPrimitives.WriteUInt64LittleEndian(table.Slice(56), 24);
        var text = file.AsSpan(sectionsAt + 128);
        BinaryPrimitives.WriteUInt32LittleEndian(text.Slice(4), 3);
        BinaryPrimitives.WriteUInt64LittleEndian(text.Slice(24), (ulong)stringsAt);
        BinaryPrimitives.WriteUInt64LittleEndian(text.Slice(32), (ulong)strings.Length);
        return file;
    }

    [Fact]
    public void Finds_local_and_global_functions_but_not_data()
    {
        var values = new ulong[Names.Length];
        // True means the file could be read, not that every name was found, so a caller has to
        // check each value for 0.
        Assert.True(ElfSymbols.TryFindFunctions(Fixture(), Names, values));
        Assert.Equal(new ulong[] { 0xDB4B0, 0x1AEB0, 0, 0 }, values);
    }

    /// <summary>
    /// Each change is made to a fresh fixture. In the last case the offset plus 192 bytes of
    /// headers wraps round to 183, which is less than the file's 416 bytes, so a bounds check on
    /// the plain sum would let it pass.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Broken => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "not ELF", f => { f[1] = (byte)'X'; return f; } },
        { "32-bit", f => { f[4] = 1; return f; } },
        { "big-endian", f => { f[5] = 2; return f; } },
        { "cut inside the header", f => f[..40] },
        { "cut before the section headers", f => f[..200] },
        { "cut inside the symbols", f => { BinaryPrimitives.WriteUInt64LittleEndian(f.AsSpan(0x28), 64); return f; } },
        { "sections pointing past the end", f => { BinaryPrimitives.WriteUInt64LittleEndian(f.AsSpan(0x28), ulong.MaxValue - 8); return f; } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_file_finds_nothing_and_does_not_throw(string name, Func<byte[], byte[]> damage)
    {
        var values = new ulong[Names.Length];
        // A leftover value shows that a failed lookup also clears the caller's array, so an old
        // address cannot be taken for a result.
        values[0] = 99;
        Assert.False(ElfSymbols.TryFindFunctions(damage(Fixture()), Names, values), name);
        Assert.All(values, v => Assert.Equal(0UL, v));
    }

    [Fact]
    public void The_shipped_linux_library_lists_the_mouse_callback_setter()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var values = new ulong[3];
        Assert.True(ElfSymbols.TryFindFunctions(File.ReadAllBytes(path), new[] { "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext" }, values));
        // A 0 would mean that a name is missing from the library's symbols or is not a function
        // there.
        Assert.DoesNotContain(0UL, values);
    }
}
