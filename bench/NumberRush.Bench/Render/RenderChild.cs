using System.Diagnostics;
using System.Globalization;
using NumberRush.Game;
using NumberRush.Game.Content;
using NumberRush.Game.Framework;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Bench.Render;

/// <summary>
/// One case of <see cref="RenderBench"/> in its own process: opens the window, runs the scene and
/// prints one "RESULT key=value …" line (frame times in ms, draw calls, simulation p99, start-up to
/// the first presented frame, peak resident memory).
/// </summary>
internal static class RenderChild
{
    /// <summary>The bench's own font atlas cache; the first case of a run builds it.</summary>
    public static readonly string FontCache = Path.Combine(Path.GetTempPath(), "nr-bench-cache", FontSet.CacheFileName);

    const int BlankFrames = 600;
    /// <summary>Logo frames before the game scene (the game itself shows it for two seconds).</summary>
    internal const int LogoFrames = 10;
    const int ArenaFrames = 900;
    const int MaxLevelFrames = 60 * 120;

    internal sealed class Samples
    {
        public readonly List<double> Frame = new(MaxLevelFrames);
        public readonly List<double> Sim = new(MaxLevelFrames);
        /// <summary>The step's time in the frames run with the backend's drawing switched off (<c>--draw-off N</c>).</summary>
        public readonly List<double> SimUndrawn = new(MaxLevelFrames);
        public readonly List<int> Draws = new(MaxLevelFrames);
        public readonly List<int> Culled = new(MaxLevelFrames);
        public readonly List<int> Meshes = new(MaxLevelFrames);
        /// <summary>The renderer's time in world labels and in the screen UI, per frame.</summary>
        public readonly List<double> LabelMs = new(MaxLevelFrames), UiMs = new(MaxLevelFrames);
        public double StartupMs;
        /// <summary>Where start-up went: window open, renderer (fonts, shaders) made, game registered and booted.</summary>
        public double WindowMs, RendererMs, BootMs;
        /// <summary>The first frame: all of it, and the simulation's share.</summary>
        public double FirstFrameMs, FirstSimMs, RegisterMs, BootSceneMs;
        /// <summary>From process start to the first presented frame of the game scene (its start screen takes taps).</summary>
        public double PlayableMs;
        /// <summary>The longest frame around a level change, and its simulation share.</summary>
        public double ChangeMaxMs, ChangeSimMs;
        public MemoryBreakdown Memory;
        public int Pictures;

        /// <summary>One measured frame: its time, the step's share and what the renderer drew.</summary>
        public void Record(double frameMs, double sim, WindowFrame window)
        {
            Frame.Add(frameMs);
            Sim.Add(sim);
            Draws.Add(window.Draws);
            Culled.Add(window.Culled);
            Meshes.Add(window.Meshes);
            LabelMs.Add(window.LabelMs);
            UiMs.Add(window.UiMs);
        }
        /// <summary>Texts laid out during the measured frames, and runs held at the end.</summary>
        public int Layouts, Runs;
        /// <summary>Collections during the level's run, and what its steps allocated per frame.</summary>
        public int Collections, Migrations;
        public double StepBytesPerFrame;
        /// <summary>The real arena: characters wearing a catalogue costume, frames to the result, and whether the player won.</summary>
        public int Dressed, MatchFrames;
        public bool Won;
    }

    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        string scene = args.Length > 0 ? args[0] : "blank";
        var size = (RenderBench.StringArg(args, "--window", "540x960") ?? "540x960").Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        int msaa = RenderBench.IntArg(args, "--msaa", 0);
        int fps = RenderBench.IntArg(args, "--fps", 0);
        string? shots = RenderBench.StringArg(args, "--shots", null);
        MemoryBreakdown.Detail = args.Contains("--memory-detail");

        // as the game's launcher does before its window opens when it starts in the arena: the
        // soundtrack is synthesised meanwhile (a start with the logo does it after its first frame)
        if (scene is "arena-match") NumberRush.Platform.Audio.GameSounds.PreloadInBackground();
        MemoryBreakdown.Mark("start");
        var levelStart = scene == "level" ? LevelStart.Begin(width, height) : null;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(msaa >= 4 ? ConfigFlags.Msaa4xHint : 0);
        Rl.InitWindow(width, height, "Number Rush bench");
        if (!Rl.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Rl.SetTargetFPS(fps);
        MemoryBreakdown.Mark("window");
        var samples = new Samples { WindowMs = SinceProcessStart() };
        try
        {
            bool ok = scene switch
            {
                "blank" => Blank(samples),
                "level" => Level(samples, levelStart!, shots, args),
                "arena" => Arena(samples, shots),
                "arena-picture" => Arena(samples, shots, picture: true),
                "floor" => Arena(samples, shots, floor: true),
                "arena-match" => ArenaMatch.Run(samples, shots),
                _ => false,
            };
            if (!ok) return 1;
        }
        finally
        {
            MemoryBreakdown.Mark("end");
            samples.Memory = MemoryBreakdown.Read();
            if (MemoryBreakdown.Detail) MemoryBreakdown.PrintDetail();
            Rl.CloseWindow();
        }
        Print(samples);
        return 0;
    }

