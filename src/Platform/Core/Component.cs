using System.Collections;
using System.Reflection;
using NumberRush.Platform.Physics;

namespace NumberRush.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle of one component:
///   Awake      once, when its object is first active in the hierarchy (at creation for active
///              objects; objects built by a template or a scene get it after the whole build).
///   OnEnable   after Awake, and whenever the component becomes enabled and its object active.
///   Start      once, before its first FixedUpdate/Update, at the start of the next frame.
///   OnDisable  when disabled, deactivated or destroyed; its routines and delayed calls stop.
///   OnDestroy  once, when destroyed (only if Awake ran).
///
/// Frame order (<see cref="Engine.Step"/>):
///   poll input → Start of components not yet started → 0..n fixed steps of 0.02 s (FixedUpdate,
///   fixed-step systems such as tweens, physics simulation with trigger and collision callbacks,
///   routines waiting for the physics step) → Update → routines and delayed calls that are due →
///   frame systems (tweens) → LateUpdate → late systems → render → end-of-frame routines →
///   deferred destruction → pending scene load.
/// Time scale 0 freezes scaled time and fixed steps, not the loop.
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;
    internal bool awoken, started, destroyedCallbackDone;
    internal bool registered; // currently counted as active and enabled by the engine
    internal FrameCallbacks pausedCallbacks;
    internal long callbackOrder; // when it was last enabled: its place in the callback lists
    internal readonly List<Coroutine> routines = new();

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject?.Name ?? ""; set { if (GameObject != null) GameObject.Name = value; } }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Enabled flag of this component; the object must also be active for it to run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Engine.Current.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => registered;

    /// <summary>
    /// Skips these per-frame callbacks while the component stays enabled: no OnDisable, and its
    /// routines, delayed calls and physics callbacks go on. For a component whose callback has
    /// nothing to do until some event gives it work: that event resumes it. Pausing keeps its
    /// place: resumed, it runs where it ran before, still in this frame's run if that run has not
    /// reached its place yet. Disabling and enabling keep what is paused.
    /// </summary>
    protected void PauseCallbacks(FrameCallbacks which) => Engine.Current.SetPaused(this, which, true);

    /// <summary>Undoes <see cref="PauseCallbacks"/> for these callbacks.</summary>
    protected void ResumeCallbacks(FrameCallbacks which) => Engine.Current.SetPaused(this, which, false);

    /// <summary>The per-frame callbacks paused now.</summary>
    public FrameCallbacks PausedCallbacks => pausedCallbacks;

    // ---- lifecycle (override what you need) ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallApplicationQuit() => OnApplicationQuit();

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    // ---- timed routines ----
    /// <summary>Starts a routine; it runs to its first yield at once. Stops when this component is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null) Engine.Current.Routines.Stop(routine); }

    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    // ---- named delayed calls ----
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time under the name of its method.</summary>
    public void Invoke(Action action, float delay) => Engine.Current.Routines.Invoke(this, null, action, delay, -1f);

    /// <summary>Calls the parameterless method called <paramref name="methodName"/> on this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Routines.Invoke(this, methodName, BindMethod(methodName), delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Current.Routines.Invoke(this, methodName, BindMethod(methodName), delay, repeatRate);

    public void InvokeRepeating(Action action, float delay, float repeatRate) =>
        Engine.Current.Routines.Invoke(this, null, action, delay, repeatRate);

    public void CancelInvoke() => Engine.Current.Routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.Routines.IsInvoking(this, methodName);
    public bool IsInvoking() => Engine.Current.Routines.IsInvoking(this, null);

    Action BindMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{GetType().Name} has no parameterless method '{methodName}' to invoke.");
        return (Action)method.CreateDelegate(typeof(Action), this);
    }

}
