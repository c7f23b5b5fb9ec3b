namespace NumberRush.Game.Framework.Publisher;

/// <summary>Reads a remote value of any of the supported types through <see cref="PublisherExtension"/>.</summary>
public readonly struct Remote
{
    /// <summary>
    /// Chooses the reader by the run-time type of <paramref name="value"/> (string, float, int, long);
    /// any other type, bool included, gives the null or zero value without asking.
    /// </summary>
    public static T? GetRemoteValue<T>(T value, string keyName, T defaultValue) => value switch
    {
        string => (T)(object)PublisherExtension.GetRemoteString(keyName, (string)(object)defaultValue!),
        float => (T)(object)PublisherExtension.GetRemoteFloat(keyName, (float)(object)defaultValue!),
        int => (T)(object)PublisherExtension.GetRemoteInt(keyName, (int)(object)defaultValue!),
        long => (T)(object)PublisherExtension.GetRemoteLong(keyName, (long)(object)defaultValue!),
        _ => default,
    };
}
