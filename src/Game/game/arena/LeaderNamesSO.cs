namespace NumberRush.Game.Arena;

/// <summary>The enemies' display names, one per line of a text file (blank lines and "#" comments skipped).</summary>
public sealed class LeaderNamesSO
{
    public List<string> leaderNames = new();
    string _leaderNamesPath = "";

    public static LeaderNamesSO FromFile(string path)
    {
        var names = new LeaderNamesSO { _leaderNamesPath = path };
        names.GetLeaderNames();
        return names;
    }

    /// <summary>Replaces the list with the lines of the names file.</summary>
    public void GetLeaderNames()
    {
        leaderNames.Clear();
        foreach (var raw in File.ReadAllLines(_leaderNamesPath))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!leaderNames.Contains(line)) leaderNames.Add(line);
        }
    }
}
