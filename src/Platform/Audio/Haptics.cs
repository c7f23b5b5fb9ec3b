namespace NumberRush.Platform.Audio;

/// <summary>The preset vibration patterns of a phone's haptics library.</summary>
public enum HapticPattern { Soft, Medium, Success, Failure }

/// <summary>
/// Stand-in for the phone's haptics library: the desktop has no vibration motor, so every pulse
/// is written to the log and raised as <see cref="Pulsed"/> (the UI may answer with a subtle
/// visual cue). With <see cref="Supported"/> off the presets do nothing, as on a device without haptics.
/// </summary>
public static class Haptics
{
    /// <summary>Raised on the main thread for every pulse played.</summary>
    public static event Action<HapticPattern>? Pulsed;

    public static bool Supported { get; set; } = true;

    /// <summary>Write each pulse to the log at debug level (tests and benchmarks may turn it off).</summary>
    public static bool LogPulses { get; set; } = true;

    // built once: a pulse in play allocates nothing
    static readonly string[] PulseLines = Enum.GetNames<HapticPattern>().Select(n => "Haptic pulse: " + n).ToArray();

    public static int PulseCount { get; private set; }
    public static HapticPattern? LastPattern { get; private set; }

    public static void Play(HapticPattern pattern)
    {
        if (!Supported) return;
        PulseCount++;
        LastPattern = pattern;
        if (LogPulses) Log.Debug(PulseLines[(int)pattern]);
        Pulsed?.Invoke(pattern);
    }

    /// <summary>Back to a fresh start: counters cleared, listeners dropped.</summary>
    public static void Reset()
    {
        Pulsed = null;
        PulseCount = 0;
        LastPattern = null;
        Supported = true;
    }
}
