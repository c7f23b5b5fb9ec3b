using System.Numerics;

namespace NumberRush.Platform.Input;

public enum FingerPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// One finger on the screen, reused for every touch of the same index. Positions are pixels with
/// the origin bottom-left; times are unscaled seconds.
/// </summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    /// <summary>0 is the mouse (or the first touch); further touches have their own indices.</summary>
    public int Index { get; }
    public bool IsActive { get; internal set; }
    public FingerPhase Phase { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }
    /// <summary>Position at the previous callback of this finger.</summary>
    public Vector2 LastScreenPosition { get; internal set; }
    /// <summary>Movement since the previous callback.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    public float StartTime { get; internal set; }
    /// <summary>Seconds since it went down (until it lifts; then its whole duration).</summary>
    public float Age => (IsActive ? Engine.Current.Time.UnscaledTime : EndTime) - StartTime;
    public float EndTime { get; internal set; }
    /// <summary>The frame it went down.</summary>
    public int StartFrame { get; internal set; }

    public override string ToString() => $"Finger {Index} {Phase} at {ScreenPosition}";
}

/// <summary>
/// Finger callbacks on top of the pointer events of each frame: <see cref="FingerDown"/> when a
/// finger lands, <see cref="FingerUpdate"/> once per later frame while it is held (phase Moved or
/// Stationary), <see cref="FingerUp"/> when it lifts. Events are handled in arrival order, so a
/// press and a release inside one frame give FingerDown then FingerUp and no tap is lost. The
/// mouse's primary button is finger 0; touch backends (and tests) add more fingers with
/// <see cref="QueueTouch"/>. Runs at the start of the frame, before the UI handles the pointer.
/// </summary>
public sealed class Fingers : EngineSystem
{
    readonly Dictionary<int, Finger> byIndex = new();
    readonly List<Finger> active = new();
    readonly List<(int Index, PointerEventKind Kind, Vector2 Position)> queuedTouches = new();
    readonly List<(int Index, PointerEventKind Kind, Vector2 Position)> frameTouches = new();

    public override int Order => -100;

    public static Fingers Current => Engine.Current.GetSystem<Fingers>();

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUpdate;
    public event Action<Finger>? FingerUp;

    /// <summary>Fingers down now, in the order they landed.</summary>
    public IReadOnlyList<Finger> ActiveFingers => active;
    public int ActiveCount => active.Count;

    /// <summary>The finger with that index, or null if it never touched.</summary>
    public Finger? GetFinger(int index) => byIndex.GetValueOrDefault(index);

    /// <summary>Queues a touch event for the next frame (between frames, main thread).</summary>
    public void QueueTouch(int fingerIndex, PointerEventKind kind, Vector2 position)
    {
        if (fingerIndex < 0) throw new ArgumentOutOfRangeException(nameof(fingerIndex), "Finger indices start at 0.");
        queuedTouches.Add((fingerIndex, kind, position));
    }

    ModalLayer? modals;
    ModalLayer Modals => modals ??= Engine.GetSystem<ModalLayer>();

    public override void BeginFrame()
    {
        int frame = Engine.Time.FrameCount;
        var events = Engine.Input.FramePointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Under a modal only the releases of earlier presses get through, so held fingers still end.
            if (Modals.Blocks(e.Kind)) continue;
            if (e.Kind == PointerEventKind.Move) Handle(0, PointerEventKind.Move, e.Position, frame);
            else if (e.Button == 0) Handle(0, e.Kind, e.Position, frame);
        }
        frameTouches.Clear();
        frameTouches.AddRange(queuedTouches);
        queuedTouches.Clear();
        foreach (var (index, kind, pos) in frameTouches) Handle(index, kind, pos, frame);

        // One update per held finger per frame, after the frame's events, except in its first frame.
        for (int i = 0; i < active.Count; i++)
        {
            var f = active[i];
            if (f.StartFrame == frame) continue;
            f.Phase = f.ScreenPosition != f.LastScreenPosition ? FingerPhase.Moved : FingerPhase.Stationary;
            Raise(FingerUpdate, f);
            f.LastScreenPosition = f.ScreenPosition;
        }
    }

    void Handle(int index, PointerEventKind kind, Vector2 pos, int frame)
    {
        var f = GetOrCreate(index);
        switch (kind)
        {
            case PointerEventKind.Down:
                if (f.IsActive) { f.ScreenPosition = pos; return; } // a second down without an up: treat as a move
                f.IsActive = true;
                f.Phase = FingerPhase.Began;
                f.StartScreenPosition = f.LastScreenPosition = f.ScreenPosition = pos;
                f.StartTime = Engine.Time.UnscaledTime;
                f.StartFrame = frame;
                active.Add(f);
                Raise(FingerDown, f);
                f.LastScreenPosition = f.ScreenPosition;
                break;
            case PointerEventKind.Move:
                if (f.IsActive) f.ScreenPosition = pos;
                break;
            case PointerEventKind.Up:
                if (!f.IsActive) return;
                f.ScreenPosition = pos;
                f.Phase = FingerPhase.Ended;
                f.IsActive = false;
                f.EndTime = Engine.Time.UnscaledTime;
                active.Remove(f);
                Raise(FingerUp, f);
                f.LastScreenPosition = f.ScreenPosition;
                break;
        }
    }

    Finger GetOrCreate(int index)
    {
        if (!byIndex.TryGetValue(index, out var f)) byIndex[index] = f = new Finger(index);
        return f;
    }

    static void Raise(Action<Finger>? handler, Finger f)
    {
        if (handler == null) return;
        try { handler(f); }
        catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
    }

    /// <summary>Lifts every finger at once (focus lost, scene reset); FingerUp is raised for each.</summary>
    public void ReleaseAll()
    {
        for (int i = active.Count - 1; i >= 0; i--)
            Handle(active[i].Index, PointerEventKind.Up, active[i].ScreenPosition, Engine.Time.FrameCount);
    }
}
