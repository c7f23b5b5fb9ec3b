/*
 * Moves the player's body in two stages: Update stores the latest stick or bot input, and
 * FixedUpdate has the steering turn it into a direction and writes the rigidbody's velocity.
 * Collisions are passed to the same steering object. The body moves only while IOGameStateHandler
 * reports InGame, a state the first steered step sets itself. Once the match is decided, input is
 * ignored and the body is held still.
 */
using NumberRush.Platform.Storage;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// Turns the on-screen stick into a physics velocity: any deflection moves at full speed along the
/// smoothed direction, the body turns towards it and slides along walls. The first movement starts
/// the match (timer, state, camera, analytics).
/// </summary>
public class IOPlayerMovement : Component, IVelocityData, IMoveSpeedData
{
    public delegate void MoveInput();

    /// <summary>
    /// Multiplied by the fixed step before it becomes a velocity: 250 with a 0.02 s step gives 5
    /// units per second.
    /// </summary>
    public float moveSpeed = 250f;
    public float turnSpeed = 10f;
    public Collider? playerCollider;
    public Joystick? Joystick;
    public bool IsPlayerStopped;
    float _horizontalValue, _verticalValue;
    public float MaxMoveSpeed { get; set; }
    public float MinMoveSpeed { get; set; }
    public float InitialMoveSpeed { get; private set; }
    public event MoveInput? OnMoveInput;
    /// <summary>
    /// Turns true at the first steered step and stays true, so the match is started once per
    /// component.
    /// </summary>
    bool _isFirstTouch;
    public event Action<object, float>? OnChangeMoveSpeed;
    Rigidbody? _rigidbody;
    Transform _transform = null!;
    public bool ActivateMovement = true;
    public event Action? OnPlayerStopped;
    public event Action? OnPlayerStartMoving;
    public Vector3 Velocity { get; private set; }

    readonly ArenaSteering steering = new();
    MoveInput? moveWithJoystick;

    public float MoveSpeed => moveSpeed;
    public bool HasStartedMatch => _isFirstTouch;
    public ArenaSteering Steering => steering;

    /// <summary>Replaces the stick for the built-in bot: a direction on the ground plane (x, z), or null for the stick.</summary>
    public Vector2? InputOverride { get; set; }

    protected override void Awake()
    {
        _transform = Transform;
        _rigidbody = GetComponent<Rigidbody>();
        InitialMoveSpeed = moveSpeed;
        Joystick ??= FindFirstObjectByType<Joystick>();
        // Has to be set before EnableMovement subscribes it: adding null to the event adds
        // nothing, and the input would not be read.
        moveWithJoystick = MoveWithJoystick;
        FireChangeMoveSpeed(moveSpeed);
    }

    protected override void OnEnable() => EnableMovement();
    protected override void OnDisable() => DisableMovement();

    public void EnableMovement()
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.Velocity = Vector3.Zero;
        }
        if (playerCollider != null) playerCollider.Enabled = true;
        ActivateMovement = true;
        OnMoveInput += moveWithJoystick;
    }

    public void DisableMovement()
    {
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }
        if (playerCollider != null) playerCollider.Enabled = false;
        ActivateMovement = false;
        OnMoveInput -= moveWithJoystick;
    }

    public void FireChangeMoveSpeed(float e)
    {
        // Sets the speed and notifies listeners; IOPlayer writes moveSpeed directly on a level
        // change, which raises no event.
        moveSpeed = e;
        OnChangeMoveSpeed?.Invoke(this, e);
    }

    protected override void Update()
    {
        if (ActivateMovement) OnMoveInput?.Invoke();
    }

    void MoveWithJoystick()
    {
        // The override wins over the stick for as long as it is set; its Y is the ground plane's
        // z. Without a joystick both axes read zero.
        if (InputOverride is { } o)
        {
            _horizontalValue = o.X;
            _verticalValue = o.Y;
            return;
        }
        _horizontalValue = Joystick?.Horizontal ?? 0f;
        _verticalValue = Joystick?.Vertical ?? 0f;
    }

    protected override void FixedUpdate()
    {
        steering.Tick(Time.FixedDeltaTime);
        if (ActivateMovement) Move();
    }

    void Move()
    {
        float dt = Time.FixedDeltaTime;
        // the result popup owns the finger: a drag still held from the match steers nothing
        if (IOGameStateHandler.IsDecided)
        {
            Stop();
            return;
        }
        if (!steering.Steer(new Vector3(_horizontalValue, 0, _verticalValue), dt))
        {
            Stop();
            return;
        }
        // Comes before CalculateMovement so that the state is already InGame there and the very
        // first step moves the body.
        CheckFirstTouch();
        // Both events fire only on a change between moving and stopped, not on each physics step.
        if (IsPlayerStopped)
        {
            IsPlayerStopped = false;
            OnPlayerStartMoving?.Invoke();
        }
        // Holds the steering's direction, without moveSpeed applied.
        Velocity = steering.moveDirection;
        CalculateMovement(steering.moveDirection, dt);
    }

    void CalculateMovement(Vector3 dir, float dt)
    {
        if (_rigidbody == null) return;
        if (!IOGameStateHandler.IsInGame)
        {
            _rigidbody.Velocity = Vector3.Zero;
            return;
        }
        // Skips near-zero directions, which give no heading to look along. Each step turns by a
        // share of the remaining angle: 0.02 s × 10 is 0.2, a fifth; the clamp keeps long steps
        // from overshooting.
        if (dir.LengthSquared() > 1e-8f)
            _transform.Rotation = Quaternion.Slerp(_transform.Rotation, MathX.LookRotation(dir), MathX.Clamp01(dt * turnSpeed));
        var v = _rigidbody.Velocity;
        // The vertical part is carried over, so gravity keeps acting while the stick sets x and z.
        _rigidbody.Velocity = new Vector3(dir.X * dt * moveSpeed, v.Y, dir.Z * dt * moveSpeed);
    }

    void Stop()
    {
        if (!IsPlayerStopped)
        {
            IsPlayerStopped = true;
            OnPlayerStopped?.Invoke();
        }
        Velocity = Vector3.Zero;
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
    }

    void CheckFirstTouch()
    {
        // Without this guard, a stick held during a pause would set the state back to InGame and
        // restart the timer.
        if (_isFirstTouch) return;
        int levelNumber = PlayerPrefs.GetInt(PrefConstants.IO_Level_Number, PrefConstants.IO_Level_Number_Default);
        PublisherEvents.CorvelEvent(GenericEventKeys.TournamentStarted, CorvelParams.New().Set("level_number", levelNumber));
        // The stick is not let go here: the finger that started the match keeps steering.
        IOGameTimer.Instance?.StartTimer();
        IOGameStateHandler.Instance?.ChangeState(IOGameState.InGame);
        _isFirstTouch = true;
        IOCameraChanger.Instance?.ChangeStartToCameraGameCamera();
    }

    protected override void OnCollisionStay(Collision collision) => steering.CollisionStay(collision, Time.FixedDeltaTime);

    protected override void OnCollisionExit(Collision collision) => steering.CollisionExit(collision);
}
