
namespace NumberRush.Game.Runner;

/// <summary>
/// Moves the player rig forward (+z) on its own once the first touch has started the run: the
/// speed ramps up at 10 units/s² to the cruise speed, a friction slows it and wears off, and a
/// friction larger than the speed pushes the rig backwards.
/// </summary>
public class PlayerForwardMovement : Component
{
    public const float Acceleration = 10f;

    public float forwardSpeed = 10f;
    public bool playerCanMoveForward;
    public float currentMoveSpeed;
    public float maxMoveSpeed = 14f;
    public TouchEventArgs? touchEventArgs;
    public float _backToFrictionSpeed = 5f;
    public bool _canBackToZeroFriction;
    public float _friction;

    InputManager? _inputManager;
    bool _subscribedStart;

    public bool IsInputDisabled { get; set; } = true;
    public bool IsFirstTouchHappened { get; set; }

    public float ForwardSpeed => forwardSpeed;
    public float Friction => _friction;

    protected override void Awake()
    {
        forwardSpeed = PublisherExtension.GetRemoteFloat(RemoteKeys.ForwardSpeed, forwardSpeed);
    }

    protected override void Start()
    {
        currentMoveSpeed = forwardSpeed;
        _inputManager = Singleton.Get<InputManager>();
        if (_inputManager != null)
        {
            _inputManager.OnStartTouch += MoveStarted;
            _inputManager.OnPerformingTouch += MovePerforming;
            _inputManager.OnEndTouch += MoveReleased;
        }
        RunnerLinks.SubscribeStartGame(OnFirstTouch);
        _subscribedStart = true;
    }

    protected override void OnDisable()
    {
        if (_inputManager != null && _inputManager.IsAlive)
        {
            _inputManager.OnStartTouch -= MoveStarted;
            _inputManager.OnPerformingTouch -= MovePerforming;
            _inputManager.OnEndTouch -= MoveReleased;
        }
        _inputManager = null;
    }

    protected override void OnDestroy()
    {
        if (_subscribedStart) RunnerLinks.UnsubscribeStartGame(OnFirstTouch);
        _subscribedStart = false;
    }

    void MoveStarted(object? sender, TouchEventArgs args)
    {
        touchEventArgs = args;
        if (!IsFirstTouchHappened) IsInputDisabled = true;
    }

    void MovePerforming(object? sender, TouchEventArgs args) { }

    void MoveReleased(object? sender, TouchEventArgs args) { }

    /// <summary>The level's start: the run begins, once per level.</summary>
    public void OnFirstTouch()
    {
        if (IsFirstTouchHappened) return;
        IsFirstTouchHappened = true;
        playerCanMoveForward = true;
        Singleton.Get<UIManager>()?.SetTutorialStatus(false);
        IsInputDisabled = false;
        if (_subscribedStart) RunnerLinks.UnsubscribeStartGame(OnFirstTouch);
        _subscribedStart = false;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step of friction wear-off and forward motion.</summary>
    public void Step(float dt)
    {
        if (_canBackToZeroFriction)
        {
            _friction = MathX.MoveTowards(_friction, 0f, _backToFrictionSpeed * dt);
            if (_friction <= 0f) _canBackToZeroFriction = false;
        }
        if (!playerCanMoveForward) return;

        currentMoveSpeed += Acceleration * dt;
        if (currentMoveSpeed > forwardSpeed) currentMoveSpeed = forwardSpeed;

        // Towards the point one unit ahead; a negative step (friction above the speed) moves back.
        float step = (currentMoveSpeed - _friction) * dt;
        if (step > 1f) step = 1f;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + step);
    }

    public void SetCanMoveForward(bool status) => playerCanMoveForward = status;

    public void SetForwardSpeed(float value) => forwardSpeed = value;

    public void SetCurrentSpeed(float value) => currentMoveSpeed = value;

    public void SetFriction(float percentile, float backToSpeed, bool backToZeroFriction)
    {
        _friction = percentile / 100f * forwardSpeed;
        _backToFrictionSpeed = backToSpeed;
        _canBackToZeroFriction = backToZeroFriction;
    }

    public float GetSpeed() => forwardSpeed;
}
