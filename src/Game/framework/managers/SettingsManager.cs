using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The settings panel: sound and haptic switches shown as "OPEN"/"CLOSED" with an on and an off
/// look, and two exit buttons. It only flips its own switches and tells listeners; the game's
/// binder applies a switch to the audio or haptic service and stores it in the preference store.
/// The panel must be active when the game scene starts so that the registry finds it; the start
/// handler hides it right after applying the stored switches. Opened with <see cref="Open"/>, it
/// holds the game (time scale 0) until it is hidden, so a run never plays on, or ends, behind it.
/// </summary>
public class SettingsManager : Component, IModal
{
    /// <summary>Looks of a switch that is on and off (colours stand in for sprites).</summary>
    public Color openImg = Color.Hex("#2BC275");
    public Color closeImg = Color.Hex("#E8505B");
    public Button? soundButton;
    public Button? hapticButton;
    public Button? exitButton;
    public Button? exitButton2;
    public Text? soundButtonText;
    public Text? hapticButtonText;
    /// <summary>No handler is attached to it.</summary>
    public Button? sendSaveButton;
    bool _soundDisabled;
    bool _hapticDisabled;
    bool _holdsGame;
    float _timeScaleBeforeHold = 1f;
    string _open = "OPEN";
    string _closed = "CLOSED";

    public bool SoundDisabled => _soundDisabled;
    public bool HapticDisabled => _hapticDisabled;
    public string OpenText => _open;
    public string ClosedText => _closed;

    public event EventHandler? OnSoundButtonClicked;
    public event EventHandler? OnHapticButtonClicked;
    public event EventHandler? OnExitButtonClicked;

    protected override void Awake()
    {
        soundButton?.OnClick.AddListener(SoundButtonClicked);
        hapticButton?.OnClick.AddListener(HapticButtonClicked);
        exitButton?.OnClick.AddListener(ExitButtonClicked);
        exitButton2?.OnClick.AddListener(ExitButtonClicked);
    }

    IStoreScreen? _store;

    /// <summary>Opening the store closes this panel.</summary>
    protected override void Start()
    {
        _store = StoreScreen.Find();
        if (_store != null) _store.OnStoreOpen += ExitButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.OnStoreOpen -= ExitButtonClicked;
    }

    /// <summary>The panel was opened and holds the game until it is hidden.</summary>
    public bool HoldsGame => _holdsGame;

    /// <summary>Shows the panel and holds the game while it shows.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        if (_holdsGame) return;
        _holdsGame = true;
        _timeScaleBeforeHold = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    // ---- on the modal layer while shown: only the panel gets touches, and popups keep away ----

    public string ModalName => "settings";
    public Transform? InputRoot => Transform;

    protected override void OnEnable() => ModalLayer.Of(Engine.Current).Open(this);

    // However the panel goes (exit buttons, the store, a level end, the scene), the game goes on.
    protected override void OnDisable()
    {
        ModalLayer.Of(Engine.Current).Close(this);
        ReleaseGame();
    }

    void ReleaseGame()
    {
        if (!_holdsGame) return;
        _holdsGame = false;
        Time.TimeScale = _timeScaleBeforeHold;
    }

    /// <summary>Shows and applies the stored switches: off means the service is disabled.</summary>
    public void SetButtonStatusOnInitialize(DeviceSettingsData prefsData, AudioManager? audioManager, HapticManager? hapticManager)
    {
        ArgumentNullException.ThrowIfNull(prefsData);
        _hapticDisabled = prefsData.HapticDisabled;
        ShowSwitch(hapticButton, hapticButtonText, _hapticDisabled);
        if (hapticManager != null) hapticManager.IsDisable = _hapticDisabled;

        _soundDisabled = prefsData.SoundDisabled;
        ShowSwitch(soundButton, soundButtonText, _soundDisabled);
        if (audioManager != null) audioManager.DisableAudio = _soundDisabled;
    }

    public void SoundButtonClicked()
    {
        _soundDisabled = !_soundDisabled;
        ShowSwitch(soundButton, soundButtonText, _soundDisabled);
        FireOnSoundButtonClicked();
    }

    public void HapticButtonClicked()
    {
        _hapticDisabled = !_hapticDisabled;
        ShowSwitch(hapticButton, hapticButtonText, _hapticDisabled);
        FireOnHapticButtonClicked();
    }

    /// <summary>Esc leaves the settings as the exit button does.</summary>
    public bool CloseFromBackKey()
    {
        ExitButtonClicked();
        return true;
    }

    public void ExitButtonClicked()
    {
        FireOnExitButtonClicked();
        CloseWindow();
    }

    /// <summary>Shows a haptic switch changed elsewhere (the in-game button) without raising anything.</summary>
    public void ShowHapticStatus(bool hapticDisabled)
    {
        _hapticDisabled = hapticDisabled;
        ShowSwitch(hapticButton, hapticButtonText, _hapticDisabled);
    }

    public void CloseWindow() => GameObject.SetActive(false);

    protected virtual void FireOnSoundButtonClicked() => OnSoundButtonClicked?.Invoke(this, EventArgs.Empty);
    protected virtual void FireOnHapticButtonClicked() => OnHapticButtonClicked?.Invoke(this, EventArgs.Empty);
    protected virtual void FireOnExitButtonClicked() => OnExitButtonClicked?.Invoke(this, EventArgs.Empty);

    void ShowSwitch(Button? button, Text? text, bool disabled)
    {
        if (button?.TargetGraphic is { } graphic) graphic.Color = disabled ? closeImg : openImg;
        if (text != null) text.Value = disabled ? _closed : _open;
    }
}
