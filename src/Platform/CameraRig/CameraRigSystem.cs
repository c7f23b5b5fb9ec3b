namespace NumberRush.Platform.CameraRig;

/// <summary>
/// Updates the shots and the brains once a frame in the late phase, after the late tweens (it runs
/// last), so the renderer sees the blended pose of this frame. Leaf shots first, then state-driven
/// parents, then the brains.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    readonly List<CameraShot> shots = new();
    readonly List<CameraBrain> brains = new();
    int stamp;

    public override int Order => 1000;

    public static CameraRigSystem For(Engine engine) => engine.GetSystem<CameraRigSystem>();

    internal int NextStamp() => ++stamp;

    internal void Register(CameraShot shot)
    {
        if (!shots.Contains(shot)) shots.Add(shot);
        shot.activationStamp = NextStamp();
    }

    internal void Unregister(CameraShot shot)
    {
        shots.Remove(shot);
        foreach (var b in brains) b.Drop(shot);
        foreach (var s in shots) if (s is StateDrivenCamera sd) sd.Drop(shot);
    }

    internal void Register(CameraBrain brain) { if (!brains.Contains(brain)) brains.Add(brain); }
    internal void Unregister(CameraBrain brain) => brains.Remove(brain);

    /// <summary>The enabled shots, top-level and children.</summary>
    public IReadOnlyList<CameraShot> Shots => shots;

    internal bool IsLive(CameraShot shot)
    {
        foreach (var b in brains)
        {
            if (b.Involves(shot)) return true;
            if (shot.ParentShot != null && b.Involves(shot.ParentShot) && shot.ParentShot.Involves(shot)) return true;
        }
        return false;
    }

    /// <summary>The top-level shot a brain would show now: highest priority, latest enabled on a tie.</summary>
    public CameraShot? PickLiveShot()
    {
        CameraShot? best = null;
        foreach (var s in shots)
        {
            if (s.ParentShot != null || !s.IsActiveAndEnabled) continue;
            if (best == null || s.Priority > best.Priority || (s.Priority == best.Priority && s.activationStamp > best.activationStamp))
                best = s;
        }
        return best;
    }

    public override void LateFrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (shots.Count == 0 && brains.Count == 0) return;
        for (int i = 0; i < shots.Count; i++)
        {
            var s = shots[i];
            var parent = s.Transform.Parent;
            s.ParentShot = parent != null ? parent.GameObject.GetComponent<StateDrivenCamera>() : null;
        }
        for (int i = 0; i < shots.Count; i++)
            if (shots[i] is VirtualCamera v) Guard(v, deltaTime);
        for (int i = 0; i < shots.Count; i++)
            if (shots[i] is StateDrivenCamera sd) Guard(sd, deltaTime);
        var live = PickLiveShot();
        for (int i = 0; i < brains.Count; i++)
        {
            try { brains[i].Step(live, deltaTime, unscaledDeltaTime); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
    }

    static void Guard(CameraShot s, float dt)
    {
        try { s.UpdateState(dt); }
        catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
    }
}
