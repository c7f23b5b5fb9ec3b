/*
 * Start hooks StartTouch and EndTouch to the InputManager events, and OnDisable unhooks them. The
 * start handler stores position and time; the end handler stores its own pair and runs
 * DetectSwipe, which compares the two and writes Swipe. Callers read Swipe when they like, and it
 * keeps its last value between flicks.
 */
namespace NumberRush.Game.Framework.Input;

/// <summary>
/// Classifies a quick flick (at least 0.2 pixels within 0.1 seconds) into left, right, up or down;
/// a flick too far off every axis leaves <see cref="Swipe"/> as it was. Polled, no event.
/// </summary>
public class SwipeInputController : Component, IInputController
{
    public enum SwipeType { Left = 0, Right = 1, Up = 2, Down = 3 }

    public const float MinimumSwipeDistance = 0.2f;
    public const float MaximumTime = 0.1f;
    /// <summary>
    /// Compared with the cosine of the angle to an axis, so 0.9 accepts roughly 26 degrees either
    /// side.
    /// </summary>
    public const float DirectionThreshold = 0.9f;

    Vector2 _endPos;
    float _endTime;
    Vector2 _startPos;
    float _startTime;
    InputManager? _inputManager;

    public bool DisableInput { get; set; }
    public bool TouchStarted { get; set; }
    /// <summary>
    /// Reads Left, the zero value, until a first flick is classified.
    /// </summary>
    public SwipeType Swipe { get; private set; }

    protected override void Start()
    {
        _inputManager = Singleton.Get<InputManager>();
        if (_inputManager == null) return;
        _inputManager.OnStartTouch += StartTouch;
        _inputManager.OnEndTouch += EndTouch;
    }

    protected override void OnDisable()
    {
        if (_inputManager == null) return;
        _inputManager.OnStartTouch -= StartTouch;
        _inputManager.OnEndTouch -= EndTouch;
        _inputManager = null;
    }

    public void StartTouch(object? sender, TouchEventArgs args)
    {
        if (DisableInput) return;
        TouchStarted = true;
        _startPos = args.Position;
        _startTime = args.Time;
    }

    public void PerformingTouch(object? sender, TouchEventArgs args) { }

    public void EndTouch(object? sender, TouchEventArgs args)
    {
        if (DisableInput) return;
        TouchStarted = false;
        _endPos = args.Position;
        _endTime = args.Time;
        DetectSwipe();
    }

    void DetectSwipe()
    {
        var delta = _endPos - _startPos;
        // Also keeps a zero delta away from Normalize, which would yield NaN.
        if (delta.Length() < MinimumSwipeDistance || _endTime - _startTime > MaximumTime) return;
        var dir = Vector2.Normalize(delta);
        // At most one test can pass, since two components of a unit vector cannot both exceed 0.9.
        // A delta of (3, 1) normalises to about (0.95, 0.32) and gives Right; (1, 1) gives 0.71 on
        // both axes and changes nothing.
        if (Vector2.Dot(Vector2.UnitY, dir) > DirectionThreshold) Swipe = SwipeType.Up;
        if (Vector2.Dot(Vector2.UnitX, dir) > DirectionThreshold) Swipe = SwipeType.Right;
        if (Vector2.Dot(-Vector2.UnitX, dir) > DirectionThreshold) Swipe = SwipeType.Left;
        if (Vector2.Dot(-Vector2.UnitY, dir) > DirectionThreshold) Swipe = SwipeType.Down;
    }

    void IInputController.StartTouch(Vector2 position) => throw new NotImplementedException();
    void IInputController.PerformingTouch(Vector2 position) => throw new NotImplementedException();
    void IInputController.EndTouch(Vector2 position) => throw new NotImplementedException();
}
