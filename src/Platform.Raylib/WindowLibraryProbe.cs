namespace NumberRush.Platform.Raylib;

/// <summary>
/// Starts the window library before raylib opens a window: raylib goes on after a failed start
/// and crashes in the window creation (a display that does not answer, a name that is no display,
/// Wayland only), so the host asks first. A start that works is kept: raylib's own start of the
/// library then returns at once (the library does nothing on a second start), instead of doing
/// the whole X set-up a second time. Raylib gives the library no start hints of its own, so this
/// is the same start it would make.
/// </summary>
internal static unsafe class WindowLibraryProbe
{
    static readonly string[] Names = { "glfwInit" };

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
        return init() != 0;
    }
}
