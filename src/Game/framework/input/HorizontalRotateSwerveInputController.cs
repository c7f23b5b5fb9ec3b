/*
 * Turns the target by the distance a touch has moved from a stored reference point. Each touch
 * passes through stages in PerformingTouch: the first event stores the reference, the first
 * sufficient move marks the swerve as started, and later moves turn the target and shift the
 * reference. EndTouch resets those stages for the next touch. Start subscribes the handlers and
 * OnDisable takes them off again.
 */
namespace NumberRush.Game.Framework.Input;

/// <summary>
/// A swerve that turns the target about the vertical axis between two yaw limits (degrees, 0..360 as
/// the engine reports yaw) instead of sliding it. Listens to <see cref="InputManager"/>.
/// </summary>
public class HorizontalRotateSwerveInputController : Component, IInputController
{
    /// <summary>Degrees of turn per pixel of drag per second.</summary>
    public float swerveSpeed = 5f;
    public float minDistanceToMove;
    public float minSwerveDistance = 2f;
    public float leftYAngle = 300f;
    public float rightYAngle = 60f;
    public float cameraIdleTime;
    public Transform? targetTransform;

    InputManager? _inputManager;
    // The position of the last kept touch (copied: the input manager refills its arguments).
    Vector2 _reference;
    bool _hasReference;
    /// <summary>
    /// False until a touch has ended; a swerve step clears it and the end of the touch sets it
    /// again.
    /// </summary>
    bool _canCountTime;

    public bool DisableInput { get; set; }
    public bool TouchStarted { get; set; }
    public bool CanRotate { get; set; } = true;

    public float MinDistanceToMove => minDistanceToMove;
    public float MinSwerveDistance => minSwerveDistance;
    public float SwerveSpeed => swerveSpeed;
    public float CameraIdleTime => cameraIdleTime;

    protected override void Start()
    {
        _inputManager = Singleton.Get<InputManager>();
        if (_inputManager == null) return;
        _inputManager.OnStartTouch += StartTouch;
        _inputManager.OnPerformingTouch += PerformingTouch;
        _inputManager.OnEndTouch += EndTouch;
    }

    protected override void OnDisable()
    {
        // Null when Start found no manager or has not run, so there is nothing to unsubscribe.
        if (_inputManager == null) return;
        _inputManager.OnStartTouch -= StartTouch;
        _inputManager.OnPerformingTouch -= PerformingTouch;
        _inputManager.OnEndTouch -= EndTouch;
        _inputManager = null;
    }

    /// <summary>
    /// Nothing to do here: the first performing event supplies the reference.
    /// </summary>
    public void StartTouch(object? sender, TouchEventArgs args) { }

    public void EndTouch(object? sender, TouchEventArgs args)
    {
        TouchStarted = false;
        _hasReference = false;
        _canCountTime = true;
    }

    public void PerformingTouch(object? sender, TouchEventArgs args)
    {
        if (!_hasReference)
        {
            _reference = args.Position;
            _hasReference = true;
            return;
        }
        var reference = _reference;
        float d = Vector2.Distance(args.Position, reference);
        // Returning keeps the old reference, so small moves add up: with a minimum of 2, two moves
        // of 1.5 px the same way give 1.5 (ignored), then 3 (accepted). Movement made while input
        // is disabled counts towards the distance too.
        if (d < minSwerveDistance || DisableInput || !CanRotate || targetTransform == null) return;
        // The move that crosses the threshold only starts the swerve; shifting the reference keeps
        // that distance from turning the target.
        if (!TouchStarted)
        {
            TouchStarted = true;
            _reference = args.Position;
            return;
        }
        _canCountTime = false;

        var euler = targetTransform.EulerAngles;
        // The distance includes vertical movement, though only X picks the direction. With a fixed
        // step of 0.02 s, 10 px at speed 5 allow 1 degree.
        float maxDegrees = d * Time.FixedDeltaTime * swerveSpeed;
        if (euler.Y <= rightYAngle && args.Position.X > reference.X)
        {
            TurnTowards(euler, rightYAngle, maxDegrees);
            if (targetTransform.EulerAngles.Y > rightYAngle) targetTransform.Rotation = MathX.Euler(euler.X, rightYAngle, euler.Z);
        }
        // The two X tests exclude each other, so at most one branch turns the target per event.
        if (euler.Y >= leftYAngle && args.Position.X < reference.X)
        {
            TurnTowards(euler, leftYAngle, maxDegrees);
            if (targetTransform.EulerAngles.Y < leftYAngle) targetTransform.Rotation = MathX.Euler(euler.X, leftYAngle, euler.Z);
        }
        _reference = args.Position;
    }

    void TurnTowards(Vector3 euler, float yaw, float maxDegrees)
    {
        var from = targetTransform!.Rotation;
        var to = MathX.Euler(euler.X, yaw, euler.Z);
        float angle = MathX.Angle(from, to);
        // Lands exactly on the goal when it is within reach, which also keeps a near-zero angle
        // out of the division. Otherwise 1 degree allowed out of 40 gives a fraction of 0.025.
        targetTransform.Rotation = angle <= maxDegrees || angle < 1e-4f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Whether the camera may count idle time (no finger is turning the target).</summary>
    public bool CanCountTime => _canCountTime;

    void IInputController.StartTouch(Vector2 position) => throw new NotImplementedException();
    void IInputController.PerformingTouch(Vector2 position) => throw new NotImplementedException();
    void IInputController.EndTouch(Vector2 position) => throw new NotImplementedException();
}
