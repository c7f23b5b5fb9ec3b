using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// F11 or Alt+Enter switches between the window and a borderless window over the whole monitor,
/// and back to the size the window had. Remembers the last size outside fullscreen.
/// </summary>
internal sealed class FullscreenToggle
{
    public int WindowedWidth { get; private set; } = Rl.GetScreenWidth();
    public int WindowedHeight { get; private set; } = Rl.GetScreenHeight();

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static bool Pressed() =>
        Rl.IsKeyPressed(KeyboardKey.F11)
        || (Rl.IsKeyPressed(KeyboardKey.Enter) && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt)));

    public void Poll()
    {
        if (!IsFullscreen)
        {
            WindowedWidth = Rl.GetScreenWidth();
            WindowedHeight = Rl.GetScreenHeight();
        }
        if (Pressed()) Rl.ToggleBorderlessWindowed();
    }
}
