using System.Text.Json;

namespace NumberRush.Game.Dev;

/// <summary>
/// The winning line stored in a level file ("path": [[z, x], …]): the sideways position the runner
/// should hold at each distance along the road, straight between points and flat before the first
/// and after the last. Play ignores it; the --bot, the playthrough test and the runner benchmark steer by it.
/// </summary>
public sealed class LevelPath
{
    readonly float[] zs;
    readonly float[] xs;

    public LevelPath(IReadOnlyList<(float Z, float X)> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        zs = new float[points.Count];
        xs = new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0 && points[i].Z < points[i - 1].Z) throw new ArgumentException($"Path point {i} goes backwards along the road.", nameof(points));
            zs[i] = points[i].Z;
            xs[i] = points[i].X;
        }
    }

    public int Count => zs.Length;

    /// <summary>The sideways target at <paramref name="z"/>.</summary>
    public float TargetX(float z)
    {
        if (z <= zs[0]) return xs[0];
        for (int i = 1; i < zs.Length; i++)
        {
            if (z > zs[i]) continue;
            float span = zs[i] - zs[i - 1];
            return span <= 0f ? xs[i] : xs[i - 1] + (xs[i] - xs[i - 1]) * ((z - zs[i - 1]) / span);
        }
        return xs[^1];
    }

    /// <summary>The path of a level file, or null when it has none.</summary>
    public static LevelPath? FromFile(string file)
    {
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!string.Equals(p.Name, "path", StringComparison.OrdinalIgnoreCase)) continue;
            var points = new List<(float, float)>();
            foreach (var point in p.Value.EnumerateArray()) points.Add((point[0].GetSingle(), point[1].GetSingle()));
            return new LevelPath(points);
        }
        return null;
    }

    public static string FileOf(string assetsPath, string levelName) =>
        Path.Combine(assetsPath, LevelTemplates.Folder, levelName + LevelTemplates.LevelSuffix);
}
