using NumberRush.Platform.Animation;

namespace NumberRush.Platform.CameraRig;

/// <summary>Which child shot a state-driven camera shows in one state.</summary>
public sealed class StateCameraInstruction
{
    public string State = "";
    public CameraShot? Camera;
    /// <summary>Seconds the state must hold before its shot is taken (0: at once).</summary>
    public float ActivateAfter;
}

/// <summary>
/// A parent shot that shows one child shot per named state and blends between them. The state
/// comes from <see cref="AnimatedTarget"/> (the current state of one of its layers) or from
/// <see cref="SetState"/>. A state finds its shot through <see cref="Instructions"/>, else the
/// child named like the state, else the first child. Children without their own follow or
/// look-at target use this camera's.
/// </summary>
public sealed class StateDrivenCamera : CameraShot
{
    public Transform? Follow;
    public Transform? LookAt;
    public Animator? AnimatedTarget;
    public int LayerIndex;
    public CameraBlendDefinition DefaultBlend = CameraBlendDefinition.Default;
    public List<CustomCameraBlend> CustomBlends = new();
    public List<StateCameraInstruction> Instructions = new();

    readonly ShotBlender blender = new();
    readonly List<VirtualCamera> children = new();
    string manualState = "";
    string pendingState = "";
    float pendingFor;

    /// <summary>Raised when the shown child changes: old child (may be null), new child.</summary>
    public event Action<CameraShot?, CameraShot?>? LiveChildChanged;
    public event Action<CameraShot?, CameraShot?>? BlendStarted;
    public event Action<CameraShot?>? BlendFinished;

    /// <summary>The child virtual cameras, in child order.</summary>
    public IReadOnlyList<VirtualCamera> ChildCameras
    {
        get { RefreshChildren(); return children; }
    }

    public CameraShot? LiveChild => blender.Live;
    public bool IsBlending => blender.IsBlending;

    /// <summary>The state in use: the animator's current state when there is one, else the last <see cref="SetState"/>.</summary>
    public string CurrentState => AnimatedTarget != null && AnimatedTarget.IsAlive && LayerIndex < AnimatedTarget.LayerCount
        ? AnimatedTarget.GetCurrentStateInfo(LayerIndex).Name
        : manualState;

    public void SetState(string stateName) => manualState = stateName ?? "";

    public void AddInstruction(string state, CameraShot camera, float activateAfter = 0f) =>
        Instructions.Add(new StateCameraInstruction { State = state, Camera = camera, ActivateAfter = activateAfter });

    internal bool Involves(CameraShot shot) => blender.Involves(shot);
    internal void Drop(CameraShot shot) => blender.Drop(shot);

    void RefreshChildren()
    {
        children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var v = t.GetChild(i).GameObject.GetComponent<VirtualCamera>();
            if (v != null && v.IsAlive) children.Add(v);
        }
    }

    CameraShot? ShotFor(string state, out float activateAfter)
    {
        activateAfter = 0f;
        foreach (var ins in Instructions)
            if (ins.State == state && ins.Camera != null && ins.Camera.IsAlive && ins.Camera.IsActiveAndEnabled)
            {
                activateAfter = ins.ActivateAfter;
                return ins.Camera;
            }
        VirtualCamera? first = null;
        foreach (var c in children)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.Name == state) return c;
            first ??= c;
        }
        return first;
    }

    internal override void UpdateState(float deltaTime)
    {
        RefreshChildren();
        string state = CurrentState;
        var wanted = ShotFor(state, out float after);
        if (wanted != blender.Live)
        {
            if (after > 0f && deltaTime >= 0f && blender.Live != null)
            {
                if (pendingState != state) { pendingState = state; pendingFor = 0f; }
                pendingFor += deltaTime;
                if (pendingFor < after) wanted = blender.Live;
            }
            if (wanted != blender.Live)
            {
                var old = blender.Live;
                var def = deltaTime < 0f ? new CameraBlendDefinition(CameraBlendStyle.Cut, 0f) : ShotBlender.Pick(CustomBlends, DefaultBlend, old, wanted);
                if (blender.SetLive(wanted, def, out bool started))
                {
                    pendingState = "";
                    LiveChildChanged?.Invoke(old, wanted);
                    if (started) BlendStarted?.Invoke(old, wanted);
                }
            }
        }
        if (blender.Update(MathF.Max(0f, deltaTime))) BlendFinished?.Invoke(blender.Live);
        if (blender.Live != null) State = blender.Output;
        else
        {
            State.Position = Transform.Position;
            State.Rotation = Transform.Rotation;
        }
    }
}
