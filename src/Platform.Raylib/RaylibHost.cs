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

    /// <summary>Multisample anti-aliasing samples: 0 or 4.</summary>
    public int Msaa { get; set; }

    /// <summary>Stop after this many frames (null: until the window is closed or the game quits).</summary>
    public int? Frames { get; set; }

    /// <summary>Write the last frame (<see cref="Frames"/>) to this PNG file before exiting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Step the game by exactly this frame time instead of the measured one (repeatable screenshots).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Log "pointer down"/"pointer up" whenever the engine sees one (checks that no tap is lost).</summary>
    public bool LogPointerEvents { get; set; }

    /// <summary>Called once the first frame is on the screen (main thread): work that could wait for it.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Told the window's last size outside fullscreen (width, height) when it closes.</summary>
    public Action<int, int>? WindowClosed { get; set; }
}

/// <summary>
/// The desktop host: opens a resizable window, feeds mouse, keyboard, focus and window size into
/// the engine, steps it once per displayed frame with the real frame time and draws what it
/// renders. Audio is not touched here.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs until the window closes, the game quits or the frame budget is spent; returns the exit code.</summary>
    public static int Run(Engine engine, string firstScene, RaylibHostOptions options) =>
        Run(engine, () => StartPlan.Show(firstScene), options);

    /// <summary>
    /// As <see cref="Run(Engine, string, RaylibHostOptions)"/>, with the work that needs no window
    /// (<paramref name="prepare"/>: registering the game, reading its files; then the first scene's
    /// build) done on a worker thread while the window opens, which blocks this thread for a good
    /// part of the start. Nothing else touches the engine until the worker is done; its exception
    /// comes out of this call as it was thrown.
    /// </summary>
    public static int Run(Engine engine, Func<StartPlan> prepare, RaylibHostOptions options)
    {
        NativeChatter.Apply();
        RaylibSymbols.FindInBackground();
        string assets = engine.AssetsPath, fontCache = Storage.PersistentData.FilePath(FontSet.CacheFileName);
        var fonts = Task.Run(() => FontSet.Prepare(assets, fontCache));
        var preparing = Task.Factory.StartNew(() => PrepareAndBoot(engine, prepare, options), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            return Run(engine, preparing, () => new RaylibRenderer(assets, fonts.GetAwaiter().GetResult()), options);
        }
        finally
        {
            // every way out waits for the workers (their exceptions come out where their results are
            // read): the caller tears down what they may still be using
            Task.WaitAny(Task.WhenAll(preparing, fonts));
        }
    }

    static StartPlan PrepareAndBoot(Engine engine, Func<StartPlan> prepare, RaylibHostOptions options)
    {
        var plan = prepare();
        if (plan.FirstScene == null) return plan;
        // the size asked for; the first frame reads the window's own, as after any resize
        engine.ScreenWidth = options.Width;
        engine.ScreenHeight = options.Height;
        engine.Boot(plan.FirstScene);
        return plan;
    }

    static int Run(Engine engine, Task<StartPlan> preparing, Func<RaylibRenderer> makeRenderer, RaylibHostOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Msaa >= 4) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        if (!DisplayAvailable() || WindowLibraryProbe.CanStart() == false)
        {
            // raylib crashes inside InitWindow when its window library cannot start, so ask first
            return NoWindow(preparing);
        }
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            // no CloseWindow here: raylib crashes when asked to close a window it never opened
            return NoWindow(preparing);
        }
        try
        {
            Rl.SetWindowMinSize(180, 320);
            Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game

            using var renderer = makeRenderer();
            var plan = preparing.GetAwaiter().GetResult();
            if (plan.FirstScene == null) return plan.ExitCode;
            int fps = engine.TargetFrameRate;
            Rl.SetTargetFPS(fps);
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

            // every press and release, even two inside one frame; without it the mouse is polled
            if (!GlfwMouseHook.TryInstall()) Log.Info($"Mouse buttons are polled once per frame ({GlfwMouseHook.Failure}); a very fast click may be missed.");
            var input = new InputPump(engine);
            var fullscreen = new FullscreenToggle();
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

                fullscreen.Poll();
                UpdateScreenSize(engine);
                input.Poll();

                Rl.BeginDrawing();
                engine.Step(options.FixedFrameTime ?? Rl.GetFrameTime());
                if (options.LogPointerEvents) LogPointer(engine.Input, frame);
                frame++;
                bool last = options.Frames is int n && frame >= n;
                if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath))
                {
                    Rl.EndDrawing();
                    return 1;
                }
                Rl.EndDrawing();
                if (frame == 1)
                {
                    Log.Debug($"First frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the start.");
                    options.FirstFrameShown?.Invoke();
                }
                if (last || engine.QuitRequested) break;
            }
            engine.SendApplicationQuit();
            engine.Renderer = null;
            options.WindowClosed?.Invoke(fullscreen.WindowedWidth, fullscreen.WindowedHeight);
            return 0;
        }
        finally
        {
            GlfwMouseHook.Uninstall();
            Rl.CloseWindow();
        }
    }

    static void LogPointer(InputState input, int frame)
    {
        foreach (var e in input.FramePointerEvents)
            if (e.Kind != PointerEventKind.Move)
                Log.Info($"pointer {(e.Kind == PointerEventKind.Down ? "down" : "up")} button {e.Button} at {e.Position.X:0},{e.Position.Y:0} (frame {frame})");
    }

    /// <summary>
    /// No window: what the start found comes first (a missing data file, a bad option), as when it
    /// ran before the window; otherwise the no-display message.
    /// </summary>
    static int NoWindow(Task<StartPlan> preparing)
    {
        var plan = preparing.GetAwaiter().GetResult();
        if (plan.FirstScene == null) return plan.ExitCode;
        Console.Error.WriteLine(NoWindowMessage);
        return 1;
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
}
