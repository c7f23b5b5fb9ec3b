namespace NumberRush.Game.Framework.Input;

/// <summary>
/// The runner's steering: a horizontal drag slides the target sideways in its parent's space, at a
/// capped speed, inside ±<see cref="XBound"/> and never into a wall found by two short line casts.
/// Frame events from <see cref="BasicInputManager"/> only set flags; the physics step does the work.
/// On the desktop the arrow keys and A/D steer too.
/// </summary>
public class HorizontalSwerveInputController : Component, IInputController
{
    public const string SwerveSpeedKey = "v1_swerve_speed";
    public const string MinDistanceToMoveKey = "v1_min_distance_to_move";
    public const string MinSwerveDistanceKey = "v1_min_swerve_distance";

    public float swerveSpeed = 6f;
    public float minDistanceToMove = 0.01f;
    public float minSwerveDistance = 2f;
    public float xBound = 2f;
    public int hitLayerMask;
    public Transform? targetTransform;

    BasicInputManager? _basicInputManager;
    Vector2 _touchEventPosition;

    public Transform? castRoot;
    public float checkDistance = 0.5f;

    bool _isHitting;
    bool _isLeft;
    Vector2 _touchVector;
    bool _allowStart, _allowPerform, _allowEnd;

    public bool DisableInput { get; set; }
    public bool TouchStarted { get; set; }

    public float SwerveSpeed => PublisherExtension.GetRemoteFloat(SwerveSpeedKey, swerveSpeed);
    public float MinDistanceToMove => PublisherExtension.GetRemoteFloat(MinDistanceToMoveKey, minDistanceToMove);
    public float MinSwerveDistance => PublisherExtension.GetRemoteFloat(MinSwerveDistanceKey, minSwerveDistance);
    public float XBound => xBound;

    /// <summary>The reference finger position of the drag.</summary>
    public Vector2 TouchEventPosition => _touchEventPosition;
    public bool IsHitting => _isHitting;
    public bool IsLeft => _isLeft;

    /// <summary>A touch ended and no physics step has consumed it yet.</summary>
    public bool AllowEnd => _allowEnd;

    protected override void Start()
    {
        _basicInputManager = Singleton.Get<BasicInputManager>();
        if (_basicInputManager == null) return;
        _basicInputManager.TouchBegin += AllowStartTouch;
        _basicInputManager.TouchContinue += AllowPerformTouch;
        _basicInputManager.TouchEnd += AllowEndTouch;
    }

    protected override void OnDestroy()
    {
        if (_basicInputManager == null) return;
        _basicInputManager.TouchBegin -= AllowStartTouch;
        _basicInputManager.TouchContinue -= AllowPerformTouch;
        _basicInputManager.TouchEnd -= AllowEndTouch;
        _basicInputManager = null;
    }

    public void AllowStartTouch(Vector2 position)
    {
        _touchVector = position;
        _allowStart = true;
        if (DisableInput) return;
        TouchStarted = true;
        _touchEventPosition = position;
    }

    public void AllowPerformTouch(Vector2 position)
    {
        if (!_allowStart) return;
        _touchVector = position;
        _allowPerform = true;
    }

    public void AllowEndTouch(Vector2 position)
    {
        _allowPerform = false;
        _allowStart = false;
        _touchVector = position;
        _allowEnd = true;
    }

    protected override void FixedUpdate()
    {
        if (_allowPerform) PerformingTouch(_touchVector);
        else _allowEnd = false;
        KeyboardSwerve();
    }

    public void StartTouch(Vector2 position)
    {
        if (DisableInput) return;
        TouchStarted = true;
        _touchEventPosition = position;
    }

    /// <summary>One steering step towards the finger (called once per physics step while it is down).</summary>
    public void PerformingTouch(Vector2 position)
    {
        if (DisableInput || targetTransform == null) return;
        float d = Vector2.Distance(position, _touchEventPosition);
        // Small jitters accumulate: the reference stays until the drag exceeds the threshold.
        if (d < MinSwerveDistance) return;

        var local = targetTransform.LocalPosition;
        CheckWall(local);
        float k = MinDistanceToMove;
        float maxStep = Time.FixedDeltaTime * SwerveSpeed;
        bool canRight = !(_isHitting && !_isLeft);
        bool canLeft = !(_isHitting && _isLeft);
        float bound = XBound;

        if (canRight && local.X <= bound && position.X > _touchEventPosition.X)
        {
            var next = MathX.MoveTowards(local, new Vector3(local.X + d * k, local.Y, local.Z), maxStep);
            if (next.X > bound) next = new Vector3(bound, local.Y, local.Z);
            targetTransform.LocalPosition = next;
        }
        if (canLeft && local.X >= -bound && position.X < _touchEventPosition.X)
        {
            var next = MathX.MoveTowards(local, new Vector3(local.X - d * k, local.Y, local.Z), maxStep);
            if (next.X < -bound) next = new Vector3(-bound, local.Y, local.Z);
            targetTransform.LocalPosition = next;
        }
        _touchEventPosition = position;
    }

    public void EndTouch(Vector2 position) { }

    /// <summary>Left first; the right cast is made only when the left one missed.</summary>
    void CheckWall(Vector3 localPosition)
    {
        var origin = (castRoot ?? targetTransform)!.Position;
        if (Linecast(origin, origin + MathX.Left * checkDistance, hitLayerMask))
        {
            _isHitting = true;
            _isLeft = true;
        }
        else if (Linecast(origin, origin + MathX.Right * checkDistance, hitLayerMask))
        {
            _isHitting = true;
            _isLeft = false;
        }
        else _isHitting = false;
    }

    /// <summary>A collider of the wall layers between the two points.</summary>
    protected virtual bool Linecast(Vector3 start, Vector3 end, int layerMask) =>
        layerMask != 0 && Physics.Linecast(start, end, layerMask);

    /// <summary>Desktop extra: arrow keys and A/D slide the target at the swerve speed.</summary>
    void KeyboardSwerve()
    {
        if (DisableInput || targetTransform == null || _allowPerform || !Engine.HasCurrent) return;
        var input = Engine.Current.Input;
        int dir = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1 : 0);
        if (dir == 0) return;
        var local = targetTransform.LocalPosition;
        CheckWall(local);
        if (_isHitting && (_isLeft ? dir < 0 : dir > 0)) return;
        float x = Math.Clamp(local.X + dir * Time.FixedDeltaTime * SwerveSpeed, -XBound, XBound);
        targetTransform.LocalPosition = new Vector3(x, local.Y, local.Z);
    }

    void IInputController.StartTouch(object? sender, TouchEventArgs args) => throw new NotImplementedException();
    void IInputController.PerformingTouch(object? sender, TouchEventArgs args) => throw new NotImplementedException();
    void IInputController.EndTouch(object? sender, TouchEventArgs args) => throw new NotImplementedException();
}
