using System.Numerics;
using NumberRush.Platform.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Number Rush";

    /// <summary>Stop after this many frames (null: until the window is closed or the game quits).</summary>
    public int? Frames { get; set; }

    /// <summary>Write the last frame (<see cref="Frames"/>) to this PNG file before exiting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Step the game by exactly this frame time instead of the measured one (repeatable screenshots).</summary>
    public float? FixedFrameTime { get; set; }
}

/// <summary>
/// The desktop host: opens a resizable window, feeds mouse, keyboard, focus and window size into
/// the engine, steps it once per displayed frame with the real frame time and draws what it
/// renders. Audio is not touched here.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs until the window closes, the game quits or the frame budget is spent; returns the exit code.</summary>
    public static int Run(Engine engine, string firstScene, RaylibHostOptions options)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        if (!DisplayAvailable())
        {
            // raylib crashes inside InitWindow when there is no display at all, so ask first
            Console.Error.WriteLine(NoWindowMessage);
            return 1;
        }
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            // no CloseWindow here: raylib crashes when asked to close a window it never opened
            Console.Error.WriteLine(NoWindowMessage);
            return 1;
        }
        try
        {
            Rl.SetWindowMinSize(180, 320);
            Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            int fps = engine.TargetFrameRate;
            Rl.SetTargetFPS(fps);

            using var renderer = new RaylibRenderer(engine.AssetsPath);
            engine.TextMeasurer = renderer.Fonts;
            bool drawFailed = false;
            engine.Renderer = frame =>
            {
                // one bad frame must not take the window down; say so once, keep drawing
                try { renderer.Draw(frame); }
                catch (Exception e) when (!Engine.PropagateExceptions)
                {
                    if (!drawFailed) Log.Exception(e);
                    drawFailed = true;
                }
            };
            UpdateScreenSize(engine);
            engine.Boot(firstScene);

            var input = new InputPump(engine);
            bool focused = Rl.IsWindowFocused();
            bool minimized = false;
            int frame = 0;
            while (true)
            {
                if (Rl.WindowShouldClose()) break;
                if (engine.TargetFrameRate != fps) { fps = engine.TargetFrameRate; Rl.SetTargetFPS(Math.Max(fps, 0)); }

                bool nowFocused = Rl.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused) engine.Input.ReleaseAll();
                    engine.SendApplicationFocus(focused);
                }

                bool nowMinimized = Rl.IsWindowMinimized();
                if (nowMinimized != minimized)
                {
                    // a minimised window is the desktop's "app in the background"
                    minimized = nowMinimized;
                    engine.SendApplicationPause(minimized);
                }

                UpdateScreenSize(engine);
                input.Poll();

                Rl.BeginDrawing();
                engine.Step(options.FixedFrameTime ?? Rl.GetFrameTime());
                frame++;
                bool last = options.Frames is int n && frame >= n;
                if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath))
                {
                    Rl.EndDrawing();
                    return 1;
                }
                Rl.EndDrawing();
                if (last || engine.QuitRequested) break;
            }
            engine.SendApplicationQuit();
            engine.Renderer = null;
            return 0;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    const string NoWindowMessage = "Could not open a window: no display is available (use --headless --frames N to run without one).";

    /// <summary>On Linux and other X11/Wayland systems a window needs DISPLAY or WAYLAND_DISPLAY.</summary>
    static bool DisplayAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    static void UpdateScreenSize(Engine engine)
    {
        engine.ScreenWidth = Math.Max(Rl.GetScreenWidth(), 1);
        engine.ScreenHeight = Math.Max(Rl.GetScreenHeight(), 1);
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, full);
            Rl.UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"Could not write the screenshot to {full}.");
            else Log.Info($"Screenshot written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Turns raylib's per-frame input state into engine events. Raylib polls once per frame, so a
    /// press and a release the operating system delivers inside one poll cannot both be seen;
    /// every change raylib does report is queued in order.
    /// </summary>
    sealed class InputPump
    {
        static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
        readonly Engine engine;
        readonly bool[] held = new bool[KeyMap.All.Length];
        readonly HashSet<KeyboardKey> pressedThisFrame = new();
        Vector2 last = new(float.NaN);

        public InputPump(Engine engine) => this.engine = engine;

        public void Poll()
        {
            var input = engine.Input;
            var mouse = Rl.GetMousePosition();
            var pos = new Vector2(mouse.X, engine.ScreenHeight - mouse.Y); // engine wants the origin bottom-left
            if (pos != last) { input.QueuePointer(PointerEventKind.Move, pos); last = pos; }
            for (int b = 0; b < Buttons.Length; b++)
            {
                if (Rl.IsMouseButtonPressed(Buttons[b])) input.QueuePointer(PointerEventKind.Down, pos, b);
                if (Rl.IsMouseButtonReleased(Buttons[b])) input.QueuePointer(PointerEventKind.Up, pos, b);
            }
            float wheel = Rl.GetMouseWheelMove();
            if (wheel != 0) input.QueueScroll(wheel);

            pressedThisFrame.Clear();
            for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed()) pressedThisFrame.Add((KeyboardKey)k);
            var keys = KeyMap.All;
            for (int i = 0; i < keys.Length; i++)
            {
                var (key, rk) = keys[i];
                bool down = Rl.IsKeyDown(rk);
                if (pressedThisFrame.Contains(rk) && !held[i])
                {
                    input.QueueKey(key, true);
                    held[i] = true;
                }
                if (down && !held[i]) { input.QueueKey(key, true); held[i] = true; }
                else if (!down && held[i]) { input.QueueKey(key, false); held[i] = false; }
            }
        }
    }
}
