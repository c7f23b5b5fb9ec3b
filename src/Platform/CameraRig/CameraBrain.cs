using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.CameraRig;

/// <summary>
/// Sits on the camera that draws the scene and drives it: it shows the live shot (the enabled
/// top-level shot of highest priority), blends when that changes, and writes position, rotation
/// and lens to the camera after the late tweens, before the frame is drawn.
/// </summary>
public sealed class CameraBrain : Component
{
    readonly ShotBlender blender = new();

    public CameraBlendDefinition DefaultBlend = CameraBlendDefinition.Default;
    public List<CustomCameraBlend> CustomBlends = new();
    /// <summary>Blends and damping run on unscaled time (they keep moving at time scale 0).</summary>
    public bool IgnoreTimeScale;

    /// <summary>Raised when the live shot changes: old shot (may be null), new shot.</summary>
    public event Action<CameraShot?, CameraShot?>? ShotChanged;
    public event Action<CameraShot?, CameraShot?>? BlendStarted;
    public event Action<CameraShot?>? BlendFinished;
    /// <summary>Raised after the pose is written, so effects (a shake, an orbit) can move the camera from the shot's pose.</summary>
    public event Action<Camera>? PoseWritten;

    public CameraShot? ActiveShot => blender.Live;
    public bool IsBlending => blender.IsBlending;
    public CameraShot? BlendingFrom => blender.BlendingFrom;
    /// <summary>The pose and lens given to the camera in the last frame.</summary>
    public CameraState CurrentState => blender.Output;

    public Camera? OutputCamera => GetComponent<Camera>();

    protected override void OnEnable() => CameraRigSystem.For(Engine.Current).Register(this);
    protected override void OnDisable() => CameraRigSystem.For(Engine.Current).Unregister(this);

    internal bool Involves(CameraShot shot) => blender.Involves(shot);
    internal void Drop(CameraShot shot) => blender.Drop(shot);

    internal void Step(CameraShot? wanted, float deltaTime, float unscaledDeltaTime)
    {
        float dt = IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (wanted != blender.Live)
        {
            var old = blender.Live;
            var def = ShotBlender.Pick(CustomBlends, DefaultBlend, old, wanted);
            if (blender.SetLive(wanted, def, out bool started))
            {
                ShotChanged?.Invoke(old, wanted);
                if (started) BlendStarted?.Invoke(old, wanted);
            }
        }
        if (blender.Update(dt)) BlendFinished?.Invoke(blender.Live);
        if (blender.Live == null) return;
        var cam = OutputCamera;
        if (cam == null) return;
        var s = blender.Output;
        cam.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        cam.FieldOfView = s.Lens.FieldOfView;
        cam.OrthographicSize = s.Lens.OrthographicSize;
        if (s.Lens.NearClipPlane > 0f) cam.NearClipPlane = s.Lens.NearClipPlane;
        if (s.Lens.FarClipPlane > s.Lens.NearClipPlane) cam.FarClipPlane = s.Lens.FarClipPlane;
        PoseWritten?.Invoke(cam);
    }
}
