namespace NumberRush.Platform.Storage;

/// <summary>
/// Static access to the current <see cref="PreferenceStore"/>, for game code that reads preferences
/// by key (<c>PlayerPrefs.GetInt("IO_Score", 0)</c>). The program installs the file-backed store with
/// <see cref="Use"/> at start-up; until then an in-memory store is used, so tests never touch the disk.
/// </summary>
public static class PlayerPrefs
{
    static PreferenceStore current = PreferenceStore.InMemory();

    public static PreferenceStore Current => current;

    public static void Use(PreferenceStore store) => current = store ?? throw new ArgumentNullException(nameof(store));

    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => current.SetString(key, value);
    public static bool Save() => current.Save();
}
