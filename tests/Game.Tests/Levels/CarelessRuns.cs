namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// How forgiving a level is: seeded random lines that change lane every 8–20 m without looking at
/// the road, played headless; the share of them that is lost says how much the level asks the
/// player to steer on purpose (the curve should make it rise).
/// </summary>
internal static class CarelessRuns
{
    static readonly float[] Lanes = { -1.4f, 0f, 1.4f };
    static readonly LevelPath Middle = new(new[] { (0f, 0f) });

    /// <summary>How many of <paramref name="count"/> random lines lose the level before its finish line.</summary>
    public static int Lost(string level, float finish, int count, int seed)
    {
        var random = new Random(seed);
        int lost = 0;
        for (int i = 0; i < count; i++)
        {
            var stretches = new List<(float, float, float)>();
            for (float z = 4f; z < finish; )
            {
                float length = 8f + (float)random.NextDouble() * 12f;
                stretches.Add((z, z + length, Lanes[random.Next(Lanes.Length)]));
                z += length + 3f;
            }
            if (LevelBestSearch.PlayToFinish(level, LevelBestSearch.Lay(Middle, stretches, finish)) < 0) lost++;
        }
        return lost;
    }
}
