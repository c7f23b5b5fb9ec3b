using NumberRush.Platform.Storage;

namespace NumberRush.Game.Managers;

/// <summary>
/// The progress record as "SaveFile.corvel" in the data directory: UTF-8 with the byte-order mark,
/// one compact JSON object. Writes replace the file atomically. A file that cannot be read is moved
/// aside (never overwritten) and the game starts from a fresh record. A write that fails (disk full,
/// a folder in the file's place) never stops the game: the record stays in memory, one warning says
/// so, and the next save point writes it again, since every write carries the whole record.
/// </summary>
public class LocalDiskSaveManager : IGameSaveManager
{
    public const string SaveFileName = "SaveFile.corvel";

    readonly string _fileName;

    public LocalDiskSaveManager() : this(SaveFileName) { }

    /// <summary>The same handling for another record file of the data directory.</summary>
    protected LocalDiskSaveManager(string fileName) => _fileName = fileName;

    // An unreadable file that could not be moved aside: writing would destroy it.
    bool mustKeepAsideFirst;
    bool failing;

    /// <summary>Raised after each write that reached the disk.</summary>
    public event Action? Saved;

    /// <summary>True while the last write failed.</summary>
    public bool IsFailing => failing;

    public string GetInGameSaveDataPath() => PersistentData.FilePath(_fileName);

    public bool Save<T>(T data) where T : class
    {
        string path;
        try
        {
            path = GetInGameSaveDataPath();
            if (mustKeepAsideFirst)
            {
                if (AtomicFile.TryKeepAside(path, out var failure) == null && File.Exists(path))
                    return Failed($"the unreadable save file could still not be moved aside ({failure})");
                mustKeepAsideFirst = false;
            }
            AtomicFile.WriteAllBytes(path, PlainJson.Serialize(data, withBom: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(e.Message);
        }
        if (failing) Log.Info($"The progress is saved to {_fileName} again.");
        failing = false;
        Saved?.Invoke();
        return true;
    }

    bool Failed(string why)
    {
        if (!failing)
            Log.Warning($"The progress could not be saved to {_fileName} ({why}); the game goes on and tries again at the next save point.");
        failing = true;
        return false;
    }

    public T? Load<T>() where T : class
    {
        string path, problem;
        try
        {
            path = GetInGameSaveDataPath();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder cannot be read ({e.Message}); the game starts from a fresh record.");
            return null;
        }
        try
        {
            if (!File.Exists(path)) return null;
            var record = PlainJson.Deserialize<T>(File.ReadAllBytes(path));
            if (record != null) return record;
            problem = "it holds no record";
        }
        catch (PlainJsonException e) { problem = e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }

        var kept = AtomicFile.TryKeepAside(path, out var failure);
        mustKeepAsideFirst = kept == null;
        Log.Warning(kept != null
            ? $"The save file {_fileName} could not be read ({problem}); it was kept as {kept} and the game starts from a fresh record."
            : $"The save file {_fileName} could not be read ({problem}) nor moved aside ({failure}); the game starts from a fresh record and saves only once the file could be moved.");
        return null;
    }
}
