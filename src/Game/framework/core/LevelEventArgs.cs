namespace NumberRush.Game.Framework.Core;

/// <summary>A change of level: where it came from, where it goes and the last index there is.</summary>
public class LevelEventArgs : EventArgs
{
    public LevelEventArgs(int oldLevelIndex, int newLevelIndex, int lastLevelIndex)
    {
        OldLevelIndex = oldLevelIndex;
        NewLevelIndex = newLevelIndex;
        LastLevelIndex = lastLevelIndex;
    }

    public int OldLevelIndex { get; }
    public int NewLevelIndex { get; }
    public int LastLevelIndex { get; }
    public bool HasNextLevel => NewLevelIndex < LastLevelIndex;
}

/// <summary>Base of the level events that carry the player object and free-form data.</summary>
public abstract class LevelPlayerEventArgs : EventArgs
{
    protected LevelPlayerEventArgs(GameObject? player, IReadOnlyDictionary<string, object>? data)
    {
        Player = player;
        Data = data ?? new Dictionary<string, object>();
    }

    public GameObject? Player { get; }
    public IReadOnlyDictionary<string, object> Data { get; }
}

public class LevelStartedEventArgs(GameObject? player, IReadOnlyDictionary<string, object>? data = null) : LevelPlayerEventArgs(player, data);

public class LevelSuccessEventArgs(GameObject? player, IReadOnlyDictionary<string, object>? data = null) : LevelPlayerEventArgs(player, data);

public class LevelFailEventArgs(GameObject? player, IReadOnlyDictionary<string, object>? data = null) : LevelPlayerEventArgs(player, data);
