namespace NumberRush.Game.Managers;

/// <summary>Reads and writes one whole record.</summary>
public interface IGameSaveManager
{
    /// <summary>Writes the record; false when it could not be written (the caller keeps it in memory).</summary>
    bool Save<T>(T data) where T : class;

    /// <summary>The stored record, or null when there is none.</summary>
    T? Load<T>() where T : class;
}
