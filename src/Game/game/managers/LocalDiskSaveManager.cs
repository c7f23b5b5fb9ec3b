using NumberRush.Platform.Storage;

namespace NumberRush.Game.Managers;

/// <summary>
/// The progress record as "SaveFile.corvel" in the data directory: UTF-8 with the byte-order mark,
/// one compact JSON object. Writes replace the file atomically. A file that cannot be read is moved
/// aside (never overwritten) and the game starts from a fresh record.
/// </summary>
public class LocalDiskSaveManager : IGameSaveManager
{
    public const string SaveFileName = "SaveFile.corvel";

    readonly string _fileName;

    public LocalDiskSaveManager() : this(SaveFileName) { }

    /// <summary>The same handling for another record file of the data directory.</summary>
    protected LocalDiskSaveManager(string fileName) => _fileName = fileName;

    public string GetInGameSaveDataPath() => PersistentData.FilePath(_fileName);

    public void Save<T>(T data) where T : class =>
        AtomicFile.WriteAllBytes(GetInGameSaveDataPath(), PlainJson.Serialize(data, withBom: true));

    public T? Load<T>() where T : class
    {
        var path = GetInGameSaveDataPath();
        if (!File.Exists(path)) return null;
        string problem;
        try
        {
            var record = PlainJson.Deserialize<T>(File.ReadAllBytes(path));
            if (record != null) return record;
            problem = "it holds no record";
        }
        catch (PlainJsonException e) { problem = e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }

        var kept = AtomicFile.TryKeepAside(path, out var failure);
        Log.Warning(kept != null
            ? $"The save file {_fileName} could not be read ({problem}); it was kept as {kept} and the game starts from a fresh record."
            : $"The save file {_fileName} could not be read ({problem}) nor moved aside ({failure}); the game starts from a fresh record.");
        return null;
    }
}
