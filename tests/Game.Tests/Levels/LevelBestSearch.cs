namespace NumberRush.Game.Tests.Levels;

/// <summary>
/// Looks for a better total at the finish line than the stored line gives: a seeded hill climb
/// over lane choices. Each step lays one more stretch (4–24 m) of the current best line onto a lane
/// (−1.4, 0 or 1.4, with 3 m turns in and out) or drops one such stretch again, plays the level
/// headless along it and keeps the change when the run reaches the finish with a larger total.
/// What it finds is a measured best, not a proof that nothing better exists.
/// </summary>
internal static class LevelBestSearch
{
    const int MaxRunFrames = 60 * 90;
    const float Step = 0.25f, Turn = 3f;
    static readonly float[] Lanes = { -1.4f, 0f, 1.4f };

    /// <summary>The total at the finish line along <paramref name="steer"/> (null: the stored line); −1 when the run is lost or never gets there.</summary>
    public static long PlayToFinish(string level, LevelPath? steer = null)
    {
        using var run = new LevelRun(level, steer: steer);
        var r = run.PlayToFinish(MaxRunFrames);
        return r.Lost || !r.ReachedFinish ? -1 : r.Total;
    }

    public static long Best(string level, LevelPath stored, float finish, long storedTotal, int steps, int seed)
    {
        var random = new Random(seed);
        var current = new List<(float From, float To, float Lane)>();
        long best = storedTotal;
        for (int i = 0; i < steps; i++)
        {
            var candidate = new List<(float, float, float)>(current);
            if (candidate.Count > 0 && random.NextDouble() < 0.2) candidate.RemoveAt(random.Next(candidate.Count));
            else
            {
                float length = 4f + (float)random.NextDouble() * 20f;
                float from = 4f + (float)random.NextDouble() * MathF.Max(1f, finish - length - 6f);
                candidate.Add((from, from + length, Lanes[random.Next(Lanes.Length)]));
            }
            long total = PlayToFinish(level, Lay(stored, candidate, finish));
            if (total <= best) continue;
            best = total;
            current = candidate;
        }
        return best;
    }

    /// <summary>The stored line with each stretch laid onto its lane in turn (a later stretch over an earlier one).</summary>
    public static LevelPath Lay(LevelPath stored, List<(float From, float To, float Lane)> stretches, float finish)
    {
        int n = (int)((finish + 20f) / Step) + 1;
        var xs = new float[n];
        for (int i = 0; i < n; i++) xs[i] = stored.TargetX(i * Step);
        foreach (var (from, to, lane) in stretches)
        {
            int a = (int)(from / Step), b = Math.Min(n - 1, (int)(to / Step)), t = (int)(Turn / Step);
            float before = xs[Math.Max(0, a - t)], after = xs[Math.Min(n - 1, b + t)];
            for (int i = Math.Max(0, a - t); i < a; i++) xs[i] = before + (lane - before) * (i - (a - t)) / (float)t;
            for (int i = a; i <= b; i++) xs[i] = lane;
            for (int i = b + 1; i <= Math.Min(n - 1, b + t); i++) xs[i] = lane + (after - lane) * (i - b) / (float)t;
        }
        var points = new List<(float, float)>(n);
        for (int i = 0; i < n; i++) points.Add((i * Step, xs[i]));
        return new LevelPath(points);
    }
}
