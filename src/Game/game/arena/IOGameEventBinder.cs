/*
 * Keeps the audio and haptic managers in step with the settings panel. Awake looks up the
 * managers, fills the panel, subscribes and hides it; from then on the panel's events drive
 * everything. IOUIManager pauses the match when it shows the panel, and Resume is the way back to
 * InGame.
 */
namespace NumberRush.Game.Arena;

/// <summary>Wires the arena's settings panel: sound and haptic switches, and its exit resumes the match.</summary>
public class IOGameEventBinder : Component
{
    SettingsManager? settings;
    AudioManager? audio;
    HapticManager? haptics;
    DeviceSettingsData? record;

    protected override void Awake()
    {
        settings = Singleton.Get<SettingsManager>();
        audio = Singleton.Get<AudioManager>();
        haptics = Singleton.Get<HapticManager>();
        // Leaves before any subscription, so the handlers can rely on the managers and the record
        // being set.
        if (settings == null || audio == null || haptics == null) return;
        record = new DeviceSettingsData();
        settings.SetButtonStatusOnInitialize(record, audio, haptics);
        settings.OnSoundButtonClicked += SoundSwitched;
        settings.OnHapticButtonClicked += HapticSwitched;
        settings.OnExitButtonClicked += Resume;
        settings.GameObject.SetActive(false);
    }

    void SoundSwitched(object? sender, EventArgs e)
    {
        audio!.DisableAudio = settings!.SoundDisabled;
        record!.SoundDisabled = settings.SoundDisabled;
    }

    void HapticSwitched(object? sender, EventArgs e)
    {
        haptics!.IsDisable = settings!.HapticDisabled;
        record!.HapticDisabled = settings.HapticDisabled;
    }

    static void Resume(object? sender, EventArgs e) => IOGameStateHandler.Instance?.ChangeState(IOGameState.InGame);
}
