using NumberRush.Platform.Input;

namespace NumberRush.Platform;

/// <summary>
/// One running game: objects, components, time, routines, scenes, systems and input, stepped
/// one frame at a time by a host. There is one current engine; statics such as
/// <see cref="Time"/> and <see cref="Input.Input"/> read it.
/// </summary>
public sealed partial class Engine
{
    static Engine? current;

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running. Create an Engine first.");
    public static bool HasCurrent => current != null;

    readonly List<GameObject> objects = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    readonly UpdateList updates = new(), fixedUpdates = new(), lateUpdates = new();
    List<EngineSystem> systems = new();
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    readonly List<(EngineObject Target, float At)> delayedDestroys = new();
    // a busy frame (a death: the character, its row, its effects) destroys several objects
    readonly List<EngineObject> destroyQueue = new(64);
    readonly List<GameObject> buildObjects = new();
    int buildDepth;

    public Engine(int? seed = null)
    {
        current = this;
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Input = new InputState();
        if (seed.HasValue) GameRandom.InitState(seed.Value);
    }

    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public InputState Input { get; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; set; }
    public string AssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Measures text as the backend draws it; the window host replaces the estimate.</summary>
    public Rendering.ITextMeasurer TextMeasurer { get; set; } = Rendering.EstimatedTextMeasurer.Instance;

    /// <summary>Called in the render phase with the collected frame; null for hosts that do not draw.</summary>
    public Action<Rendering.RenderFrame>? Renderer { get; set; }

    readonly Rendering.RenderFrame renderFrame = new();

    public int ObjectCount => objects.Count - deadObjects;
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Makes this engine the current one (tests that keep two engines side by side).</summary>
    public void MakeCurrent() => current = this;

    // ---- systems ----
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Engine = this };
        systemsByType[typeof(T)] = created;
        // A new list, not an edit: a system may be asked for inside a pass over the systems (a sound
        // first played from a tween or advert callback); that pass goes on over the old list.
        // Stable: ties keep creation order.
        systems = systems.Append(created).OrderBy(x => x.Order).ToList();
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----
    /// <summary>Runs one frame that took <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public void Step(float unscaledDeltaTime)
    {
        MakeCurrent();
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDeltaTime;
        t.UnscaledTime += unscaledDeltaTime;
        t.DeltaTime = MathF.Min(unscaledDeltaTime, t.MaximumDeltaTime) * t.TimeScale;
        t.Elapsed += t.DeltaTime;

        Input.BeginFrame();
        foreach (var s in systems) s.BeginFrame();

        RunPendingStarts();

        t.fixedAccumulator += t.DeltaTime;
        while (t.fixedAccumulator >= t.FixedDeltaTime && t.FixedDeltaTime > 0)
        {
            t.fixedAccumulator -= t.FixedDeltaTime;
            t.FixedTime += t.FixedDeltaTime;
            t.InFixedTimeStep = true;
            fixedUpdates.Run(static c => c.CallFixedUpdate());
            foreach (var s in systems) s.FixedStep(t.FixedDeltaTime);
            Routines.RunFixedStep();
            t.InFixedTimeStep = false;
        }

        updates.Run(static c => c.CallUpdate());
        Routines.RunFrame();
        foreach (var s in systems) s.FrameUpdate(t.DeltaTime, t.UnscaledDeltaTime);
        lateUpdates.Run(static c => c.CallLateUpdate());
        foreach (var s in systems) s.LateFrameUpdate(t.DeltaTime, t.UnscaledDeltaTime);

        if (Renderer != null) Render();

        Routines.RunEndOfFrame();
        ProcessDestroys();
        foreach (var s in systems) s.EndFrame();
        Scenes.ProcessPendingLoad();
    }

    void Render()
    {
        renderFrame.Begin(ScreenWidth, ScreenHeight);
        Rendering.RenderCollector.Collect(this, renderFrame);
        foreach (var s in systems) s.Render(renderFrame);
        Renderer!(renderFrame);
    }

    /// <summary>Collects what would be drawn this frame without a backend (tests and tools).</summary>
    public Rendering.RenderFrame CollectFrame()
    {
        renderFrame.Begin(ScreenWidth, ScreenHeight);
        Rendering.RenderCollector.Collect(this, renderFrame);
        foreach (var s in systems) s.Render(renderFrame);
        return renderFrame;
    }

    void RunPendingStarts()
    {
        // Starts may create objects whose own Start waits for the next frame.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.started || !c.IsAlive) continue;
                if (!c.registered) continue; // waits for its next enable
                c.started = true;
                Guard(c, static x => x.CallStart());
            }
            startBatch.Clear();
        }
    }

    /// <summary>
    /// When false (the default, as in a shipped game) an exception in a callback is logged and the
    /// frame goes on; tests may set it to see failures directly.
    /// </summary>
    public static bool PropagateExceptions { get; set; }

    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!PropagateExceptions) { Log.Exception(e); }
    }

    // ---- application events ----
    public void SendApplicationFocus(bool focus) => ForEachLiveComponent(c => c.CallApplicationFocus(focus));
    public void SendApplicationPause(bool paused) => ForEachLiveComponent(c => c.CallApplicationPause(paused));

    public void SendApplicationQuit()
    {
        ForEachLiveComponent(c => c.CallApplicationQuit());
        ApplicationQuitting?.Invoke();
    }

    /// <summary>Raised once when the application quits (after components were told).</summary>
    public event Action? ApplicationQuitting;

    void ForEachLiveComponent(Action<Component> call)
    {
        foreach (var go in objects.ToArray())
        {
            if (!go.IsAlive) continue;
            foreach (var c in go.components.ToArray())
                if (c.registered) Guard(c, call);
        }
    }
}
