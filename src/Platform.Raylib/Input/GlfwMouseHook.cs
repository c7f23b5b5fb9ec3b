using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Records every mouse press and release as the window library delivers it. Raylib only keeps
/// the last state of each button per poll, so a press and a release arriving in one poll (a
/// touchpad tap, a fast click) leave no trace in its polled state. Its window library is linked
/// in with local symbols, so the callback setter is found through the library's symbol table
/// (<see cref="RaylibSymbols"/>), our callback is put in front of raylib's and raylib's is still
/// called, so raylib's own state stays as it was.
/// Linux only for now (the shipped Windows build has no symbol table, the macOS one would need
/// a Mach-O reader); elsewhere <see cref="TryInstall"/> returns false and the host polls.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    const int Capacity = 64;
    static readonly MouseButtonEvent[] events = new MouseButtonEvent[Capacity];
    static int count;
    static bool overflowed;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setCallback;
    static IntPtr window;

    public static bool Installed => window != IntPtr.Zero;

    /// <summary>Why the hook is not installed (null when it is).</summary>
    public static string? Failure { get; private set; }

    static readonly string[] Names = { "glfwSetMouseButtonCallback", "glfwGetCurrentContext" };

    /// <summary>Call after the window is open. Never throws; on failure the host keeps polling.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        try
        {
            Failure = Install();
        }
        catch (Exception e)
        {
            // anything unexpected here only costs the fast taps: the polled state still works
            Failure = e.Message;
        }
        return Installed;
    }

    static string? Install()
    {
        var found = new IntPtr[Names.Length];
        var failure = RaylibSymbols.TryFind(Names, found);
        if (failure != null) return failure;
        var getCurrent = (delegate* unmanaged[Cdecl]<IntPtr>)found[1];
        var handle = getCurrent();
        if (handle == IntPtr.Zero) return "raylib's window has no current context";
        setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[0];
        var previous = setCallback(handle, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        if (previous == IntPtr.Zero)
        {
            // raylib had no callback of its own: not the raylib this was written for
            setCallback(handle, IntPtr.Zero);
            return "raylib's mouse callback was not found";
        }
        raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        window = handle;
        return null;
    }

    /// <summary>Gives raylib its callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        setCallback(window, (IntPtr)raylibCallback);
        window = IntPtr.Zero;
        count = 0;
    }

    /// <summary>
    /// The events recorded since the last <see cref="Clear"/>; false when some were dropped
    /// (then the host trusts the polled state alone for this frame).
    /// </summary>
    public static ReadOnlySpan<MouseButtonEvent> Recorded(out bool complete)
    {
        complete = !overflowed;
        return events.AsSpan(0, count);
    }

    public static void Clear()
    {
        count = 0;
        overflowed = false;
    }

    // called by the window library inside raylib's event poll, on the main thread; must not throw
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(IntPtr w, int button, int action, int mods)
    {
        raylibCallback(w, button, action, mods);
        if (action > 1) return; // repeat: not a change
        if (count == Capacity) { overflowed = true; return; }
        var p = Rl.GetMousePosition(); // raylib's cursor callback has already placed the pointer here
        events[count++] = new MouseButtonEvent(button, action == 1, p);
    }

}
