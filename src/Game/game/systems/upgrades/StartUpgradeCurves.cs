using System.Text.Json;
using NumberRush.Platform.Animation;

namespace NumberRush.Game.Systems.Upgrades;

/// <summary>
/// The price and value curves of the start upgrades, read from assets/upgrades/start-upgrades.json:
/// for each upgrade type ("Level", "Income") a list of { level, value } points for "price" and for
/// "value". The curves run straight between points and hold the last point's number past it.
/// </summary>
public sealed class StartUpgradeCurves
{
    public const string FileName = "start-upgrades.json";

    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly Dictionary<StartUpgradeButton.StartTypes, (AnimationCurve Price, AnimationCurve Value)> curves = new();

    /// <summary>The curves shipped with the game (a fresh copy at every call).</summary>
    public static StartUpgradeCurves LoadDefault()
    {
        var root = Engine.HasCurrent ? Engine.Current.AssetsPath : Path.Combine(AppContext.BaseDirectory, "assets");
        return Load(Path.Combine(root, "upgrades", FileName));
    }

    public static StartUpgradeCurves Load(string path) => Parse(AssetFile.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads the curves; a missing upgrade, list or number is an error naming where it is.</summary>
    public static StartUpgradeCurves Parse(string json, string source = FileName)
    {
        using var doc = JsonDocument.Parse(json, options);
        var result = new StartUpgradeCurves();
        foreach (var type in Enum.GetValues<StartUpgradeButton.StartTypes>())
        {
            string name = type.ToString();
            if (!doc.RootElement.TryGetProperty(name, out var entry) || entry.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: no \"{name}\" upgrade.");
            result.curves[type] = (ReadCurve(entry, "price", $"{source}: {name}"), ReadCurve(entry, "value", $"{source}: {name}"));
        }
        return result;
    }

    public AnimationCurve Price(StartUpgradeButton.StartTypes type) => curves[type].Price.Clone();

    public AnimationCurve Value(StartUpgradeButton.StartTypes type) => curves[type].Value.Clone();

    static AnimationCurve ReadCurve(JsonElement entry, string name, string where)
    {
        if (!entry.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException($"{where}: \"{name}\" must be a list of {{ \"level\", \"value\" }} points.");
        var points = new List<(float Level, float Value)>();
        foreach (var point in list.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Object
                || !point.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.Number
                || !point.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.Number)
                throw new FormatException($"{where}: every \"{name}\" point needs a numeric \"level\" and \"value\".");
            points.Add((level.GetSingle(), value.GetSingle()));
        }
        points.Sort((a, b) => a.Level.CompareTo(b.Level));
        for (int i = 1; i < points.Count; i++)
            if (points[i].Level == points[i - 1].Level)
                throw new FormatException($"{where}: two \"{name}\" points at level {points[i].Level}.");
        return Straight(points);
    }

    /// <summary>A curve through the points with straight segments between them.</summary>
    public static AnimationCurve Straight(IReadOnlyList<(float Level, float Value)> points)
    {
        var keys = new Keyframe[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Count - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].Level, points[i].Value, inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    static float Slope((float Level, float Value) a, (float Level, float Value) b) => (b.Value - a.Value) / (b.Level - a.Level);
}
