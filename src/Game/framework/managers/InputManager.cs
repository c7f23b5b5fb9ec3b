using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Follows the first finger through the engine's finger callbacks and raises start, performing and
/// end events with a <see cref="TouchEventArgs"/>. Touches on UI, a second finger and any finger but
/// the first are dropped; <see cref="DisableInput"/> mutes everything. The action-map path over
/// <see cref="TouchControls"/> is kept for other games; this one never starts it.
/// </summary>
public class InputManager : Component, IInitializable
{
    TouchControls? _touchControls;
    bool _touchStarted;
    bool _disableInput;
    bool _isInitialized;
    bool _subscribed;
    Fingers? _fingers;

    // Reused by every UI hit test so that polling allocates nothing.
    Vector2 m_PointerData;
    readonly List<RaycastResult> m_RaycastResults = new();

    /// <summary>The arguments of the last raised event; none before the first.</summary>
    public TouchEventArgs? TouchEventArgs { get; private set; }

    /// <summary>Touches are ignored while set (another full-screen UI is open).</summary>
    public bool DisableInput { get => _disableInput; set => _disableInput = value; }

    public bool IsInitialized => _isInitialized;

    public event EventHandler<TouchEventArgs>? OnStartTouch;
    public event EventHandler<TouchEventArgs>? OnEndTouch;
    public event EventHandler<TouchEventArgs>? OnPerformingTouch;

    public virtual void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        Subscribe();
    }

    public void ListenInputStatus(bool status) => DisableInput = status;

    protected override void OnEnable()
    {
        if (_isInitialized) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        // The mouse already is finger 0, so no touch simulation needs switching on.
        _fingers = Fingers.Current;
        _fingers.FingerDown += FingerDown;
        _fingers.FingerUpdate += FingerTouching;
        _fingers.FingerUp += FingerUp;
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_fingers != null)
        {
            _fingers.FingerDown -= FingerDown;
            _fingers.FingerUpdate -= FingerTouching;
            _fingers.FingerUp -= FingerUp;
        }
        _fingers = null;
    }

    /// <summary>A finger event the rules let through: input on, one finger only, the first one, not over UI.</summary>
    bool Accepts(Finger finger)
    {
        if (_disableInput) return false;
        var fingers = _fingers ?? Fingers.Current;
        // While lifting, the finger has already left the active list.
        int others = finger.IsActive ? fingers.ActiveCount - 1 : fingers.ActiveCount;
        if (others > 0 || finger.Index != 0) return false;
        return !IsRaycastHittingUIObject(finger.ScreenPosition);
    }

    protected void FingerDown(Finger finger)
    {
        if (!Accepts(finger)) return;
        _touchStarted = true;
        Raise(OnStartTouch, new TouchEventArgs(finger.ScreenPosition, Time.RealtimeSinceStartup));
    }

    protected void FingerTouching(Finger finger)
    {
        if (!Accepts(finger) || !_touchStarted) return;
        // A motionless finger repeats the last arguments as they are.
        var args = finger.Phase == FingerPhase.Stationary && TouchEventArgs is { } last
            ? last
            : new TouchEventArgs(finger.ScreenPosition, Time.RealtimeSinceStartup);
        Raise(OnPerformingTouch, args);
    }

    protected void FingerUp(Finger finger)
    {
        if (!Accepts(finger) || !_touchStarted) return;
        Raise(OnEndTouch, new TouchEventArgs(finger.ScreenPosition, Time.RealtimeSinceStartup));
    }

    void Raise(EventHandler<TouchEventArgs>? handler, TouchEventArgs args)
    {
        TouchEventArgs = args;
        handler?.Invoke(this, args);
    }

    /// <summary>True when the UI hit test at <paramref name="position"/> finds at least one UI element.</summary>
    public bool IsRaycastHittingUIObject(Vector2 position)
    {
        m_PointerData = position;
        // No UI system means no UI yet; asking for it here must not create one inside the frame's system loop.
        var ui = Engine.Current.FindSystem<UISystem>();
        return ui != null && ui.RaycastAll(m_PointerData, m_RaycastResults) > 0;
    }

    // ---- the action-map path (not used by this game) ----

    public void InitializeAndSubscribeInputActionEvents()
    {
        _touchControls = new TouchControls();
        _touchControls.Enable();
        _touchControls.Touch.TouchPress.Started += StartTouch;
        _touchControls.Touch.TouchInput.Performed += PerformedTouch;
        _touchControls.Touch.TouchPress.Canceled += EndTouch;
    }

    public void DisableInputAction() => _touchControls?.Disable();

    void StartTouch(InputActionContext context) => RaiseFromAction(context.StartTime, OnStartTouch);

    void PerformedTouch(InputActionContext context) => RaiseFromAction(context.Time, OnPerformingTouch);

    void EndTouch(InputActionContext context) => RaiseFromAction(context.Time, OnEndTouch);

    void RaiseFromAction(float time, EventHandler<TouchEventArgs>? handler)
    {
        if (_disableInput || _touchControls == null) return;
        var position = _touchControls.Touch.TouchPosition.ReadVector2();
        if (IsRaycastHittingUIObject(position) || Engine.Current.FindSystem<UISystem>()?.IsPointerOverUI() == true) return;
        Raise(handler, new TouchEventArgs(position, time));
    }
}
