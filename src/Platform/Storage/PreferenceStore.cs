namespace NumberRush.Platform.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in memory and written to one file on <see cref="Save"/>.
/// Each key holds one value of one type; setting it with another type replaces it. Reading a key
/// under a type other than the one it holds returns the caller's default (no conversion), while
/// <see cref="HasKey"/> is true for it — the same rule whatever the type pair, so an int is never
/// silently reinterpreted as a float or the other way round.
/// The owner calls Save when settings change and on quit. A file that cannot be read is kept
/// aside under a new name, a warning names both paths, and the store starts from defaults.
/// Main-thread use is the norm; a lock makes an occasional call from another thread safe.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    readonly object gate = new();
    // Set when an unreadable file could not be moved aside: saving would destroy it.
    bool writeBlocked;

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when memory holds changes that are not in the file yet.</summary>
    public bool IsDirty { get { lock (gate) return dirty; } }
    bool dirty;

    /// <summary>Opens the store backed by <paramref name="filePath"/>, loading it when it exists.</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = System.IO.Path.GetFullPath(filePath);
        Load();
    }

    PreferenceStore() { }

    /// <summary>A store without a file (tests, tools); Save does nothing.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The store in the persistent data directory ("prefs.json").</summary>
    public static PreferenceStore InDataDirectory(string fileName = DefaultFileName) => new(PersistentData.FilePath(fileName));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0) dirty = true;
            entries.Clear();
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out var v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? ""));

    /// <summary>
    /// Writes the store to its file (atomically) when there are unsaved changes. Returns false, with
    /// an error logged, when the file could not be written; the changes stay in memory and dirty.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (FilePath == null) { dirty = false; return true; }
            if (!dirty) return true;
            if (writeBlocked)
            {
                Log.Error($"Preferences not saved: \"{FilePath}\" could not be read or moved aside, and would be overwritten.");
                return false;
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath, PreferenceFile.Write(entries));
                dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences not saved to \"{FilePath}\": {e.Message}");
                return false;
            }
        }
    }

    bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return entries.TryGetValue(key, out value) && value.Type == type;
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old.Equals(value)) return;
            entries[key] = value;
            dirty = true;
        }
    }

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        string reason;
        try
        {
            var loaded = PreferenceFile.Read(File.ReadAllBytes(path));
            foreach (var (key, value) in loaded) entries[key] = value;
            return;
        }
        catch (PreferenceFileException e) { reason = e.Message; }
        catch (IOException e) { reason = e.Message; }
        catch (UnauthorizedAccessException e) { reason = e.Message; }

        var aside = AtomicFile.TryKeepAside(path, out var failure);
        if (aside != null)
        {
            Log.Warning($"Preference file \"{path}\" could not be read ({reason}); kept it aside as \"{aside}\" and started from defaults.");
            // The next Save writes a fresh file even if nothing changes.
            dirty = true;
        }
        else
        {
            writeBlocked = true;
            Log.Warning($"Preference file \"{path}\" could not be read ({reason}) nor moved aside ({failure}); using defaults and leaving the file untouched.");
        }
    }
}
