using NumberRush.Platform.Animation;

namespace NumberRush.Platform.Tweens;

/// <summary>Which clock steps a tween.</summary>
public enum UpdatePhase
{
    /// <summary>Every frame, after Update and the due routines.</summary>
    Frame,
    /// <summary>Every frame, after LateUpdate.</summary>
    Late,
    /// <summary>In every physics step, with the fixed step time.</summary>
    Physics,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// A running animation of some value over time. Created by the DO… extension methods,
/// <see cref="To(Func{float}, Action{float}, float, float)"/> and friends, or <see cref="Sequence()"/>;
/// configured with the Set…/On… extension methods right after creation (start values are read when
/// the tween actually starts, after its delay). A finished or killed tween is gone for good.
/// The default ease is <see cref="Ease.OutQuad"/>.
/// </summary>
public abstract partial class Tween
{
    const float Epsilon = 1e-5f;

    internal TweenManager? manager;
    internal Sequence? parent;
    internal bool queued;          // sits in the manager's pending list
    internal UpdatePhase listedPhase;
    // recycling: a recyclable tween goes back to its manager's pool once dropped, and each reuse
    // moves the version on, so an old handle of it answers as a killed tween
    internal int version;
    internal bool recyclable;

    // settings
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal AnimationCurve? easeCurve;
    internal float overshoot = EaseFunctions.DefaultOvershoot, period;
    internal bool relative;
    internal UpdatePhase phase;
    internal bool independent;

    internal Action? onStart, onUpdate, onComplete, onKill, onStepComplete;

    // state
    internal bool active = true, playing = true, started, completed;
    internal float delayElapsed;
    internal int completedLoops;
    internal float loopPosition;

    public object? Target { get; internal set; }
    public object? Id { get; internal set; }
    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public UpdatePhase UpdatePhase => phase;
    public bool IsIndependentUpdate => independent;
    /// <summary>Multiplies the time this tween receives.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>A reference to this tween that a recycled tween can never answer to (see <see cref="TweenSettings.SetRecyclable{T}"/>).</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Not yet finished nor killed.</summary>
    public bool IsActive => active;
    public bool IsPlaying => active && playing;
    public bool IsComplete => completed;
    /// <summary>True once the delay has passed and the start values were taken.</summary>
    public bool HasStarted => started;
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played since the start (delay excluded, loops included).</summary>
    public float Elapsed => duration * completedLoops + loopPosition;

    /// <summary>Time a sequence gives this tween: delay plus all its loops (endless loops count once).</summary>
    internal float SpanInSequence => delay + duration * (loops < 0 ? 1 : loops);

    bool TargetGone => Target is EngineObject o && !o.IsAlive;