    internal static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    static bool Blank(Samples s)
    {
        long last = 0;
        for (int i = 0; i < BlankFrames; i++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.RayWhite);
            Rl.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i == 0) s.StartupMs = SinceProcessStart();
            else s.Frame.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return true;
    }

    /// <summary>Steps the engine once inside a drawn frame; returns the simulation's share in ms.</summary>
    internal sealed class WindowFrame
    {
        readonly RaylibRenderer renderer;
        long renderTicks;
        /// <summary>Off: the frame is collected as usual but the backend draws nothing (the window is only cleared).</summary>
        public bool Drawing = true;

        public WindowFrame(Engine engine, RaylibRenderer renderer)
        {
            this.renderer = renderer;
            engine.TextMeasurer = renderer.Fonts;
            engine.Renderer = frame =>
            {
                if (!Drawing) { Rl.ClearBackground(Raylib_cs.Color.Black); return; }
                PhaseTimer.Mark("draw start");
                long t0 = Stopwatch.GetTimestamp();
                if (!FrameParts.Any || FrameParts.Filter(frame)) renderer.Draw(frame);
                renderTicks += Stopwatch.GetTimestamp() - t0;
                PhaseTimer.Mark("draw end");
            };
        }

        public int Draws => renderer.Stats.DrawCalls;
        public int Pictures => renderer.PictureCount;
        public int Meshes => renderer.Stats.MeshesDrawn + renderer.Stats.MeshesCulled;
        public int Culled => renderer.Stats.MeshesCulled;
        public double LabelMs => renderer.Stats.LabelMs;
        public double UiMs => renderer.Stats.UiMs;
        /// <summary>Texts laid out so far and runs held (the font's layout cache).</summary>
        public int Layouts => renderer.Fonts.Runs.LayoutPasses;
        public int Runs => renderer.Fonts.Runs.Count;

        public double Run(Action step)
        {
            renderTicks = 0;
            Rl.BeginDrawing();
            long t0 = Stopwatch.GetTimestamp();
            step();
            long stepTicks = Stopwatch.GetTimestamp() - t0;
            return (stepTicks - renderTicks) * 1000.0 / Stopwatch.Frequency;
        }

        public static void End(string? shot)
        {
            if (shot != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Rl.LoadImageFromScreen();
                Rl.ExportImage(image, shot);
                Rl.UnloadImage(image);
            }
            Rl.EndDrawing();
        }
    }

    static bool Level(Samples s, LevelStart start, string? shots, string[] args)
    {
        using var renderer = start.Renderer();
        s.RendererMs = SinceProcessStart();
        MemoryBreakdown.Mark("renderer");
        using var setup = start.Setup();
        if (setup == null) return false;
        MemoryBreakdown.Mark("registered");
        s.RegisterMs = LevelSetup.RegisterMs;
        setup.Engine.ScreenWidth = Rl.GetScreenWidth();
        setup.Engine.ScreenHeight = Rl.GetScreenHeight();
        var host = setup.Host;
        var window = new WindowFrame(setup.Engine, renderer);
        if (shots != null) Directory.CreateDirectory(shots);
        string? Shot(string name) => shots == null ? null : Path.Combine(shots, name + ".png");

        // The game's first scene, the logo (built while the window opened), drawn once: the first
        // frame a player sees. The logo's and the loading screen's own waits are left out; the
        // game scene is loaded next.
        for (int i = 0; i < LogoFrames; i++)
        {
            window.Run(() => host.Step());
            WindowFrame.End(null);
            if (i == 0) { s.StartupMs = SinceProcessStart(); start.AfterFirstFrame(); }
        }

        MemoryBreakdown.Mark("logo");
        // the game has the logo's and the loading screen's 3 s to synthesise its sounds: waited for
        // here and left out of the marks that follow, as those screens' waits are
        double leftOut = start.WaitForSounds();
        if (!setup.BootGameScene()) return false;
        MemoryBreakdown.Mark("game-scene");
        s.BootMs = SinceProcessStart() - leftOut;
        s.BootSceneMs = LevelSetup.BootSceneMs;
        // the start screen, drawn: its first frame is the first playable one
        for (int i = 0; i < 90; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            double sim = window.Run(() => host.Step());
            WindowFrame.End(i == 89 ? Shot("level12-start-screen") : null);
            if (i == 0 || i == 89) MemoryBreakdown.Mark(i == 0 ? "start-screen" : "start-90");
            if (i == 0) { s.PlayableMs = SinceProcessStart() - leftOut; s.FirstSimMs = sim; s.FirstFrameMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds; }
        }
        var level = Singleton.Get<Level>();
        bool won = false, lost = false;
        if (level != null) { level.OnWinAction += () => won = true; level.OnLoseAction += () => lost = true; }
        var driver = new SwerveDriver(host, setup.Path);
        window.Run(() => driver.StartRun());
        WindowFrame.End(null);

        // --phases: where the step's time goes inside the window; --draw-off N: every other block of
        // N frames is stepped without the backend's drawing, to tell the step's own cost from the
        // driver's effect on it in the same process
        bool phases = args.Contains("--phases");
        int drawOff = RenderBench.IntArg(args, "--draw-off", 0);
        if (phases) PhaseTimer.Install(setup.Engine);
        // --pin-main: the main thread kept on the core it is on (the driver's threads keep theirs)
        if (args.Contains("--pin-main")) PinToCurrentCore();
        int cpu = sched_getcpu();
        int gc0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int layouts0 = window.Layouts;
        long last = Stopwatch.GetTimestamp();
        int[] shotFrames = { 240, 560, 700, 1300, 1900 };
        for (int i = 0; i < MaxLevelFrames && !won && !lost; i++)
        {
            window.Drawing = drawOff <= 0 || i / drawOff % 2 == 0;
            if (phases) PhaseTimer.BeginFrame();
            double sim = window.Run(driver.Step);
            int now_cpu = sched_getcpu();
            if (now_cpu != cpu) { s.Migrations++; cpu = now_cpu; }
            if (phases && window.Drawing) PhaseTimer.EndFrame(sim * 1000.0);
            int k = Array.IndexOf(shotFrames, i);
            WindowFrame.End(k >= 0 ? Shot($"level12-run-{k + 1}") : null);
            long now = Stopwatch.GetTimestamp();
            if (!window.Drawing) { s.SimUndrawn.Add(sim); last = now; continue; }
            s.Record(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, sim, window);
            if (i % 600 == 0) MemoryBreakdown.Mark($"run-{i}");
            last = now;
        }
        MemoryBreakdown.Mark("level-end");
        (s.Layouts, s.Runs) = (window.Layouts - layouts0, window.Runs);
        window.Drawing = true;
        s.Collections = GC.CollectionCount(0) - gc0;
        s.StepBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Math.Max(1, s.Frame.Count + s.SimUndrawn.Count);
        if (phases) PhaseTimer.Report();
        if (won && shots == null) MeasureLevelChange(s, window, host);
        s.Pictures = window.Pictures;
        if (shots != null)
        {
            // the win panel once it has settled
            int[] winShots = { 20, 150, 300, 450, 520, 600 };
            for (int i = 0; i <= winShots[^1]; i++)
            {
                // the rating dialog over the win panel: "Not now" (pixels from the bottom-left)
                if (i == 460) host.Tap(Rl.GetScreenWidth() * 0.496f, Rl.GetScreenHeight() * 0.393f);
                // then the new-item offer over it: "NO, THANKS"
                if (i == 540) host.Tap(Rl.GetScreenWidth() * 0.5f, Rl.GetScreenHeight() * 0.236f);
                window.Run(() => host.Step());
                int k = Array.IndexOf(winShots, i);
                WindowFrame.End(k >= 0 ? Shot($"level12-win-{k + 1}") : null);
            }
        }
        return won;
    }

    /// <summary>
    /// The longest frame around going on to the next level, as the win panel's next button does
    /// (the screen fades out, the level is replaced while it is dark, the fade lifts).
    /// </summary>
    static void MeasureLevelChange(Samples s, WindowFrame window, NumberRush.Platform.Hosting.HeadlessHost host)
    {
        for (int i = 0; i < 120; i++) { window.Run(() => host.Step()); WindowFrame.End(null); }
        var game = Singleton.Get<NumberRush.Game.Managers.GameManager>();
        if (game == null) return;
        var before = Singleton.Get<NumberRush.Game.Managers.LevelManager>()?.CurrentLevel;
        game.LoadNextLevel();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < 180; i++)
        {
            double sim = window.Run(() => host.Step());
            WindowFrame.End(null);
            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            if (ms > s.ChangeMaxMs) (s.ChangeMaxMs, s.ChangeSimMs) = (ms, sim);
            last = now;
        }
        // a level change that did not happen would measure nothing
        MemoryBreakdown.Mark("level-change");
        if (ReferenceEquals(before, Singleton.Get<NumberRush.Game.Managers.LevelManager>()?.CurrentLevel)) s.ChangeMaxMs = double.NaN;
    }

    /// <summary>The synthetic arena scene, or with <paramref name="floor"/> the least game-like drawing (<see cref="FloorScene"/>).</summary>
    static bool Arena(Samples s, string? shots, bool picture = false, bool floor = false)
    {
        ArenaScene.WithPicture = picture;
        using var renderer = new RaylibRenderer(AppContext.BaseDirectory + "assets", FontCache);
        s.RendererMs = SinceProcessStart();
        MemoryBreakdown.Mark("renderer");
        var engine = new Engine(1234)
        {
            ScreenWidth = Rl.GetScreenWidth(),
            ScreenHeight = Rl.GetScreenHeight(),
        };
        var host = new NumberRush.Platform.Hosting.HeadlessHost(engine, 1f / 60f);
        var window = new WindowFrame(engine, renderer);
        if (floor) FloorScene.Register(engine); else ArenaScene.Register(engine);
        host.Boot(floor ? FloorScene.Name : ArenaScene.Name);
        s.BootMs = SinceProcessStart();
        long last = Stopwatch.GetTimestamp();
        int layouts0 = 0;
        for (int i = 0; i < ArenaFrames; i++)
        {
            double sim = window.Run(() => host.Step());
            WindowFrame.End(shots != null && i == 120 ? Path.Combine(shots, picture ? "arena-picture.png" : "arena.png") : null);
            long now = Stopwatch.GetTimestamp();
            if (i == 0) { s.StartupMs = SinceProcessStart(); layouts0 = window.Layouts; }
            else s.Record(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, sim, window);
            last = now;
        }
        (s.Layouts, s.Runs) = (window.Layouts - layouts0, window.Runs);
        return true;
    }

    static void Print(Samples s)
    {
        static double P(List<double> v, double q)
        {
            if (v.Count == 0) return 0;
            var sorted = v.OrderBy(x => x).ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        }
        double peakMb = s.Memory.PeakMb;
        var inv = CultureInfo.InvariantCulture;
        static double Mid(List<int> v) => v.Count == 0 ? 0 : v.OrderBy(d => d).ElementAt(v.Count / 2);
        double draws = Mid(s.Draws);
        Console.WriteLine(string.Create(inv,
            $"RESULT frames={s.Frame.Count} median={P(s.Frame, 0.5):F3} p99={P(s.Frame, 0.99):F3} max={(s.Frame.Count == 0 ? 0 : s.Frame.Max()):F3} draws={draws:F0} drawsMax={(s.Draws.Count == 0 ? 0 : s.Draws.Max())} simMedian={P(s.Sim, 0.5):F4} simP99={P(s.Sim, 0.99):F4} simMedianUndrawn={P(s.SimUndrawn, 0.5):F4} simP99Undrawn={P(s.SimUndrawn, 0.99):F4} startup={s.StartupMs:F1} peakMB={peakMb:F1} window={s.WindowMs:F0} renderer={s.RendererMs:F0} boot={s.BootMs:F0} meshes={Mid(s.Meshes):F0} culled={Mid(s.Culled):F0} register={s.RegisterMs:F0} bootScene={s.BootSceneMs:F0} firstFrame={s.FirstFrameMs:F0} firstSim={s.FirstSimMs:F0} playable={s.PlayableMs:F1} changeMax={s.ChangeMaxMs:F1} changeSim={s.ChangeSimMs:F1} filesMB={s.Memory.FilesMb:F1} cHeapMB={s.Memory.NativeHeapMb:F1} anonMB={s.Memory.AnonymousMb:F1} managedMB={s.Memory.ManagedMb:F1} pictures={s.Pictures} gcs={s.Collections} migrations={s.Migrations} bytesPerFrame={s.StepBytesPerFrame:F0} dressed={s.Dressed} matchFrames={s.MatchFrames} won={(s.Won ? 1 : 0)} labelMs={P(s.LabelMs, 0.5):F3} labelP99={P(s.LabelMs, 0.99):F3} uiMs={P(s.UiMs, 0.5):F3} uiP99={P(s.UiMs, 0.99):F3} layouts={s.Layouts} runs={s.Runs}"));
    }

    [System.Runtime.InteropServices.DllImport("libc")] static extern int sched_getcpu();
    [System.Runtime.InteropServices.DllImport("libc")] static extern int sched_setaffinity(int pid, nint size, ref ulong mask);

    static void PinToCurrentCore()
    {
        ulong mask = 1UL << sched_getcpu();
        if (sched_setaffinity(0, sizeof(ulong), ref mask) != 0) Console.Error.WriteLine("could not pin the main thread");
    }
}
