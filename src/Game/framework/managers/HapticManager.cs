using NumberRush.Platform.Audio;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Plays the four preset vibration patterns, with a switch (<see cref="IsDisable"/>) and one
/// cooldown of <see cref="CooldownSeconds"/> shared by every kind, so that a burst of game events
/// gives one pulse instead of a buzz. A request inside the cooldown is dropped, not queued.
/// Also reachable through <see cref="Instance"/>.
/// </summary>
public class HapticManager : Component, IInitializable
{
    public const float CooldownSeconds = 0.5f;

    static HapticManager? _instance;
    bool _canGive = true;

    /// <summary>Haptics switched off by the player.</summary>
    public bool IsDisable { get; set; }

    /// <summary>False while the cooldown of the last pulse runs.</summary>
    public bool CanGive => _canGive;

    /// <summary>The live manager; when none is remembered, the first one in the scene (then remembered).</summary>
    public static HapticManager? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            _instance = Engine.HasCurrent ? EngineObject.FindFirstObjectByType<HapticManager>() : null;
            return _instance;
        }
    }

    protected override void Awake() => _instance = this;

    public virtual void Initialize() { }

    /// <summary>Takes the switch from the progress record (when the scene has no settings panel).</summary>
    public void SetButtonStatusOnInitialize(ActiveSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        IsDisable = saveData.hapticDisabled;
    }

    public void GiveSoftHaptic() => Give(HapticPattern.Soft);
    public void GiveMediumHaptic() => Give(HapticPattern.Medium);
    public void GiveSuccessHaptic() => Give(HapticPattern.Success);
    public void GiveFailureHaptic() => Give(HapticPattern.Failure);

    void Give(HapticPattern pattern)
    {
        if (IsDisable) return;
        if (!SetEnableHaptic()) return;
        Haptics.Play(pattern);
    }

    /// <summary>Starts the cooldown; false when one is already running.</summary>
    bool SetEnableHaptic()
    {
        if (!_canGive) return false;
        _canGive = false;
        Invoke(_setCanGiveTrue, CooldownSeconds);
        return true;
    }

    void SetCanGiveTrue() => _canGive = true;

    // one delegate for every cooldown, made with the manager
    readonly Action _setCanGiveTrue;

    public HapticManager() => _setCanGiveTrue = SetCanGiveTrue;

    protected override void OnDisable()
    {
        // The pending delayed call dies with the component; do not stay locked out.
        CancelInvoke();
        _canGive = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