    // ---- control ----
    public void Pause() => playing = false;
    public void Play() => playing = true;
    public void TogglePause() => playing = !playing;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete) { Complete(); if (!active) return; }
        KillNow();
    }

    /// <summary>Jumps to the end of the last loop (endless loops: the end of the current one), completes and is killed.</summary>
    public void Complete()
    {
        if (!active || completed) return;
        if (!started) StartUp();
        if (!active) return;
        int last = loops < 0 ? completedLoops : loops - 1;
        completedLoops = last;
        loopPosition = duration;
        Render(last, 1f, isLast: true);
        Finish();
    }

    internal void KillNow()
    {
        if (!active) return;
        active = false;
        OnKilled();
        Invoke(onKill);
    }

    /// <summary>Lets a sequence stop its children.</summary>
    internal virtual void OnKilled() { }

    // ---- stepping ----
    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(float dt)
    {
        if (!active || !playing) return;
        if (TargetGone) { KillNow(); return; }
        dt *= TimeScale;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        if (!started) { StartUp(); if (!active) return; }

        loopPosition += dt;
        while (true)
        {
            if (duration <= 0f || loopPosition >= duration - Epsilon)
            {
                bool last = loops >= 0 && completedLoops >= loops - 1;
                if (last || duration <= 0f && loops < 0)
                {
                    loopPosition = duration;
                    Render(completedLoops, 1f, isLast: true);
                    if (active) Finish();
                    return;
                }
                loopPosition = MathF.Max(0f, loopPosition - duration);
                Render(completedLoops, 1f, isLast: false);
                if (!active) return;
                completedLoops++;
                Invoke(onStepComplete);
                if (!active) return;
                continue;
            }
            break;
        }
        Render(completedLoops, loopPosition / duration, isLast: false);
    }

    /// <summary>Puts a tween owned by a sequence at <paramref name="local"/> seconds from its own start (delay included).</summary>
    internal void GotoInSequence(float local)
    {
        if (!active) return;
        if (TargetGone) return;
        float p = local - delay;
        if (p < 0f)
        {
            if (!started) return;
            p = 0f;
        }
        if (!started) { StartUp(); if (!active) return; }
        int n = loops < 0 ? 1 : loops;
        float total = duration * n;
        if (p >= total - Epsilon)
        {
            completedLoops = n - 1;
            loopPosition = duration;
            Render(n - 1, 1f, isLast: true);
            if (!completed && active)
            {
                completed = true;
                Invoke(onComplete);
            }
            return;
        }
        int loop = duration > 0 ? Math.Min((int)(p / duration), n - 1) : 0;
        completedLoops = loop;
        loopPosition = p - loop * duration;
        Render(loop, duration > 0 ? loopPosition / duration : 1f, isLast: false);
    }

    /// <summary>Lets a restarted sequence loop complete its children again.</summary>
    internal void ResetCompletion() => completed = false;

    void StartUp()
    {
        started = true;
        Startup();
        Invoke(onStart);
    }

    void Finish()
    {
        completed = true;
        Invoke(onComplete);
        if (parent == null) KillNow();
    }

    /// <summary>Shows loop <paramref name="loop"/> at normalised time <paramref name="u"/> (before yoyo and ease).</summary>
    void Render(int loop, float u, bool isLast)
    {
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float t = backwards ? 1f - u : u;
        float eased = easeCurve != null ? easeCurve.Evaluate(t) : EaseFunctions.Evaluate(ease, t, overshoot, period);
        Apply(eased, t, loop, isLast);
        Invoke(onUpdate);
    }

    /// <summary>Reads the start values (once, when the delay is over).</summary>
    protected abstract void Startup();

    /// <summary>Sets the animated value. <paramref name="eased"/> is the eased time, <paramref name="linear"/> the raw one (both after yoyo), <paramref name="loop"/> the loop being played.</summary>
    protected abstract void Apply(float eased, float linear, int loop, bool isLast);

    /// <summary>Finished loops that shift an incremental tween.</summary>
    protected int Increments(int loop) => loopType == LoopType.Incremental ? loop : 0;

    internal static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
    }

    /// <summary>
    /// Back to the state of a new tween, for reuse (pooled kinds). The version moves on first, so
    /// every handle taken before is stale from here on.
    /// </summary>
    internal virtual void ResetForReuse()
    {
        version++;
        manager = null;
        parent = null;
        queued = false;
        recyclable = false;
        listedPhase = phase = UpdatePhase.Frame;
        duration = delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        easeCurve = null;
        overshoot = EaseFunctions.DefaultOvershoot;
        period = 0f;
        relative = independent = false;
        onStart = onUpdate = onComplete = onKill = onStepComplete = null;
        active = playing = true;
        started = completed = false;
        delayElapsed = loopPosition = 0f;
        completedLoops = 0;
        Target = null;
        Id = null;
        TimeScale = 1f;
    }

    /// <summary>Hands a dropped recyclable tween (and what it holds) to <paramref name="pool"/>; kinds that are not pooled are left to the collector.</summary>
    internal virtual void Recycle(TweenPool pool) { }

    internal void Register()
    {
        manager = Engine.Current.GetSystem<TweenManager>();
        manager.Add(this);
    }
}
