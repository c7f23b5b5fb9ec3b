/*
 * Steps iterator routines and runs delayed delegates against the engine's clock. Start runs a body
 * at once up to its first wait; Schedule turns the yielded object into a wait kind, and RunFrame,
 * RunFixedStep or RunEndOfFrame later picks up that kind through Resume and Advance. Delayed calls
 * are records in one list, marked cancelled first and then swept out by DropCancelled, which
 * refills a pool. Both passes walk a copy, because the code they run may start, stop, schedule or
 * cancel.
 */
using System.Collections;

namespace NumberRush.Platform;

/// <summary>Runs the timed routines and the named delayed calls of all components.</summary>
public sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> snapshot = new();
    // made a little ahead: the first cooldown of a scene must not cost objects either
    const int CallsAhead = 8;
    readonly List<DelayedCall> calls = new(CallsAhead);
    readonly List<DelayedCall> dueCalls = new(CallsAhead);

    // Kept for reuse: a cooldown or a delayed effect per event must not cost an object each time.
    readonly Stack<DelayedCall> freeCalls = new(CallsAhead);
    /// <summary>
    /// True while RunDueCalls walks dueCalls. A record recycled then could be refilled by Invoke,
    /// with Cancelled reset, and the pass would run the new call too early.
    /// </summary>
    bool runningCalls;

    sealed class DelayedCall
    {
        public Component Owner = null!;
        // null for a call given as a delegate: its method's name is looked up only when asked by name
        public string? Name;
        public Action Action = null!;
        public float DueAt;
        public float Repeat;
        public bool Cancelled;

        public bool Is(string name) => (Name ??= Action.Method.Name) == name;
    }

    internal RoutineScheduler(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < CallsAhead; i++) freeCalls.Push(new DelayedCall());
    }

    public int RunningCount => running.Count;
    public int PendingCallCount => calls.Count;

    /// <summary>
    /// Both lists hold the routine before its first step, so a stop made from inside the body finds
    /// it. The routine returned may already have finished.
    /// </summary>
    internal Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot start: '{owner.Name}' ({owner.GetType().Name}) is not active and enabled.");
        var routine = new Coroutine(owner, body);
        owner.routines.Add(routine);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Coroutine routine)
    {
        if (!routine.IsRunning) return;
        // Lowered first: Advance checks it after a step and Resume before one, so an entry still
        // in snapshot is passed over.
        routine.IsRunning = false;
        routine.Owner.routines.Remove(routine);
        running.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        // Backwards, since Stop removes the entry from this same list.
        for (int i = owner.routines.Count - 1; i >= 0; i--) Stop(owner.routines[i]);
    }

    /// <summary>Stops the routines and delayed calls of a component that was disabled or destroyed.</summary>
    internal void OnComponentStopped(Component owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>
    /// Ignored for an inactive owner, where Start throws. A call with no delay made from a due call
    /// waits for the next RunFrame, since dueCalls is already filled; one made from a routine
    /// resumed in RunFrame still runs in that frame.
    /// </summary>
    internal void Invoke(Component owner, string? name, Action action, float delay, float repeat)
    {
        if (!owner.IsActiveAndEnabled) return;
        var c = freeCalls.Count > 0 ? freeCalls.Pop() : new DelayedCall();
        c.Owner = owner;
        c.Name = name;
        c.Action = action;
        c.DueAt = engine.Time.Elapsed + MathF.Max(0, delay);
        c.Repeat = repeat;
        // Records swept into the pool still carry the mark.
        c.Cancelled = false;
        calls.Add(c);
    }

    /// <summary>
    /// A null name matches all calls of the owner. Marking and sweeping are separate steps because
    /// removing inside the foreach would throw.
    /// </summary>
    internal void CancelInvoke(Component owner, string? name)
    {
        bool any = false;
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Is(name))) { c.Cancelled = true; any = true; }
        if (any) DropCancelled();
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && (name == null || c.Is(name))) return true;
        return false;
    }

    void DropCancelled()
    {
        // Closes the gaps in place and keeps the order: of A, B and C with B cancelled, C moves to
        // slot 1 and the last slot is cut off.
        int w = 0;
        for (int r = 0; r < calls.Count; r++)
        {
            var c = calls[r];
            if (!c.Cancelled) { calls[w++] = c; continue; }
            // while due calls run, one of them may still be in their list: no reuse then
            if (runningCalls) continue;
            c.Owner = null!;
            c.Action = null!;
            c.Name = null;
            freeCalls.Push(c);
        }
        calls.RemoveRange(w, calls.Count - w);
    }

    /// <summary>Resumes routines waiting for a frame, time or a condition, then runs due delayed calls.</summary>
    internal void RunFrame()
    {
        Resume(static r => r.wait is WaitKind.NextFrame or WaitKind.ScaledTime or WaitKind.RealTime or WaitKind.Condition or WaitKind.Routine, true);
        RunDueCalls();
    }

    /// <summary>
    /// No same-frame check here or at the end of the frame: a routine that yields early in a frame
    /// may resume later in that same frame.
    /// </summary>
    internal void RunFixedStep() => Resume(static r => r.wait == WaitKind.FixedStep, false);
    internal void RunEndOfFrame() => Resume(static r => r.wait == WaitKind.EndOfFrame, false);

    void Resume(Func<Coroutine, bool> kind, bool skipYieldedThisFrame)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        int frame = engine.Time.FrameCount;
        foreach (var r in snapshot)
        {
            // a routine that yielded during this frame's updates waits at least until the next frame
            if (!r.IsRunning || !kind(r) || skipYieldedThisFrame && r.startedFrame == frame) continue;
            if (IsDue(r)) Advance(r);
        }
        snapshot.Clear();
    }

    /// <summary>
    /// conditionWhile is the value that keeps the routine waiting: false for WaitUntil, true for
    /// WaitWhile. The default covers kinds for which the pass itself is the signal.
    /// </summary>
    bool IsDue(Coroutine r) => r.wait switch
    {
        WaitKind.ScaledTime => engine.Time.Elapsed >= r.resumeAt,
        WaitKind.RealTime => engine.Time.UnscaledTime >= r.resumeAt,
        WaitKind.Condition => r.condition!() != r.conditionWhile,
        WaitKind.Routine => !r.waitingFor!.IsRunning,
        _ => true,
    };

    /// <summary>
    /// The innermost body is on top of the stack. When it ends it is popped and the one that
    /// yielded it goes on at once, without losing a frame; an empty stack ends the routine.
    /// </summary>
    void Advance(Coroutine r)
    {
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A throw ends the whole routine, outer bodies included, but not the pass over the
                // others.
                Log.Exception(e);
                Stop(r);
                return;
            }
            // The step itself may have stopped this routine; its yielded value is then dropped.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Stop(r); return; }
                continue;
            }
            if (Schedule(r, top.Current)) return;
        }
    }

    /// <summary>Sets what the routine waits for; false when it should continue at once (a nested routine pushed).</summary>
    bool Schedule(Coroutine r, object? yielded)
    {
        // Set on each yield, not just at the start, so even a zero-second wait sits out the rest
        // of this frame.
        r.startedFrame = engine.Time.FrameCount;
        switch (yielded)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.wait = WaitKind.ScaledTime;
                r.resumeAt = engine.Time.Elapsed + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.wait = WaitKind.RealTime;
                r.resumeAt = engine.Time.UnscaledTime + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.wait = WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                r.wait = WaitKind.Condition;
                r.condition = u.Condition;
                r.conditionWhile = false;
                // A condition that already holds gives false here, and Advance steps on in the
                // same call.
                return !u.Condition() || ResumeNow();
            case WaitWhile w:
                r.wait = WaitKind.Condition;
                r.condition = w.Condition;
                r.conditionWhile = true;
                return w.Condition() || ResumeNow();
            case Coroutine other:
                r.wait = WaitKind.Routine;
                r.waitingFor = other;
                return other.IsRunning || ResumeNow();
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                r.wait = WaitKind.NextFrame;
                return true;
        }
    }

    static bool ResumeNow() => false;

    void RunDueCalls()
    {
        if (calls.Count == 0) return;
        float now = engine.Time.Elapsed;
        dueCalls.Clear();
        foreach (var c in calls)
            if (!c.Cancelled && c.DueAt <= now) dueCalls.Add(c);
        runningCalls = true;
        try
        {
            foreach (var c in dueCalls)
            {
                if (c.Cancelled) continue;
                // Done before the action, so the action can cancel its own repeat. Counting from
                // DueAt rather than now keeps the rhythm: due at 1.0, repeating by 0.5 and reached
                // at 2.2, it runs once, is due at 1.5 and runs again in the next RunFrame.
                if (c.Repeat > 0) c.DueAt += c.Repeat;
                else c.Cancelled = true;
                try { c.Action(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            // Lowered before the final sweep, so finished one-off calls reach the pool.
            runningCalls = false;
            dueCalls.Clear();
        }
        DropCancelled();
    }
}
