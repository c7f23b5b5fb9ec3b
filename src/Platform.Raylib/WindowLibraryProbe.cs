namespace NumberRush.Platform.Raylib;

/// <summary>
/// Asks the window library whether it can start before raylib opens a window: raylib goes on after
/// a failed start and crashes in the window creation (a display that does not answer, a name that is
/// no display, Wayland only). The probe starts the library and stops it again, so raylib then starts
/// it afresh with its own settings.
/// </summary>
internal static unsafe class WindowLibraryProbe
{
    static readonly string[] Names = { "glfwInit", "glfwTerminate" };

    /// <summary>False when the library cannot start; null when the probe cannot ask (not 64-bit Linux).</summary>
    public static bool? CanStart()
    {
        var found = new IntPtr[Names.Length];
        try
        {
            if (RaylibSymbols.TryFind(Names, found) != null) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return null;
        }
        var init = (delegate* unmanaged[Cdecl]<int>)found[0];
        var terminate = (delegate* unmanaged[Cdecl]<void>)found[1];
        if (init() == 0) return false;
        terminate();
        return true;
    }
}
