namespace NumberRush.Platform.Services;

/// <summary>
/// The publisher's remote configuration as the game sees it: one typed getter per type, each returning
/// the configured value of a key or the given default when the configuration holds none (or holds a
/// value of another type).
/// </summary>
public interface IRemoteConfig
{
    string GetString(string key, string defaultValue);
    float GetFloat(string key, float defaultValue);
    int GetInt(string key, int defaultValue);
    long GetLong(string key, long defaultValue);
    bool GetBool(string key, bool defaultValue);
}

/// <summary>The configuration in use for this run; the program installs it once at start.</summary>
public static class RemoteConfig
{
    static IRemoteConfig current = RemoteConfigFile.Empty();

    public static IRemoteConfig Current => current;

    public static void Use(IRemoteConfig config) => current = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Back to an empty configuration (tests).</summary>
    public static void Reset() => current = RemoteConfigFile.Empty();
}
