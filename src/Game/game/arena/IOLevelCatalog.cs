using NumberRush.Platform.Storage;
namespace NumberRush.Game.Arena;

/// <summary>
/// The tournament levels: the regular sequence, then the random list once it is used up. Read from
/// assets/arena/levels.json (format in docs/arena.md).
/// </summary>
public sealed class IOLevelCatalog
{
    public List<IOLevelData> ioLevelDataList = new();
    public List<IOLevelData> ioLevelRandomDataList = new();
    int _oldIoLevel;
    public SerializedDictionary<int, IOLevelData> ioLevelDataDict = new();

    /// <summary>Refills the dictionary by tournament level from the regular list.</summary>
    public void Rebuild()
    {
        ioLevelDataDict.Clear();
        foreach (var l in ioLevelDataList) ioLevelDataDict[l.tournamentLevel] = l;
    }

    /// <summary>
    /// The current tournament level: the regular entry "IO_Level_Index" while "IO_Level_Random" is
    /// off, else a fresh random draw from the random list. Stores the index it used.
    /// </summary>
    public IOLevelData GetSpecificIoLevelData()
    {
        bool random = PlayerPrefs.GetInt(PrefConstants.IO_Level_Random, PrefConstants.IO_Level_Random_Default) > 0;
        var list = random ? ioLevelRandomDataList : ioLevelDataList;
        int index = random
            ? GameRandom.Range(0, list.Count)
            : PlayerPrefs.GetInt(PrefConstants.IO_Level_Index, PrefConstants.IO_Level_Index_Default);
        PrefConstants.CurrentIOLevelIndex = index;
        return list[index];
    }

    /// <summary>The first level whose runner window holds the runner level number, else the first one.</summary>
    public IOLevelData GetSpecificIoLevelData(ResourceContainer resources)
    {
        int n = resources.GetLevelNumberForScenes();
        IOLevelData? first = null;
        foreach (var l in ioLevelDataDict.Values)
        {
            first ??= l;
            if (l.minLevelToShow < n && n < l.maxLevelToShow) return l;
        }
        return first ?? ioLevelDataList[0];
    }

    /// <summary>A random regular level other than the one returned last time.</summary>
    public IOLevelData GetRandomIoLevelData()
    {
        var choices = ioLevelDataList.FindAll(l => l.tournamentLevel != _oldIoLevel);
        if (choices.Count == 0) choices = ioLevelDataList;
        var chosen = choices[GameRandom.Range(0, choices.Count)];
        _oldIoLevel = chosen.tournamentLevel;
        return chosen;
    }
}
