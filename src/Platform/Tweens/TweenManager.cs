namespace NumberRush.Platform.Tweens;

/// <summary>
/// Steps every running tween in its phase: physics tweens in each fixed step, frame tweens after
/// Update and the routines, late tweens after LateUpdate. New tweens join at the next phase that
/// runs (so settings made right after creation count); tweens made inside a tween callback wait
/// for the next pass. Finished and killed tweens are dropped after each pass without allocating.
/// </summary>
public sealed class TweenManager : EngineSystem
{
    readonly List<Tween> pending = new();
    readonly List<Tween> frame = new(), late = new(), physics = new();

    public static TweenManager Current => Engine.Current.GetSystem<TweenManager>();

    /// <summary>Recyclable tweens dropped after they ended, to be handed out again.</summary>
    internal readonly TweenPool Pool = new();

    /// <summary>Tweens waiting in the pool (all kinds).</summary>
    public int PooledCount => Pool.Count;

    // a recyclable tween leaves its last list here: nothing of the manager refers to it any more
    void Dropped(Tween t)
    {
        if (t.recyclable && !t.active && t.parent == null) t.Recycle(Pool);
    }

    /// <summary>Running top-level tweens (sequence members not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in pending) if (t.active && t.parent == null) n++;
            foreach (var t in frame) if (t.active && t.parent == null) n++;
            foreach (var t in late) if (t.active && t.parent == null) n++;
            foreach (var t in physics) if (t.active && t.parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        t.queued = true;
        pending.Add(t);
    }

    public override void FixedStep(float fixedDeltaTime) => Run(physics, UpdatePhase.Physics, fixedDeltaTime, fixedDeltaTime);

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => Run(frame, UpdatePhase.Frame, deltaTime, unscaledDeltaTime);

    public override void LateFrameUpdate(float deltaTime, float unscaledDeltaTime) => Run(late, UpdatePhase.Late, deltaTime, unscaledDeltaTime);

    void Run(List<Tween> list, UpdatePhase phase, float dt, float unscaledDt)
    {
        Flush();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.active || t.parent != null || t.phase != phase) continue;
            t.Advance(t.independent ? unscaledDt : dt);
        }
        Compact(list, phase);
    }

    void Flush()
    {
        if (pending.Count == 0) return;
        // tweens created by callbacks during this flush wait in pending for the next pass
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var t = pending[i];
            t.queued = false;
            if (!t.active || t.parent != null) { Dropped(t); continue; }
            ListFor(t.phase).Add(t);
            t.listedPhase = t.phase;
        }
        pending.RemoveRange(0, count);
    }

    List<Tween> ListFor(UpdatePhase phase) => phase switch
    {
        UpdatePhase.Late => late,
        UpdatePhase.Physics => physics,
        _ => frame,
    };

    void Compact(List<Tween> list, UpdatePhase phase)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (!t.active || t.parent != null) { Dropped(t); continue; }
            if (t.phase != phase)
            {
                // its phase was changed after it joined: move it
                ListFor(t.phase).Add(t);
                t.listedPhase = t.phase;
                continue;
            }
            list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        n += Kill(pending, targetOrId, complete);
        n += Kill(frame, targetOrId, complete);
        n += Kill(late, targetOrId, complete);
        n += Kill(physics, targetOrId, complete);
        return n;
    }

    static int Kill(List<Tween> list, object key, bool complete)
    {
        int n = 0;
        // tweens created by completion callbacks land after count and are left alone
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.active || t.parent != null) continue;
            if (!Matches(t, key)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.Target, key) || ReferenceEquals(t.Id, key) || (t.Id != null && !(t.Id is EngineObject) && t.Id.Equals(key));

    /// <summary>Kills everything (scene tear-down in tests).</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var list in new[] { pending, frame, late, physics })
            for (int i = 0; i < list.Count; i++)
                if (list[i].parent == null) list[i].Kill(complete);
    }

    /// <summary>Counts running top-level tweens on <paramref name="targetOrId"/>.</summary>
    public int CountOf(object targetOrId) =>
        CountOf(pending, targetOrId) + CountOf(frame, targetOrId) + CountOf(late, targetOrId) + CountOf(physics, targetOrId);

    // list by list: asked every frame the chain is reordered, so no iterator
    static int CountOf(List<Tween> list, object key)
    {
        int n = 0;
        foreach (var t in list)
            if (t.active && t.parent == null && Matches(t, key)) n++;
        return n;
    }

    IEnumerable<List<Tween>> Lists()
    {
        yield return pending;
        yield return frame;
        yield return late;
        yield return physics;
    }

    /// <summary>Pauses or resumes every top-level tween on <paramref name="targetOrId"/>.</summary>
    public int SetPaused(object targetOrId, bool paused)
    {
        int n = 0;
        foreach (var list in Lists())
            foreach (var t in list)
                if (t.active && t.parent == null && Matches(t, targetOrId)) { if (paused) t.Pause(); else t.Play(); n++; }
        return n;
    }
}
