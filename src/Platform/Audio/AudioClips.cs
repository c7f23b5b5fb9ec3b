namespace NumberRush.Platform.Audio;

/// <summary>
/// The run-wide library of clips by name. Clips cost time to build and never change, so the
/// library outlives engines and scenes; content code registers clips once and looks them up.
/// </summary>
public static class AudioClips
{
    static readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Registers <paramref name="clip"/> under its name, replacing a clip of the same name.</summary>
    public static AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate) byName[clip.Name] = clip;
        return clip;
    }

    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip is registered under the name '{name}'.");

    public static bool TryGet(string name, out AudioClip clip)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out var c)) { clip = c; return true; }
        }
        clip = null!;
        return false;
    }

    public static bool Contains(string name) { lock (gate) return byName.ContainsKey(name); }

    public static bool Remove(string name) { lock (gate) return byName.Remove(name); }

    public static IReadOnlyList<string> Names { get { lock (gate) return byName.Keys.ToArray(); } }

    public static void Clear() { lock (gate) byName.Clear(); }
}
