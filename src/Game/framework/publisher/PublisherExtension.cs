using NumberRush.Platform.Services;

namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// The game's only reader of remote values. Each key is asked of the configuration at most once per
/// type while the application runs: the first answer (a default included) is kept until restart, so
/// readers may call it every frame. An unset or empty key gives the caller's default and caches nothing.
/// A number outside its key's range (<see cref="RemoteKeyRanges"/>) gives the default and one warning.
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
        Read(_remoteFloatDict, key, defaultValue, static (c, k, d) => InRange(k, c.GetFloat(k, d), d));

    public static int GetRemoteInt(string? key, int defaultValue) =>
        Read(_remoteIntDict, key, defaultValue, static (c, k, d) => InRange(k, c.GetInt(k, d), d));

    public static long GetRemoteLong(string? key, long defaultValue) =>
        Read(_remoteLongDict, key, defaultValue, static (c, k, d) => InRange(k, c.GetLong(k, d), d));

    /// <summary>The configured number, or the default (with a warning) when it lies outside the key's range.</summary>
    static T InRange<T>(string key, T value, T defaultValue) where T : struct, IConvertible
    {
        if (!RemoteKeyRanges.TryGet(key, out var range)) return value;
        double v = value.ToDouble(System.Globalization.CultureInfo.InvariantCulture);
        if (range.Contains(v) || EqualityComparer<T>.Default.Equals(value, defaultValue)) return value;
        Log.Warning(FormattableString.Invariant($"Remote value '{key}' = {v} is outside {range}; using the default {defaultValue}."));
        return defaultValue;
    }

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
