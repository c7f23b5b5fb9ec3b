using System.Runtime.InteropServices;
using Raylib_cs;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// What the native libraries may print on the console. By default only raylib's errors, and the
/// sound library's (ALSA) complaints about a missing card are dropped: the game says in one line
/// that it plays silently. Verbose runs keep both.
/// </summary>
public static class NativeChatter
{
    public static bool Verbose { get; set; }

    public static void Apply()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        if (!Verbose) QuietAlsa();
    }

    static bool alsaQuiet;

    static unsafe void QuietAlsa()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux()) return;
        alsaQuiet = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
            setHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The handler is variadic in C; it reads none of its arguments, so the extra ones do no harm.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
