namespace NumberRush.Platform.CameraRig;

/// <summary>
/// Something the camera brain can show: a <see cref="VirtualCamera"/> or a parent that picks
/// among its children (<see cref="StateDrivenCamera"/>). Among the enabled top-level shots the one
/// with the highest priority is live; on a tie the one enabled last wins.
/// </summary>
public abstract class CameraShot : Component
{
    int priority = 10;
    internal int activationStamp;

    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    /// <summary>The pose and lens this shot wants, updated once a frame by the rig.</summary>
    public CameraState State;

    /// <summary>The state-driven parent that owns this shot, or null for a top-level shot.</summary>
    public StateDrivenCamera? ParentShot { get; internal set; }

    /// <summary>True while this shot is shown or blended in by the brain (directly or through its parent).</summary>
    public bool IsLive => CameraRigSystem.For(Engine.Current).IsLive(this);

    /// <summary>Recomputes <see cref="State"/>; <paramref name="deltaTime"/> &lt; 0 means "snap, no damping".</summary>
    internal abstract void UpdateState(float deltaTime);

    /// <summary>Called when this shot goes live after not being live, so damping starts fresh.</summary>
    internal virtual void OnBecameLive() { }

    protected override void OnEnable()
    {
        ParentShot = Transform.Parent?.GameObject.GetComponent<StateDrivenCamera>();
        CameraRigSystem.For(Engine.Current).Register(this);
    }

    protected override void OnDisable() => CameraRigSystem.For(Engine.Current).Unregister(this);

    /// <summary>Puts this shot in front of the others of the same priority.</summary>
    public void MoveToTopOfPrioritySubqueue() => activationStamp = CameraRigSystem.For(Engine.Current).NextStamp();
}
