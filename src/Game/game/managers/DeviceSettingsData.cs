using NumberRush.Platform.Storage;

namespace NumberRush.Game.Managers;

/// <summary>The music, sound and haptic switches of this device, kept in the preference store as 0/1.</summary>
public class DeviceSettingsData
{
    public const string MusicKey = "CorvelPlayerMusic";
    public const string SoundKey = "CorvelPlayerSound";
    public const string HapticKey = "CorvelPlayerHaptic";
    public const bool DefaultDisableMusic = false;
    public const bool DefaultDisableSound = false;
    public const bool DefaultDisableHaptic = false;

    public bool MusicDisabled
    {
        get { CheckAndCreateKey(MusicKey, DefaultDisableMusic); return GetSavedValue(MusicKey); }
        set => Save(MusicKey, value);
    }

    public bool SoundDisabled
    {
        get { CheckAndCreateKey(SoundKey, DefaultDisableSound); return GetSavedValue(SoundKey); }
        set => Save(SoundKey, value);
    }

    public bool HapticDisabled
    {
        get { CheckAndCreateKey(HapticKey, DefaultDisableHaptic); return GetSavedValue(HapticKey); }
        set => Save(HapticKey, value);
    }

    /// <summary>Stores the default under the key when the store does not have it yet.</summary>
    public void CheckAndCreateKey(string key, bool defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, defaultValue ? 1 : 0);
    }

    public bool GetSavedValue(string key) => PlayerPrefs.GetInt(key, 0) != 0;

    /// <summary>Stores the switch and flushes the store to disk at once.</summary>
    public void Save(string key, bool value)
    {
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        PlayerPrefs.Save();
    }
}
