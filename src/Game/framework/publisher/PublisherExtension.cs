using NumberRush.Platform.Services;

namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// The game's only reader of remote values. Each key is asked of the configuration at most once per
/// type while the application runs: the first answer (a default included) is kept until restart, so
/// readers may call it every frame. An unset or empty key gives the caller's default and caches nothing.
/// </summary>
public static class PublisherExtension
{
    static readonly Dictionary<string, string> _remoteStringDict = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> _remoteFloatDict = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> _remoteIntDict = new(StringComparer.Ordinal);
    static readonly Dictionary<string, bool> _remoteBoolDict = new(StringComparer.Ordinal);
    static readonly Dictionary<string, long> _remoteLongDict = new(StringComparer.Ordinal);

    public static string GetRemoteString(string? key, string defaultValue) =>
        Read(_remoteStringDict, key, defaultValue, static (c, k, d) => c.GetString(k, d));

    public static float GetRemoteFloat(string? key, float defaultValue) =>
        Read(_remoteFloatDict, key, defaultValue, static (c, k, d) => c.GetFloat(k, d));

    public static int GetRemoteInt(string? key, int defaultValue) =>
        Read(_remoteIntDict, key, defaultValue, static (c, k, d) => c.GetInt(k, d));

    public static long GetRemoteLong(string? key, long defaultValue) =>
        Read(_remoteLongDict, key, defaultValue, static (c, k, d) => c.GetLong(k, d));

    public static bool GetRemoteBool(string? key, bool defaultValue) =>
        Read(_remoteBoolDict, key, defaultValue, static (c, k, d) => c.GetBool(k, d));

    static T Read<T>(Dictionary<string, T> cache, string? key, T defaultValue, Func<IRemoteConfig, string, T, T> ask)
    {
        if (string.IsNullOrEmpty(key)) return defaultValue;
        if (cache.TryGetValue(key, out var cached)) return cached;
        var value = ask(RemoteConfig.Current, key, defaultValue);
        cache[key] = value;
        return value;
    }

    /// <summary>Test hook: forgets every cached answer.</summary>
    internal static void ResetCaches()
    {
        _remoteStringDict.Clear();
        _remoteFloatDict.Clear();
        _remoteIntDict.Clear();
        _remoteBoolDict.Clear();
        _remoteLongDict.Clear();
    }
}
